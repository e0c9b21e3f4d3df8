using System.Collections;

namespace Turnbuckle;

/// <summary>
/// Shown when the player is put out: the match's score, the high score, try again and back to the menu.
/// Showing it orders an advert; try again and menu (Esc) show that advert first when the advert rule allows,
/// then start the next match or go to the main menu.
/// </summary>
public class GameOverScreen : Behaviour, UIScreen, IScreenNavigation
{
    public const string GAME_OVER_TEXT_NAME = "Game Over Text";
    public const string SCORE_PANEL_NAME = "Score Panel";
    public const string LOADING_TEXT_NAME = "Loading Text";
    public const string LOADING_BACKDROP_NAME = "Loading Backdrop", LOADING_RIM_NAME = "Loading Rim";
    public const string HIGH_SCORE_LABEL_NAME = "High Score Label";
    public const string HIGH_SCORE_VALUE_NAME = "High Score Value";
    public const string PLAYER_SCORE_LABEL_NAME = "Player Score Label";
    public const string PLAYER_SCORE_VALUE_NAME = "Player Score Value";
    public const string TRY_AGAIN_BUTTON_NAME = "Try Again Button";
    public const string TRY_AGAIN_TEXT_NAME = "Text";
    public const string MENU_BUTTON_NAME = "Menu Button";

    [NonSerialized] public bool ready;
    [NonSerialized] public bool isAdShowing;
    [NonSerialized] public GameManager gameManager;
    [NonSerialized] public Text gameOverText;
    [NonSerialized] public Image scorePanel;
    [NonSerialized] public Text loadingText;
    [NonSerialized] Image m_loadingBackdrop, m_loadingRim;
    [NonSerialized] public Text highScoreLabel;
    [NonSerialized] public Text highScoreText;
    [NonSerialized] public int highScoreValue;
    [NonSerialized] public Text playerScoreLabel;
    [NonSerialized] public Text playerScoreText;
    [NonSerialized] public int playerScoreValue;
    [NonSerialized] public Button tryAgainBtn;
    [NonSerialized] public Image tryAgainBtnSprite;
    [NonSerialized] public Text tryAgainText;
    [NonSerialized] public Button menuBtn;
    [NonSerialized] public Image menuBtnSprite;
    [NonSerialized] public Text menuText;
    [NonSerialized] public MainMenuScreen mainMenuScreen;

    [NonSerialized] bool m_shown;
    [NonSerialized] Graphic[] m_decor = Array.Empty<Graphic>();
    [NonSerialized] Button[] m_navigation = Array.Empty<Button>();

    protected override void Start()
    {
        gameManager = ScreenParts.OnSceneObject<GameManager>(GameManager.OBJECT_NAME);
        gameOverText = ScreenParts.Find<Text>(transform, GAME_OVER_TEXT_NAME);
        scorePanel = ScreenParts.Find<Image>(transform, SCORE_PANEL_NAME);
        loadingText = ScreenParts.Find<Text>(transform, LOADING_TEXT_NAME);
        m_loadingBackdrop = ScreenParts.Find<Image>(transform, LOADING_BACKDROP_NAME);
        m_loadingRim = ScreenParts.Find<Image>(transform, LOADING_RIM_NAME);
        var high = ScreenParts.Search(transform, HIGH_SCORE_LABEL_NAME);
        highScoreLabel = high != null ? high.GetComponent<Text>() : null;
        highScoreText = high != null ? ScreenParts.Find<Text>(high.transform, HIGH_SCORE_VALUE_NAME) : null;
        var player = ScreenParts.Search(transform, PLAYER_SCORE_LABEL_NAME);
        playerScoreLabel = player != null ? player.GetComponent<Text>() : null;
        playerScoreText = player != null ? ScreenParts.Find<Text>(player.transform, PLAYER_SCORE_VALUE_NAME) : null;
        var tryAgain = ScreenParts.Search(transform, TRY_AGAIN_BUTTON_NAME);
        if (tryAgain != null)
        {
            tryAgainBtn = tryAgain.GetComponent<Button>();
            ScreenParts.Listen(tryAgainBtn, TryAgainClick);
            tryAgainBtnSprite = tryAgain.GetComponent<Image>();
            tryAgainText = ScreenParts.Find<Text>(tryAgain.transform, TRY_AGAIN_TEXT_NAME);
        }
        menuBtn = ScreenParts.ButtonParts(ScreenParts.Search(transform, MENU_BUTTON_NAME), out menuBtnSprite, out menuText);
        ScreenParts.Listen(menuBtn, MenuClick);
        mainMenuScreen = ScreenParts.OnSceneObject<MainMenuScreen>(MainMenuScreen.OBJECT_NAME);
        m_decor = ScreenDecor.Collect(transform);
        var nav = new List<Button>(2);
        if (tryAgainBtn != null) nav.Add(tryAgainBtn);
        if (menuBtn != null) nav.Add(menuBtn);
        m_navigation = nav.ToArray();
        ready = true;
        Hide();
    }

