namespace Turnbuckle.Tests.Player;

public class ControlsTests
{
    [Fact]
    public void EveryKeyAndButton_HasOneGameAction_AndLeavesTheScreensKeysAlone()
    {
        var groups = new[] { Controls.MoveLeftKeys, Controls.MoveRightKeys, Controls.WalkKeys, Controls.StrikeKeys, Controls.GrabKeys, Controls.JumpKeys, Controls.BlockKeys };
        var seen = new HashSet<Key>();
        foreach (var g in groups)
            foreach (var k in g)
            {
                Assert.True(seen.Add(k), $"{k} is bound twice");
                Assert.NotEqual(Key.Escape, k);
                Assert.NotEqual(Key.Enter, k);
            }
        var buttons = new[] { Controls.StrikeButton, Controls.GrabButton, Controls.JumpButton, Controls.BlockButton };
        Assert.Equal(buttons.Length, new HashSet<PadButton>(buttons).Count);
        Assert.DoesNotContain(PadButton.Start, buttons);
    }
}
