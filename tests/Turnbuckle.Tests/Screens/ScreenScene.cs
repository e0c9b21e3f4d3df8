namespace Turnbuckle.Tests.Screens;

/// <summary>
/// The screens as the game builds them, with the scene objects they look for: "Game Manager", the main
/// camera with its controller, the front ropes and the UI canvas. Preferences live in memory.
/// </summary>
public sealed class ScreenScene : IDisposable
{
    public readonly TestWorld Test = new();
    public readonly GameManager Manager;
    public readonly GameCamera Camera;
    public readonly MeshRenderer FrontRopes;
    public readonly Transform Canvas;

    public ScreenScene(bool soundOn = true, int highScore = 3)
    {
        Preferences.Open(null);
        Preferences.DeleteAll();
        GameSettings.Reset();
        Controls.ResetBindings();
        Preferences.SetString(GameDataManager.SOUND_TOGGLE_KEY, soundOn ? GameDataManager.SOUND_ON_KEY : GameDataManager.SOUND_OFF_KEY);
        Preferences.SetInt(GameDataManager.HIGH_SCORE_KEY, highScore);
        AdSettings.Current = new AdSettings { LoadSeconds = 0.05f };
        HouseAdService.Reset();
        PictureContent.RegisterAll();
        SoundContent.RegisterAll(); // the music the screens start must not depend on which test ran before

        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.AddComponent<AudioSource>();
        Camera = cam.AddComponent<GameCamera>();
        FrontRopes = new GameObject(MainMenuScreen.FRONT_ROPES_NAME).AddComponent<MeshRenderer>();
        var gm = new GameObject(GameManager.OBJECT_NAME);
        gm.AddComponent<AudioSource>();
        Manager = gm.AddComponent<GameManager>();
        // These scenes have no fighters: a wrestler template left registered by another test would spawn at the
        // match start and move the camera under the assertions.
        Resources.Unregister("Player/Player");
        Resources.Unregister("Enemy/Enemy Wrestler");
        GameDataManager.Instance.LoadGameData();
        ResourceManager.Instance.LoadResources();
        AdManager.Instance.InitializeAds();

        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<UIRect>().Stretch();
        Canvas = canvas.transform;
        ScreensContent.Build(Canvas);
        Test.Frames(2);
    }

    public World World => Test.World;
    public GameHUD Hud => Find<GameHUD>(GameManager.HUD_OBJECT_NAME);
    public MainMenuScreen Menu => Find<MainMenuScreen>(MainMenuScreen.OBJECT_NAME);
    public PauseScreen Pause => Find<PauseScreen>(PauseScreen.OBJECT_NAME);
    public CreditsScreen Credits => Find<CreditsScreen>(CreditsScreen.OBJECT_NAME);
    public SettingsScreen Settings => Find<SettingsScreen>(SettingsScreen.OBJECT_NAME);
    public HowToPlayScreen Tutorial => Find<HowToPlayScreen>(HowToPlayScreen.OBJECT_NAME);
    public GameOverScreen GameOver => Canvas.gameObject.GetComponentInChildren<GameOverScreen>(true);
    public ScreenNavigator Navigator => Canvas.gameObject.GetComponent<ScreenNavigator>();

    static T Find<T>(string name) where T : class => GameObject.Find(name)?.GetComponent<T>();

    /// <summary>From the menu into a running match, the way a player gets there.</summary>
    public void StartMatch()
    {
        Menu.startNewGameBtn.Click();
        Test.Seconds(MainMenuScreen.MENU_TRANSITION_TIME + 0.1f);
    }

    /// <summary>A finger pressed and lifted at the centre of a UI rectangle, over two frames.</summary>
    public void TapOn(UIRect rect)
    {
        World.UI.Layout();
        var at = rect.screenRect.center;
        World.Input.BeginTouch(7, at);
        Test.Frames(1);
        World.Input.EndTouch(7);
        Test.Frames(2);
    }

    /// <summary>Holds a key for one frame and releases it.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Test.Frames(1);
        World.Input.SetKey(key, false);
        Test.Frames(1);
    }

    /// <summary>Holds a pad button for one frame and releases it.</summary>
    public void Press(PadButton button)
    {
        World.Input.SetPadButton(button, true);
        Test.Frames(1);
        World.Input.SetPadButton(button, false);
        Test.Frames(1);
    }

    public void Dispose()
    {
        AdSettings.Reload();
        HouseAdService.Reset();
        GameSettings.Reset();
        Controls.ResetBindings();
        Test.Dispose();
    }
}
