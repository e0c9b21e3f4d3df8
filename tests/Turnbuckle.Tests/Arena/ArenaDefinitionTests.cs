namespace Turnbuckle.Tests.Arena;

/// <summary>
/// The arena is one definition: a narrower ring with other views moves the ropes the ring is built with, the
/// points the game aims at, the spawns, the bot's band and the camera together, so nothing keeps its own copy.
/// </summary>
public class ArenaDefinitionTests : IDisposable
{
    readonly TestWorld m_tw = new();
    readonly ArenaDefinition m_saved = ArenaLayout.Definition;

    public void Dispose()
    {
        ArenaLayout.Definition = m_saved;
        m_tw.Dispose();
    }

    static readonly ArenaDefinition Narrow = new()
    {
        RopeX = 38f,
        MatEdgeX = 41f,
        PostX = 39.6f,
        RopeMarkerX = 39f,
        RopeAimHeight = 12f,
        SpawnInset = 4f,
        BotRopeMargin = 10f,
        BotThrowMargin = 12f,
        GameViewPosition = new Vector3(0, 12, 160),
        MenuViewPosition = new Vector3(0, 200, 60),
        MenuViewFieldOfView = 30,
    };

    [Fact]
    public void AnotherDefinition_MovesEverythingThatDerivesFromIt()
    {
        ArenaLayout.Definition = Narrow;
        GameSetup.Boot(m_tw.World);

        Assert.Equal(-38f, GameObject.Find(Ring.RIGHT_ROPES_ID).transform.position.X, 4);
        Assert.Equal(38f, GameObject.Find(Ring.LEFT_ROPES_ID).transform.position.X, 4);
        Assert.Equal(new Vector3(-38, 12, 0), Ring.RIGHT_ROPES_POS);
        Assert.Equal(new Vector3(38, 12, 0), Ring.LEFT_ROPES_POS);
        Assert.Equal(new Vector3(-34, 12, 0), GameManager.SpawnPointFor(new Vector3(10, 3.5f, 0)));
        Assert.Equal(new Vector3(34, 12, 0), GameManager.SpawnPointFor(new Vector3(-10, 3.5f, 0)));
        Assert.Equal(28f, BotBrain.SAFE_X);
        Assert.Equal(26f, BotBrain.THROW_FROM_X);

        var camera = Camera.main;
        Assert.Equal(Narrow.MenuViewPosition, camera.transform.position);
        Assert.Equal(30f, camera.fieldOfView);
        var view = camera.GetComponent<GameCamera>();
        Assert.Equal(Narrow.GameViewPosition, view.DEF_GAME_VIEW_POS);
        Assert.Equal(Narrow.MenuViewPosition, view.MAIN_MENU_VIEW_POS);
    }

    // Its paint too: the floor outside the ring is painted in the definition's colour.
    [Fact]
    public void AnotherDefinitionsColours_PaintTheArena()
    {
        var paint = new Color(0.1f, 0.7f, 0.2f);
        var arena = new ArenaDefinition { Colours = new ArenaColours { Floor = paint } };
        ArenaLayout.Definition = arena;
        GameSetup.Boot(m_tw.World);

        bool painted = false;
        foreach (var r in GameObject.FindObjectsOfType<MeshRenderer>())
            if (r.mesh?.colors != null && Array.IndexOf(r.mesh.colors, paint) >= 0) painted = true;
        Assert.True(painted, "no mesh carries the definition's floor colour");
        Assert.NotEqual(paint, new ArenaColours().Floor);
    }
}
