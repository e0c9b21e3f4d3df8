/*
 * Builds the in-match HUD once, in child order: a later child is drawn over an earlier one, so the
 * decoration holder comes first and the live controls after it. ScreensContent calls Build before
 * the game over, pause and tutorial layouts, because the transform it returns is the parent they
 * are built under.
 */
namespace Turnbuckle;

/// <summary>The in-match HUD: score plate at the top, joystick bottom-left, pause button top-right.</summary>
public static class HudLayout
{
    /// <summary>The score box's outermost parts, which nothing else may cover.</summary>
    public const string SCORE_BOX_NAME = "Score Plate Rim", SCORE_SHADOW_NAME = "Score Plate Shadow";

    public static Transform Build(Transform canvas)
    {
        var hud = UiKit.Full(canvas, GameManager.HUD_OBJECT_NAME);
        var decor = UiKit.Decor(hud.transform);
        // Under the HUD's controls, over the match.
        UiKit.Full(hud.transform, "Damage Readouts").AddComponent<DamageReadout>();
        // Shadow, rim, plate and caption must be added in this order to stack. The rim is 200 wide
        // and the plate 190, which leaves 5 units of gold at each side.
        UiKit.Panel(decor, SCORE_SHADOW_NAME, UiKit.Top, new Vector2(6, -28), new Vector2(196, 104), UiKit.Shadow, 24);
        UiKit.Panel(decor, SCORE_BOX_NAME, UiKit.Top, new Vector2(0, -18), new Vector2(200, 106), UiKit.Gold, 26);
        UiKit.Panel(decor, "Score Plate", UiKit.Top, new Vector2(0, -22), new Vector2(190, 96), UiKit.Navy, 22);
        UiKit.Label(decor, "Score Caption", "SCORE", 20, UiKit.Cream, UiKit.Top, new Vector2(0, -28), new Vector2(180, 26));

        var score = UiKit.Label(hud.transform, GameHUD.SCORE_NAME, "0", 56, UiKit.Gold, UiKit.Top, new Vector2(0, -50), new Vector2(180, 62));
        score.gameObject.AddComponent<ScoreCounter>();

        // Pictures ignore touches by default, so the base asks for them. The knob, its child,
        // keeps the default.
        var js = UiKit.Picture(hud.transform, GameHUD.JOYSTICK_NAME, PictureContent.Load(PictureContent.JOYSTICK_BASE_PATH),
            UiKit.BottomLeft, new Vector2(56, 56), new Vector2(230, 230), touchTarget: true);
        var stick = js.gameObject.AddComponent<VirtualJoystick>();
        stick.range = 78f;
        var knob = UiKit.Picture(js.transform, "Knob", PictureContent.Load(PictureContent.JOYSTICK_KNOB_PATH), UiKit.Center, Vector2.Zero, new Vector2(108, 108));
        stick.knob = knob;

        // The explicit radius of 22 shapes the focus frame; without it PictureButton would use
        // half the side, 46, a circle.
        UiKit.PictureButton(hud.transform, GameHUD.PAUSE_BUTTON_NAME, PictureContent.Load(PictureContent.PAUSE_PATH),
            UiKit.TopRight, new Vector2(-26, -26), new Vector2(92, 92), 22);

        hud.AddComponent<GameHUD>();
        return hud.transform;
    }
}
