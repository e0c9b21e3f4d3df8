/*
 * Follows the screens from game over to the menu or the next match, with and without an advert in
 * between, and the menu's own settings and quit buttons. AtGameOver brings a ScreenScene to the
 * game over screen, and the tests then click or press keys, run time forward, and check which
 * screens are shown. Card looks the advert up afresh on each call, because it exists only some
 * time after the button is pressed.
 */
namespace Turnbuckle.Tests.Screens;

/// <summary>The ways between matches: game over to the menu, the menu's quit, and the advert's grace.</summary>
public class BetweenMatchesTests
{
    static ScreenScene AtGameOver(bool advertDue)
    {
        var s = new ScreenScene();
        s.StartMatch();
        // Moves the last advert one second further back than the minimum gap, so the next one is
        // due without waiting. The caller owns the returned scene and disposes it.
        if (advertDue) AdManager.Instance.LastAdShownTime = Time.fixedTime - AdManager.MIN_SECONDS_BETWEEN_ADS - 1f;
        s.Manager.GameOver();
        s.Test.Seconds(0.5f); // past the navigator's confirm guard
        return s;
    }

    static HouseAdCard Card() => GameObject.Find(HouseAdCard.ROOT_NAME)?.GetComponent<HouseAdCard>();

    [Theory]
    [InlineData("click")]
    [InlineData("escape")]
    public void MenuWithNoAdvertDue_GoesToTheMenuAtOnce_AndEmptiesTheRing(string how)
    {
        using var s = AtGameOver(advertDue: false);
        Assert.True(s.GameOver.menuBtn.interactable);
        if (how == "click") s.GameOver.menuBtn.Click();
        else s.Press(Key.Escape);
        s.Test.Frames(2);
        Assert.False(s.GameOver.IsShown);
        Assert.True(s.Menu.IsShown);
        Assert.False(s.Hud.IsShown);
        Assert.False(s.Manager.IsGameOver);
        Assert.Null(Card());
    }

    [Fact]
    public void MenuWithAnAdvertDue_ShowsTheAdvertFirst_ThenTheMenu()
    {
        using var s = AtGameOver(advertDue: true);
        s.GameOver.menuBtn.Click();
        // The flag is set by the click itself, before there is a card to find.
        Assert.True(s.GameOver.isAdShowing);
        // A second press while the advert loads changes nothing.
        s.GameOver.tryAgainBtn.Click();
        s.Test.Seconds(0.5f);
        var card = Card();
        Assert.NotNull(card);
        Assert.False(s.Menu.IsShown);
        card.closeButton.Click();
        s.Test.Frames(3);
        // The menu, not a new match, shows that the first button's choice stood.
        Assert.True(s.Menu.IsShown);
        Assert.False(s.Hud.IsShown);
    }

    [Fact]
    public void AdvertCard_IgnoresKeysJustAfterItAppears_AndSaysItIsAnAdvert()
    {
        using var s = AtGameOver(advertDue: true);
        s.GameOver.tryAgainBtn.Click();
        // Frame by frame until the card is up, then Esc at once: meant for what was there before.
        for (int i = 0; i < 120 && Card() == null; i++) s.Test.Frames(1);
        var card = Card();
        Assert.NotNull(card);
        var texts = card.gameObject.GetComponentsInChildren<Text>(true).Select(t => t.text).ToList();
        Assert.Contains(HouseAdCard.ADVERT_BADGE, texts);
        s.Press(Key.Escape);
        s.Press(Key.Enter);
        Assert.True(card.IsOpen);

        // The same key that was ignored above must now close the card, and the try again choice
        // then leads to the match display.
        s.Test.Seconds(HouseAdCard.GRACE_SECONDS);
        s.Press(Key.Escape);
        Assert.False(card.IsOpen);
        s.Test.Frames(3);
        Assert.True(s.Hud.IsShown);
    }

    [Fact]
    public void MainMenuQuit_AsksTheHostToQuit_AndSettingsOpensOverTheMenu()
    {
        using var s = new ScreenScene();
        Assert.False(s.World.Input.QuitRequested);
        s.Menu.settingsBtn.Click();
        var settings = GameObject.Find(SettingsScreen.OBJECT_NAME).GetComponent<SettingsScreen>();
        Assert.True(settings.IsShown);
        // Opening settings hides the menu, and going back must show it again before quit is
        // clicked.
        Assert.False(s.Menu.IsShown);
        settings.backBtn.Click();
        Assert.True(s.Menu.IsShown);
        s.Menu.quitBtn.Click();
        Assert.True(s.World.Input.QuitRequested);
    }
}
