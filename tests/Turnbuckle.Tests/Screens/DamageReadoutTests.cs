namespace Turnbuckle.Tests.Screens;

public class DamageReadoutTests
{
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(37.4f, "37%")]
    [InlineData(69.4f, "69%")]
    [InlineData(70f, "70%!")]
    [InlineData(100f, "100%!")]
    [InlineData(250f, "100%!")]
    [InlineData(-5f, "0%")]
    public void Text_ShowsTheRoundedPercentageAndMarksHighDamage(float pct, string shown)
    {
        Assert.Equal(shown, DamageReadout.TextFor(pct));
        Assert.Same(DamageReadout.TextFor(pct), DamageReadout.TextFor(pct));
    }

    [Fact]
    public void Colour_RampsFromWhiteThroughYellowToRed()
    {
        Assert.Equal(Color.White, DamageReadout.ColorFor(0));
        var mid = DamageReadout.ColorFor(50);
        Assert.True(mid.r > 0.9f && mid.g > 0.7f && mid.b < 0.4f);
        var top = DamageReadout.ColorFor(100);
        Assert.True(top.r > 0.8f && top.g < 0.3f);
        Assert.True(DamageReadout.ColorFor(75).g < mid.g);
    }

    sealed class StandIn : Actor
    {
        protected override void OnGrounded() { }
        protected override void OnDamage() { }
        protected override void OnBlock() { }
        protected override void OnGrabbed(Actor actor) { }
        protected override void OnRemoved() { }
        protected override void SetUpTargetLayer() { }
    }

    [Fact]
    public void DuringAMatch_AFightersReadoutShowsOnlyWhileTheHudIsUp()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighter = new GameObject("Enemy Stand-in");
        fighter.transform.position = new Vector3(0, 10, 0);
        var actor = fighter.AddComponent<StandIn>();
        s.Manager.Enemies.Add(fighter);
        actor.MinumumHealthPercentage = 82f;
        s.Test.Frames(2);
        var readout = s.Hud.GetComponentInChildren<DamageReadout>();
        var label = readout.Label(0);
        Assert.True(label.enabled);
        Assert.Equal("82%!", label.text);
        Assert.Equal(DamageReadout.HIGH_FONT_SIZE, label.fontSize);
        var vp = Camera.main.WorldToViewportPoint(fighter.transform.position + new Vector3(0, DamageReadout.HEAD_OFFSET, 0));
        Assert.Equal(vp.X, label.rectTransform.anchorMin.X, 3);

        s.Hud.pauseBtn.Click();
        s.Test.Frames(1);
        Assert.False(label.enabled);
        s.Manager.Enemies.Remove(fighter);
    }

    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(-12f, false)]
    public void FightersCloseTogether_HaveTheirReadoutsStackedNotOverlapping(float apart, bool stacked)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighters = new List<GameObject>();
        for (int i = 0; i < 3; i++)
        {
            var f = new GameObject("Enemy Stand-in " + i);
            f.transform.position = new Vector3(i * apart, 10, 0);
            f.AddComponent<StandIn>().MinumumHealthPercentage = 20f * i;
            s.Manager.Enemies.Add(f);
            fighters.Add(f);
        }
        s.Test.Frames(2);
        var readout = s.Hud.GetComponentInChildren<DamageReadout>();
        var lifts = new float[3];
        for (int i = 0; i < 3; i++)
        {
            Assert.True(readout.Label(i).enabled);
            lifts[i] = readout.Label(i).rectTransform.anchoredPosition.Y;
        }
        Assert.Equal(0f, lifts[0]);
        if (stacked)
        {
            // Each sits a full label above the one before it: none covers another.
            Assert.True(lifts[1] >= DamageReadout.SEPARATION_Y - 1f);
            Assert.True(lifts[2] >= lifts[1] + DamageReadout.SEPARATION_Y - 1f);
        }
        else Assert.All(lifts, l => Assert.Equal(0f, l));
        foreach (var f in fighters) s.Manager.Enemies.Remove(f);
    }
}
