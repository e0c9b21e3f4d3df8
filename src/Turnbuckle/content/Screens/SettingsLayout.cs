/*
 * Builds the settings screen as three full-size siblings under one root: the general page, the
 * controls page and the key prompt. All three are created together and none is hidden here. Row
 * counts come from SettingsScreen.GENERAL_ROWS and Controls.Actions, and whatever stands below the
 * rows is positioned from those counts, so a longer list pushes it down while the framed panel
 * keeps its fixed height. Object names come mainly from SettingsScreen, whose component is added
 * to the root at the end.
 */
namespace Turnbuckle;

/// <summary>
/// The settings: a framed panel over a dim blanket with two pages, the general rows (label, a value button
/// with a smaller step button either side) and the controls (an action, its key and its pad button), and the
/// prompt shown while a new key or button is awaited.
/// </summary>
public static class SettingsLayout
{
    /// <summary>
    /// Heights are measured from the screen's centre, up being positive. Row i is centred at
    /// ROW_TOP - i * ROW_STEP, so the general rows run 190, 148, 106 and on down. Stripes are 6
    /// units shorter than the step, which is the gap between them.
    /// </summary>
    public const float ROW_TOP = 190f, ROW_STEP = 42f;
    public const float CONTROL_ROW_TOP = 176f, CONTROL_ROW_STEP = 44f;
    static readonly Vector2 ValueSize = new(220, 38), ArrowSize = new(46, 38);
    static readonly Vector2 BindSize = new(230, 42);
    static readonly Vector2 BottomSize = new(280, 60);

