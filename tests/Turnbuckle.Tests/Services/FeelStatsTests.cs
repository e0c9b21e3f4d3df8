/*
 * Feeds strike delays in seconds to the static FeelStats, which is reset before and after each
 * case, and checks the medians it reports in milliseconds.
 */
namespace Turnbuckle.Tests.Services;

public class FeelStatsTests : IDisposable
{
    public FeelStatsTests() => FeelStats.Reset();
    public void Dispose() => FeelStats.Reset();

    [Theory]
    [InlineData(new[] { 0.183 }, 183)]
    [InlineData(new[] { 0.2, 0.1, 0.3 }, 200)]
    [InlineData(new[] { 0.1, 0.2, 0.3, 0.4 }, 200)]     // the lower middle of an even count
    [InlineData(new[] { 0.1, 0.1, 9.0 }, 100)]           // a very slow one does not drag the median
    public void StrikeLatency_IsTheMedianInMilliseconds(double[] seconds, double expected)
    {
        foreach (var s in seconds) FeelStats.StrikeArmed(s, fromKeysOrPad: false);
        Assert.Equal(expected, FeelStats.MedianMs);
        Assert.Equal(expected, Stats.Get(FeelStats.STRIKE_LATENCY));
    }

    [Fact]
    public void KeysFigure_CountsOnlyKeysAndPad_AndNonsenseIsIgnored()
    {
        // Five strikes go in and three count, as NaN and -1 are dropped. Sorted, 0.15, 0.5, 0.5
        // has 500 ms in the middle, while the one valid key strike gives 150 by itself.
        FeelStats.StrikeArmed(0.5, fromKeysOrPad: false);
        FeelStats.StrikeArmed(0.5, fromKeysOrPad: false);
        FeelStats.StrikeArmed(0.15, fromKeysOrPad: true);
        FeelStats.StrikeArmed(double.NaN, fromKeysOrPad: true);
        FeelStats.StrikeArmed(-1, fromKeysOrPad: true);
        Assert.Equal(150, FeelStats.KeysMedianMs);
        Assert.Equal(500, FeelStats.MedianMs);
        Assert.Equal(3, FeelStats.StrikeCount);
    }
}
