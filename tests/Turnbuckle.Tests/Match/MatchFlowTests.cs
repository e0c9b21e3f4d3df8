namespace Turnbuckle.Tests.Match;

public class MatchFlowTests
{
    [Fact]
    public void StartNewGame_CreatesPlayerAtSpawnAndAimsTheCamera()
    {
        using var r = new MatchRig();
        r.GM.StartNewGame();
        Assert.NotNull(r.GM.player);
        Assert.Equal(new Vector3(0, 40, 0), r.GM.player.transform.position);
        Assert.True(MathX.Approximately(Actor.FACE_LEFT, r.GM.player.transform.rotation));
        Assert.Same(r.GM.player.transform, r.Camera.Target);
        Assert.True(r.Hud.IsShown);
        Assert.False(r.GM.m_gamePaused);
        Assert.Equal(0, r.GM.Score);
        Assert.Equal(1, r.CountPlayed(SoundManager.Instance.bellRing));
        Assert.Equal(0, r.T.World.ExceptionCount);
    }
}
