/*
 * Applies the same 20000 seeded writes and removals to a PairIndex and a Dictionary, then looks up
 * each key the loop could have drawn, so absent keys are compared as well as stored ones.
 */
namespace Turnbuckle.Tests.Platform;

public class PhysicsPairIndexTests
{
    [Fact]
    public void ManyAddsAndRemovals_AgreeWithADictionary_ThroughGrowthAndCrowdedRuns()
    {
        var index = new PairIndex();
        var expected = new Dictionary<long, int>();
        var rng = new Random(7);
        for (int step = 0; step < 20000; step++)
        {
            // Few ids, so keys repeat and runs of neighbours form; removals hit the middle of runs.
            long key = PairKey.Of(rng.Next(1, 60), rng.Next(60, 120));
            // About a third of the steps remove, often a key that is not stored, so Remove must
            // leave the other entries intact then too.
            if (rng.Next(3) == 0) { index.Remove(key); expected.Remove(key); }
            else { index.Set(key, step); expected[key] = step; }
        }
        Assert.Equal(expected.Count, index.Count);
        for (int a = 1; a < 60; a++)
            for (int b = 60; b < 120; b++)
            {
                long key = PairKey.Of(a, b);
                bool found = index.TryGet(key, out int value);
                Assert.Equal(expected.TryGetValue(key, out int want), found);
                if (found) Assert.Equal(want, value);
            }
    }
}
