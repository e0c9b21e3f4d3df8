namespace Turnbuckle.Tests.Platform;

/// <summary>
/// Sampling keeps the angle between two keys from one frame to the next; what it gives must still be the
/// runtime's own slerp, figure for figure, or seeded matches would play out differently.
/// </summary>
public class AnimationKeyBlendTests
{
    static bool SameBits(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    static Quaternion RandomRotation(System.Random r) =>
        Quaternion.Normalize(new Quaternion((float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1, (float)r.NextDouble() * 2 - 1));

    [Fact]
    public void KeptSegment_GivesExactlyTheRuntimeSlerp_ForAnyPairAndAmount()
    {
        var r = new System.Random(11);
        int mismatches = 0;
        for (int i = 0; i < 200_000; i++)
        {
            var a = RandomRotation(r);
            // Unrelated keys, keys a hair apart (the linear branch), the same key twice, and a key and its negation.
            var b = (i % 4) switch
            {
                0 => RandomRotation(r),
                1 => Quaternion.Normalize(a + RandomRotation(r) * 1e-4f),
                2 => a,
                _ => -RandomRotation(r),
            };
            float t = (i % 10) switch { 0 => 0f, 1 => 1f, _ => (float)r.NextDouble() };
            if (!SameBits(Quaternion.Slerp(a, b, t), SlerpSegment.Between(a, b).Slerp(a, b, t))) mismatches++;
        }
        Assert.Equal(0, mismatches);
    }

    [Fact]
    public void SampledClip_MatchesTheRuntimeSlerpOfItsKeys()
    {
        var clip = new AnimationClip("swing", 20);
        clip.Track("arm").Rot(0, 10, -20, 5).Rot(7, 60, 35, -80).Rot(12, -170, 90, 10).Rot(20, 179, -89, 0);
        var compiled = new CompiledClip(clip);
        var frames = compiled.rotFrames[0];
        var keys = compiled.rotKeys[0];
        for (float f = 0f; f <= 20f; f += 0.37f)
        {
            int i = 0;
            while (i + 1 < frames.Length && frames[i + 1] <= f) i++;
            var expected = i + 1 < frames.Length ? Quaternion.Slerp(keys[i], keys[i + 1], (f - frames[i]) / (frames[i + 1] - frames[i])) : keys[i];
            if (f > frames[i] || i + 1 >= frames.Length) Assert.True(SameBits(expected, compiled.SampleRotation(0, f)), "frame " + f);
        }
    }

    [Fact]
    public void BoneHoldingStill_KeepsItsWorldCache_AndAChangeStillReachesTheSubtree()
    {
        using var t = new TestWorld();
        var bone = new GameObject("bone").transform;
        var tip = new GameObject("tip").transform;
        tip.SetParent(bone, false);
        tip.localPosition = new Vector3(0, 1, 0);
        var q = MathX.Euler(0, 0, 90);
        bone.localRotation = q;
        var before = tip.position;
        int version = tip.m_version;
        bone.localRotation = q;
        bone.localPosition = Vector3.Zero;
        Assert.Equal(version, tip.m_version);
        Assert.Equal(before, tip.position);

        bone.localRotation = MathX.Euler(0, 0, -90);
        Assert.NotEqual(version, tip.m_version);
        Assert.True(Vector3.Distance(-before, tip.position) < 1e-5f);
        // A negative zero is a change of figures too: it must be written, not taken for the zero there.
        bone.localPosition = new Vector3(-0f, 0f, 0f);
        Assert.Equal(BitConverter.SingleToInt32Bits(-0f), BitConverter.SingleToInt32Bits(bone.localPosition.X));
    }

    [Fact]
    public void SearchFromTheLastSegment_FindsTheSameKeysAsAFreshSearch_WhateverTheStart()
    {
        var clip = new AnimationClip("steps", 30);
        // Uneven spacing and two keys on one frame (the later one holds after it).
        clip.Track("arm").Rot(0, 0, 0, 0).Rot(3, 0, 0, 20).Rot(3, 0, 0, 25).Rot(4, 0, 0, 30).Rot(11, 0, 0, 70).Rot(12, 0, 0, 75).Rot(30, 0, 0, 90);
        clip.Track("arm").Pose(0, new Vector3(0, 0, 0), 0, 0, 0);
        clip.Track("arm").Pose(10, new Vector3(0, 2, 0), 0, 0, 0);
        clip.Track("arm").Pose(20, new Vector3(1, 2, 0), 0, 0, 0);
        var compiled = new CompiledClip(clip);
        var r = new System.Random(5);
        int rotHint = 0, posHint = 0;
        for (int i = 0; i < 5000; i++)
        {
            // Forward play, jumps back (a wrap or a new state) and stale hints from another clip.
            float f = i % 7 == 0 ? (float)r.NextDouble() * 34f - 2f : (i * 0.13f) % 31f;
            if (i % 11 == 0) { rotHint = r.Next(-3, 12); posHint = r.Next(-3, 12); }
            Assert.True(SameBits(compiled.SampleRotation(0, f), compiled.SampleRotation(0, f, ref rotHint)), "frame " + f);
            Assert.Equal(compiled.SamplePosition(0, f), compiled.SamplePosition(0, f, ref posHint));
        }
    }
}
