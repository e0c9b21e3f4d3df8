namespace Turnbuckle;

/// <summary>Game over: a big title, the score panel with this match and the best, and try again.</summary>
public static class GameOverLayout
{
    static readonly Vector2 TryAgainSize = new(300, 88), MenuSize = new(220, 88);

    public static void Build(Transform hud)
    {
        var screen = UiKit.Full(hud, "Game Over Screen");
        var decor = UiKit.Decor(screen.transform);
        var dim = UiKit.Full(decor, "Dim").AddComponent<Image>();
        dim.color = new Color(0.01f, 0.02f, 0.06f, 0.45f);
        dim.raycastTarget = false;
        UiKit.Panel(decor, "Panel Shadow", UiKit.Center, new Vector2(10, -52), new Vector2(580, 400), UiKit.Shadow, 30);
        UiKit.Panel(decor, "Panel Rim", UiKit.Center, new Vector2(0, -40), new Vector2(584, 404), UiKit.Gold, 32);
        UiKit.Panel(decor, "Try Again Shadow", UiKit.Center, new Vector2(-124, -158), TryAgainSize, UiKit.Shadow, 24);
        UiKit.Panel(decor, "Menu Shadow", UiKit.Center, new Vector2(166, -158), MenuSize, UiKit.Shadow, 24);

        // While an advert loads: an opaque backdrop (the match does not show through) and the panel's rim.
        var backdrop = UiKit.Full(screen.transform, GameOverScreen.LOADING_BACKDROP_NAME).AddComponent<Image>();
        backdrop.color = new Color(0.02f, 0.02f, 0.04f, 0.97f);
        backdrop.raycastTarget = false;
        UiKit.Panel(screen.transform, GameOverScreen.LOADING_RIM_NAME, UiKit.Center, new Vector2(0, -40), new Vector2(584, 404), UiKit.Gold, 32);

        var panel = UiKit.Panel(screen.transform, GameOverScreen.SCORE_PANEL_NAME, UiKit.Center, new Vector2(0, -40), new Vector2(572, 392), UiKit.Navy, 28, true);
        panel.raycastTarget = true;

        UiKit.Label(screen.transform, GameOverScreen.GAME_OVER_TEXT_NAME, "GAME OVER", 104, UiKit.Red, UiKit.Center, new Vector2(0, 245), new Vector2(900, 130));
        UiKit.Label(screen.transform, GameOverScreen.LOADING_TEXT_NAME, "A WORD FROM OUR SPONSORS...", 34, UiKit.Cream, UiKit.Center, new Vector2(0, -40), new Vector2(540, 60));

        ScoreRow(screen.transform, GameOverScreen.PLAYER_SCORE_LABEL_NAME, GameOverScreen.PLAYER_SCORE_VALUE_NAME, "THIS MATCH", 80);
        UiKit.Panel(decor, "Divider", UiKit.Center, new Vector2(0, 25), new Vector2(460, 4), UiKit.Gold.WithAlpha(0.6f), 2);
        ScoreRow(screen.transform, GameOverScreen.HIGH_SCORE_LABEL_NAME, GameOverScreen.HIGH_SCORE_VALUE_NAME, "BEST", -30);

        // Try again, the usual way on, is the larger; the menu sits beside it.
        UiKit.Button(screen.transform, GameOverScreen.TRY_AGAIN_BUTTON_NAME, "TRY AGAIN", UiKit.Center, new Vector2(-130, -150), TryAgainSize, UiKit.Gold, UiKit.Navy, 40);
        UiKit.Button(screen.transform, GameOverScreen.MENU_BUTTON_NAME, "MENU", UiKit.Center, new Vector2(160, -150), MenuSize, UiKit.NavyLight, UiKit.Gold, 36);

        // In front of the score panel, so in a decoration holder of its own after it.
        UiKit.KeyHint(UiKit.Decor(screen.transform), ControlHints.GAME_OVER_KEYS, UiKit.Center, new Vector2(0, -216), 520);

        screen.AddComponent<GameOverScreen>();
    }

    // The caption on the left; its digits, a child of the caption, on the right.
    static void ScoreRow(Transform screen, string labelName, string valueName, string caption, float y)
    {
        var label = UiKit.Label(screen, labelName, caption, 36, UiKit.Cream, UiKit.Center, new Vector2(0, y), new Vector2(460, 80), true, TextAnchor.MiddleLeft);
        UiKit.Label(label.transform, valueName, "0", 64, UiKit.Gold, new Vector2(1, 0.5f), Vector2.Zero, new Vector2(220, 80), true, TextAnchor.MiddleRight);
    }
}
