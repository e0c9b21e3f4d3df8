namespace Turnbuckle.Tests.Services;

/// <summary>The long clips are filled in the background; held-back ones wait for the app to ask for them.</summary>
public class ClipFillingTests
{
    static Func<float[]> Maker(float value, int length, Action made = null) => () =>
    {
        made?.Invoke();
        var a = new float[length];
        Array.Fill(a, value);
        return a;
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void HeldBackClips_WaitForTheCall_OnlyWhenHoldingBack(bool holdBack)
    {
        var fill = new ClipFilling { HoldBack = holdBack };
        float[] heard = new float[4], later = new float[4];
        int laterMade = 0;
        fill.Add(Maker(0.5f, 4), heard, heldBack: false);
        fill.Add(Maker(0.25f, 4, () => Interlocked.Increment(ref laterMade)), later, heldBack: true);
        fill.Start();
        fill.WaitStarted();

        Assert.All(heard, s => Assert.Equal(0.5f, s));
        if (holdBack)
        {
            Assert.Equal(0, Volatile.Read(ref laterMade));
            Assert.All(later, s => Assert.Equal(0f, s));
            Assert.False(fill.IsComplete);
            fill.StartHeldBack();
            fill.StartHeldBack(); // a second call starts nothing again
        }
        fill.WaitAll();
        Assert.All(later, s => Assert.Equal(0.25f, s));
        Assert.Equal(1, Volatile.Read(ref laterMade));
        Assert.True(fill.IsComplete);
    }

    // A maker that gives more or fewer samples than the clip holds fills what fits and leaves the rest silent.
    [Theory]
    [InlineData(6)]
    [InlineData(2)]
    public void MadeSamples_AreCopiedUpToTheClipsLength(int madeLength)
    {
        var fill = new ClipFilling();
        var target = new float[4];
        fill.Add(Maker(1f, madeLength), target, heldBack: false);
        Assert.False(fill.IsComplete);
        fill.Start();
        fill.WaitAll();
        for (int i = 0; i < target.Length; i++) Assert.Equal(i < madeLength ? 1f : 0f, target[i]);
    }

    [Fact]
    public void AFailedClip_IsReportedWhenWaitedFor()
    {
        var fill = new ClipFilling();
        fill.Add(() => throw new InvalidOperationException("no"), new float[1], heldBack: false);
        fill.Start();
        var e = Assert.Throws<AggregateException>(fill.WaitStarted);
        Assert.IsType<InvalidOperationException>(e.InnerException);
    }
}