    public void SetPlayerScore(int score)
    {
        playerScoreValue = score;
        if (playerScoreText != null) playerScoreText.text = ScreenParts.Digits(score);
    }

    public void SetHighScore(int score)
    {
        highScoreValue = score;
        if (highScoreText != null) highScoreText.text = ScreenParts.Digits(score);
    }

    public void Show()
    {
        var ads = AdManager.Instance;
        if (ads != null)
        {
            ads.RequestInterstitialAd();
            SetUpAdListeners();
        }
        Switch(true);
    }

    public void Hide() => Switch(false);

    void Switch(bool on)
    {
        m_shown = on;
        ScreenDecor.Draw(m_decor, on);
        ScreenParts.Draw(gameOverText, on);
        // The loading line shows only while an advert plays (see StartNewGame), never with the screen.
        ShowLoading(false);
        ScreenParts.DrawAndTarget(scorePanel, on);
        ScreenParts.Draw(highScoreLabel, on);
        ScreenParts.Draw(highScoreText, on);
        ScreenParts.Draw(playerScoreLabel, on);
        ScreenParts.Draw(playerScoreText, on);
        ScreenParts.SwitchButton(tryAgainBtn, tryAgainBtnSprite, tryAgainText, on);
        ScreenParts.SwitchButton(menuBtn, menuBtnSprite, menuText, on);
    }

    /// <summary>The loading view: the line, with the backdrop and the panel's rim behind it.</summary>
    void ShowLoading(bool on)
    {
        ScreenParts.Draw(loadingText, on);
        ScreenParts.Draw(m_loadingBackdrop, on);
        ScreenParts.Draw(m_loadingRim, on);
    }

    public bool isReady() => ready;

    public bool IsShown => m_shown;

    void SetUpAdListeners()
    {
        var ad = AdManager.Instance?.interstitial;
        if (ad == null) return;
        ad.OnAdFailedToLoad += HandleOnAdFailedToLoad;
        ad.OnAdClosed += HandleOnAdClosed;
        ad.OnAdLeavingApplication += HandleOnAdLeavingApplication;
    }

    public void HandleOnAdClosed(object sender, AdEventArgs args) => isAdShowing = false;

    public void HandleOnAdLeavingApplication(object sender, AdEventArgs args)
    {
        isAdShowing = false;
        AdManager.Instance?.interstitial?.Destroy();
    }

    public void HandleOnAdFailedToLoad(object sender, AdFailedToLoadEventArgs args)
    {
        Log.Info("Error from: " + sender);
        Log.Info("Interstitial failed to load: " + (args != null ? args.Message : ""));
        var ads = AdManager.Instance;
        if (ads != null) ads.errorLoadingAd = true;
        isAdShowing = false;
    }

    void TryAgainClick() { if (!isAdShowing) StartCoroutine(StartNewGame()); }

    void MenuClick() { if (!isAdShowing) StartCoroutine(BackToMenu()); }

    /// <summary>Shows an advert first when one may be shown now, then starts the next match.</summary>
    public IEnumerator StartNewGame()
    {
        // Stepped here rather than yielded as a nested routine, so that with no advert due the match starts
        // in this very frame.
        for (var ad = AdvertIfDue(); ad.MoveNext();) yield return ad.Current;
        if (gameManager != null) gameManager.StartNewGame();
    }

    /// <summary>Shows an advert first when one may be shown now, then goes to the main menu (which empties the ring).</summary>
    public IEnumerator BackToMenu()
    {
        for (var ad = AdvertIfDue(); ad.MoveNext();) yield return ad.Current;
        Hide();
        if (mainMenuScreen != null) mainMenuScreen.Show();
        else if (gameManager != null) gameManager.CleanUpScene();
    }

    /// <summary>The advert rule of both ways out: an advert first when one may be shown now.</summary>
    IEnumerator AdvertIfDue()
    {
        var ads = AdManager.Instance;
        // An advert that was never ordered (or was thrown away) can never report back; waiting on it would
        // leave the player on a loading text for ever, so it counts as no advert.
        if (ads != null && ads.CanShowAd() && ads.interstitial != null && !ads.interstitial.IsDestroyed)
        {
            Hide();
            isAdShowing = true;
            SoundManager.Instance?.StopAllSounds();
            ShowLoading(true);
            ScreenParts.DrawAndTarget(scorePanel, true);
            StartCoroutine(ads.ShowInterstitialAd());
            while (isAdShowing) yield return null;
            var data = GameDataManager.Instance;
            SoundManager.Instance?.PlayGameMusic(data != null && data.IsSound);
        }
    }

    int IScreenNavigation.NavigationLayer => ScreenLayers.GameOver;
    Button[] IScreenNavigation.NavigationButtons => m_navigation;
    Button IScreenNavigation.DefaultButton => tryAgainBtn;
    Button IScreenNavigation.BackButton => menuBtn;
    bool IScreenNavigation.Step(int dx) => false;
}