    public static void Build(Transform canvas)
    {
        var screen = UiKit.DimmedScreen(canvas, SettingsScreen.OBJECT_NAME, SettingsScreen.BLANKET_NAME, out var decor);
        UiKit.FramedPanel(decor, "Panel", UiKit.Center, new Vector2(0, -12), new Vector2(880, 656), UiKit.Navy, UiKit.Gold);
        UiKit.Panel(decor, "Title Banner", UiKit.Center, new Vector2(0, 272), new Vector2(420, 80), UiKit.Red, 20);
        UiKit.Label(screen.transform, SettingsScreen.TITLE_NAME, "SETTINGS", 54, UiKit.Cream, UiKit.Center, new Vector2(0, 272), new Vector2(420, 76));
        // A second decoration holder, added after the title, so the title stays the first label in
        // child order.
        UiKit.KeyHint(UiKit.Decor(screen.transform), ControlHints.SETTINGS_KEYS, UiKit.Center, new Vector2(0, -304), 820);

        var general = UiKit.Full(screen.transform, SettingsScreen.GENERAL_PAGE_NAME).transform;
        for (int i = 0; i < SettingsScreen.GENERAL_ROWS.Length; i++)
        {
            float y = ROW_TOP - i * ROW_STEP;
            // The row object fills the page and only groups its parts under an indexed name, so
            // each part carries the row's y itself. The parts' own names repeat from row to row
            // and are unique only within their row.
            var row = UiKit.Full(general, SettingsScreen.RowName(i)).transform;
            UiKit.Panel(row, "Stripe", UiKit.Center, new Vector2(0, y), new Vector2(820, ROW_STEP - 6), i % 2 == 0 ? UiKit.NavyLight.WithAlpha(0.55f) : UiKit.NavyLight.WithAlpha(0.25f), 10);
            UiKit.Label(row, "Label", SettingsScreen.GENERAL_ROWS[i], 26, UiKit.Cream, UiKit.Center, new Vector2(-190, y), new Vector2(400, ROW_STEP - 6), true, TextAnchor.MiddleLeft);
            UiKit.Button(row, SettingsScreen.LESS_BUTTON_NAME, "<", UiKit.Center, new Vector2(84, y), ArrowSize, UiKit.Navy, UiKit.Gold, 28);
            // An empty caption still creates the button's "Text" child; UiKit.Button leaves it out
            // only for null. The value spans x 118 to 338, 11 units clear of the arrow on either
            // side.
            UiKit.Button(row, SettingsScreen.VALUE_BUTTON_NAME, "", UiKit.Center, new Vector2(228, y), ValueSize, UiKit.Gold, UiKit.Navy, 26);
            UiKit.Button(row, SettingsScreen.MORE_BUTTON_NAME, ">", UiKit.Center, new Vector2(372, y), ArrowSize, UiKit.Navy, UiKit.Gold, 28);
        }
        // One step below the last row, then 22 more, so the button centres sit 64 under the last
        // row's centre. With half heights of 30 and 18, that leaves 16 units between buttons and
        // stripe.
        float bottom = ROW_TOP - SettingsScreen.GENERAL_ROWS.Length * ROW_STEP - 22f;
        UiKit.Button(general, SettingsScreen.CONTROLS_BUTTON_NAME, "CONTROLS", UiKit.Center, new Vector2(-160, bottom), BottomSize, UiKit.NavyLight, UiKit.Gold, 32);
        UiKit.Button(general, SettingsScreen.BACK_BUTTON_NAME, "BACK", UiKit.Center, new Vector2(160, bottom), BottomSize, UiKit.Gold, UiKit.Navy, 32);

        var controls = UiKit.Full(screen.transform, SettingsScreen.CONTROLS_PAGE_NAME).transform;
        // The headers reuse the x positions of the columns below, 30 for keys and 280 for pad
        // buttons, so move them together.
        UiKit.Label(controls, "Keys Header", "KEYBOARD", 20, UiKit.Gold, UiKit.Center, new Vector2(30, CONTROL_ROW_TOP + 36), new Vector2(BindSize.X, 26));
        UiKit.Label(controls, "Pad Header", "PAD", 20, UiKit.Gold, UiKit.Center, new Vector2(280, CONTROL_ROW_TOP + 36), new Vector2(BindSize.X, 26));
        // Every rebindable action; pause's row shows Esc and Start with its own key and button, as they always pause.
        int rows = Controls.Actions.Length;
        for (int i = 0; i < rows; i++)
        {
            float y = CONTROL_ROW_TOP - i * CONTROL_ROW_STEP;
            // The caption is chosen by the MayBeUnbound flag, not by name or index, so setting it
            // on another action would give that row this caption too.
            bool pause = Controls.Actions[i].MayBeUnbound;
            var row = UiKit.Full(controls, SettingsScreen.ControlRowName(i)).transform;
            UiKit.Panel(row, "Stripe", UiKit.Center, new Vector2(0, y), new Vector2(820, CONTROL_ROW_STEP - 6), i % 2 == 0 ? UiKit.NavyLight.WithAlpha(0.55f) : UiKit.NavyLight.WithAlpha(0.25f), 10);
            UiKit.Label(row, "Label", pause ? "PAUSE / BACK" : Controls.Actions[i].Name, 26, UiKit.Cream, UiKit.Center, new Vector2(-250, y), new Vector2(300, CONTROL_ROW_STEP - 6), true, TextAnchor.MiddleLeft);
            // At 42 high these buttons overhang the 38-high stripe, and the step of 44 leaves 2
            // units between neighbours.
            UiKit.Button(row, SettingsScreen.KEY_BUTTON_NAME, "", UiKit.Center, new Vector2(30, y), BindSize, UiKit.Gold, UiKit.Navy, 26);
            UiKit.Button(row, SettingsScreen.PAD_BUTTON_NAME, "", UiKit.Center, new Vector2(280, y), BindSize, UiKit.Gold, UiKit.Navy, 26);
        }
        // The place where one more row would go. The message is centred 36 below the last row and
        // the buttons 100 below it, so both follow the number of actions.
        float last = CONTROL_ROW_TOP - rows * CONTROL_ROW_STEP;
        UiKit.Label(controls, SettingsScreen.MESSAGE_NAME, "", 22, UiKit.Cream, UiKit.Center, new Vector2(0, last + 8), new Vector2(820, 30));
        float buttons = last - 56f;
        UiKit.Button(controls, SettingsScreen.RESET_BUTTON_NAME, "RESET TO DEFAULTS", UiKit.Center, new Vector2(-170, buttons), new Vector2(340, 60), UiKit.Red, UiKit.Cream, 28);
        UiKit.Button(controls, SettingsScreen.CONTROLS_BACK_BUTTON_NAME, "BACK", UiKit.Center, new Vector2(170, buttons), BottomSize, UiKit.Gold, UiKit.Navy, 32);

        // The wait for a key or a button, in place of the controls' rows while it lasts.
        var prompt = UiKit.Full(screen.transform, SettingsScreen.PROMPT_NAME).transform;
        // The body is 12 units smaller than the rim each way, showing a 6-unit border. Coming
        // after both pages, the prompt is drawn over them.
        UiKit.Panel(prompt, "Prompt Rim", UiKit.Center, Vector2.Zero, new Vector2(660, 190), UiKit.Gold, 26);
        UiKit.Panel(prompt, "Prompt Body", UiKit.Center, Vector2.Zero, new Vector2(648, 178), UiKit.Navy, 22);
        UiKit.Label(prompt, SettingsScreen.PROMPT_TEXT_NAME, "", 34, UiKit.Cream, UiKit.Center, new Vector2(0, 22), new Vector2(620, 90));
        UiKit.Label(prompt, "Prompt Hint", "ESC, PAD START OR A CLICK  CANCELS", 20, UiKit.Gold, UiKit.Center, new Vector2(0, -52), new Vector2(620, 30));

        // Added once the named parts exist, since the screen looks them up.
        screen.AddComponent<SettingsScreen>();
    }
}
