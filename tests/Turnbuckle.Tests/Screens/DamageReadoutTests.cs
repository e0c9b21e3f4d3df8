namespace Turnbuckle.Tests.Screens;

public class DamageReadoutTests
{
    /// <summary>
    /// The cases cover rounding (37.4 gives 37), both sides of the mark at 70 (69.4 has none, 70
    /// has one) and the limits: 250 is held at 100 and -5 at 0.
    /// </summary>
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
        // Same compares references, so equal text is not enough: the string must be reused and not
        // built anew for each call.
        Assert.Same(DamageReadout.TextFor(pct), DamageReadout.TextFor(pct));
    }

    [Fact]
    public void Colour_RampsFromWhiteThroughYellowToRed()
    {
        Assert.Equal(Color.White, DamageReadout.ColorFor(0));
        var mid = DamageReadout.ColorFor(50);
        // Yellow means strong red and green with little blue. From here to 100 the green falls
        // while red stays high, which is why 75 must have less green than 50.
        Assert.True(mid.r > 0.9f && mid.g > 0.7f && mid.b < 0.4f);
        var top = DamageReadout.ColorFor(100);
        Assert.True(top.r > 0.8f && top.g < 0.3f);
        Assert.True(DamageReadout.ColorFor(75).g < mid.g);
    }

    /// <summary>
    /// A concrete Actor whose reactions are empty, so a test fighter stays a plain holder of a
    /// position and a damage value.
    /// </summary>
    sealed class StandIn : Actor
    {
        protected override void OnGrounded() { }
        protected override void OnDamage() { }
        protected override void OnBlock() { }
        protected override void OnGrabbed(Actor actor) { }
        protected override void OnRemoved() { }
        protected override void SetUpTargetLayer() { }
    }

    /// <summary>
    /// Every readout drawn now: its slot, the box its drawn parts cover in window pixels, and its label. The
    /// player's hold cue, which is placed as a box of its own, counts as one more (the cue, its box, its title).
    /// </summary>
    internal static List<(Transform slot, Rect box, Text label)> Shown(DamageReadout readout)
    {
        // Layout runs first because DrawnBox reads screenRect, which must match the present state
        // of the scene.
        World.Current.UI.Layout();
        var shown = new List<(Transform, Rect, Text)>();
        for (int i = 0; i < readout.transform.childCount; i++)
        {
            // Each direct child with an enabled plate is a slot in use. The list keeps child
            // order, with a cue directly after its own slot, and tests that index into it depend
            // on that.
            var slot = readout.transform.GetChild(i);
            var plate = slot.GetComponent<Image>();
            if (plate == null || !plate.enabled || !slot.gameObject.activeInHierarchy) continue;
            shown.Add((slot, DrawnBox(slot), slot.GetComponentInChildren<Text>()));
            var cue = slot.Find(DamageReadout.CUE_NAME);
            if (cue != null && cue.GetComponent<Image>().enabled) shown.Add((cue, DrawnBox(cue), cue.GetComponentInChildren<Text>()));
        }
        return shown;
    }

    /// <summary>The union of the rectangles of the graphics drawn under t (a hold cue under it not included).</summary>
    internal static Rect DrawnBox(Transform t)
    {
        // The bounds start inside out, so the first rectangle replaces them whole. Spans of 10 to
        // 30 and 25 to 60 give x 10 and width 50. At least one graphic must be drawn under t, or
        // the extremes remain and the box means nothing.
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var g in t.gameObject.GetComponentsInChildren<Graphic>())
        {
            if (!g.enabled || !g.gameObject.activeInHierarchy) continue;
            // The cue is left out of its slot's box because Shown reports it separately; counted
            // in both, the slot would seem to overlap its own cue.
            if (t.name != DamageReadout.CUE_NAME && InCue(g.transform, t)) continue;
            var r = g.GetComponent<UIRect>().screenRect;
            x0 = MathF.Min(x0, r.x); y0 = MathF.Min(y0, r.y); x1 = MathF.Max(x1, r.xMax); y1 = MathF.Max(y1, r.yMax);
        }
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }

    static bool InCue(Transform part, Transform root)
    {
        // Climbs from the part towards the root and stops before testing the root itself, so only
        // names below the root count.
        for (var p = part; p != null && p != root; p = p.parent) if (p.name == DamageReadout.CUE_NAME) return true;
        return false;
    }

    /// <summary>
    /// The comparisons are strict, so boxes that merely share an edge, such as 0 to 10 and 10 to
    /// 20, do not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    /// <summary>
    /// Builds a fighter without the game's spawning. MinumumHealthPercentage is the number the
    /// readout prints (82 becomes "82%!"), and being in Manager.Enemies is what gets the fighter a
    /// readout. The caller removes it from that list again.
    /// </summary>
    static GameObject Enemy(ScreenScene s, Vector3 at, float damage)
    {
        var f = new GameObject("Enemy Stand-in");
        f.transform.position = at;
        f.AddComponent<StandIn>().MinumumHealthPercentage = damage;
        s.Manager.Enemies.Add(f);
        return f;
    }

    static Vector2 HeadOnScreen(GameObject fighter)
    {
        // The viewport point runs from 0 to 1 across the view, so it is scaled by the window size:
        // (0.5, 0.5) in a 1280 by 720 window is (640, 360). Y grows upwards, as it does for the
        // readout boxes.
        var vp = Camera.main.WorldToViewportPoint(fighter.transform.position + new Vector3(0, DamageReadout.HEAD_OFFSET, 0));
        return new Vector2(vp.X * World.Current.ScreenWidth, vp.Y * World.Current.ScreenHeight);
    }

    [Fact]
    public void DuringAMatch_AFightersReadoutShowsOnlyWhileTheHudIsUp()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighter = Enemy(s, new Vector3(0, 10, 0), 82f);
        s.Test.Frames(2);
        var readout = s.Hud.GetComponentInChildren<DamageReadout>();
        var label = readout.Label(0);
        Assert.True(label.enabled);
        // 82 is past the mark at 70, so the label has both the exclamation mark and the larger
        // font.
        Assert.Equal("82%!", label.text);
        Assert.Equal(DamageReadout.HIGH_FONT_SIZE, label.fontSize);
        // Centred over the head, just above it.
        var (_, box, _) = Assert.Single(Shown(readout));
        var head = HeadOnScreen(fighter);
        Assert.InRange(box.center.X - head.X, -1f, 1f);
        // box.y is the lower edge, so this allows a gap of at most 8 pixels above the head point
        // and no dip below it.
        Assert.InRange(box.y - head.Y, 0f, 8f);

        // Pausing hides the HUD, and one more frame lets the readout follow.
        s.Hud.pauseBtn.Click();
        s.Test.Frames(1);
        Assert.False(label.enabled);
        Assert.Empty(Shown(readout));
        s.Manager.Enemies.Remove(fighter);
    }

    /// <summary>
    /// With 0 the three fighters stand on one spot and with 0.5 nearly so, which forces stacking.
    /// With -12 they stand at x 0, -12 and -24, far enough apart for each label to stay over its
    /// own head.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]
    [InlineData(0.5f, true)]
    [InlineData(-12f, false)]
    public void FightersCloseTogether_HaveTheirReadoutsStackedNotOverlapping(float apart, bool stacked)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighters = new List<GameObject>();
        for (int i = 0; i < 3; i++) fighters.Add(Enemy(s, new Vector3(i * apart, 10, 0), 20f * i));
        s.Test.Frames(2);
        var shown = Shown(s.Hud.GetComponentInChildren<DamageReadout>());
        Assert.Equal(3, shown.Count);
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.False(Overlap(shown[i].box, shown[j].box), $"readouts {i} {shown[i].box} and {j} {shown[j].box} overlap");
        // The first keeps its place over its fighter; apart, all do.
        for (int i = 0; i < (stacked ? 1 : 3); i++)
            Assert.InRange(shown[i].box.center.X - HeadOnScreen(fighters[i]).X, -1f, 1f);
        // When stacked, the first label holds its place, so at least one of the others must have
        // been moved above it.
        if (stacked) Assert.True(shown[1].box.y > shown[0].box.y || shown[2].box.y > shown[0].box.y);
        foreach (var f in fighters) s.Manager.Enemies.Remove(f);
    }

    // A fighter outside the view: a marker at the nearest edge, pointing its way, with its damage. The
    // camera looks at the ring from the front, so the world's +x is the screen's left.
    [Theory]
    [InlineData(70f, 10f, "W")]
    [InlineData(-70f, 10f, "E")]
    [InlineData(0f, 90f, "N")]
    [InlineData(70f, 90f, "NW")]
    [InlineData(0f, -40f, "S")]
    public void FighterOutOfView_IsMarkedAtTheNearestEdge_PointingToIt(float x, float y, string pointing)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighter = Enemy(s, new Vector3(x, y, 0), 45f);
        s.Test.Frames(2);
        var (slot, box, label) = Assert.Single(Shown(s.Hud.GetComponentInChildren<DamageReadout>()));
        Assert.Equal("45%", label.text);
        var pointer = slot.Find(DamageReadout.POINTER_NAME).GetComponent<Image>();
        Assert.True(pointer.enabled);
        // The direction is read from the picture: the pointer must use the very sprite that is
        // loaded for the expected compass letters.
        Assert.Same(PictureContent.Load(PictureContent.POINTER_PATH_PREFIX + pointing), pointer.sprite);
        // A marker counts as being at an edge when its box comes within 30 pixels of it.
        float w = s.World.ScreenWidth, h = s.World.ScreenHeight, near = 30f;
        Assert.True(box.x >= 0 && box.y >= 0 && box.xMax <= w && box.yMax <= h, $"marker {box} leaves the window");
        if (pointing.Contains('W')) Assert.True(box.x < near, $"marker {box} is not at the left edge");
        if (pointing.Contains('E')) Assert.True(box.xMax > w - near, $"marker {box} is not at the right edge");
        // For a diagonal such as NW the length test lets this pass, so the marker may sit anywhere
        // along the left edge; only a plain N must be at the top.
        if (pointing.Contains('N')) Assert.True(box.yMax > h - near || pointing.Length > 1, $"marker {box} is not at the top edge");
        if (pointing.Contains('S')) Assert.True(box.y < near, $"marker {box} is not at the bottom edge");

        // Back in view it is a plain label over the head again.
        fighter.transform.position = new Vector3(5, 8, 0);
        s.Test.Frames(1);
        (slot, box, _) = Assert.Single(Shown(s.Hud.GetComponentInChildren<DamageReadout>()));
        // The pointer has to be switched off again, or the label over the head would still show a
        // direction.
        Assert.False(slot.Find(DamageReadout.POINTER_NAME).GetComponent<Image>().enabled);
        Assert.InRange(box.center.X - HeadOnScreen(fighter).X, -1f, 1f);
        s.Manager.Enemies.Remove(fighter);
    }

    [Fact]
    public void ThePlayer_IsMarkedYou_ByATagAndARimTheEnemiesLack()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var player = new GameObject("Player Stand-in");
        player.transform.position = new Vector3(-8, 6, 0);
        // Being Manager.player, and not in the enemies list, is what gives this fighter the
        // player's tag and rim.
        s.Manager.player = player.AddComponent<global::Turnbuckle.Player>();
        var enemy = Enemy(s, new Vector3(8, 6, 0), 30f);
        s.Test.Frames(2);
        var shown = Shown(s.Hud.GetComponentInChildren<DamageReadout>());
        Assert.Equal(2, shown.Count);
        // A part that is missing, inactive or without an enabled graphic counts as not drawn, so
        // an enemy's slot may lack the part or just have it off.
        static bool Drawn(Transform slot, string name)
        {
            var part = slot.Find(name);
            return part != null && part.gameObject.activeInHierarchy && part.GetComponentsInChildren<Graphic>().Any(g => g.enabled);
        }
        static string Texts(Transform slot) => string.Join(" ", slot.GetComponentsInChildren<Text>().Where(t => t.enabled).Select(t => t.text));
        // Single makes both searches strict: exactly one slot carries the tag text and exactly one
        // does not.
        var you = shown.Single(r => Texts(r.slot).Contains(DamageReadout.YOU_TEXT));
        var them = shown.Single(r => !Texts(r.slot).Contains(DamageReadout.YOU_TEXT));
        Assert.True(Drawn(you.slot, DamageReadout.TAG_NAME) && Drawn(you.slot, DamageReadout.INNER_PLATE_NAME));
        Assert.False(Drawn(them.slot, DamageReadout.TAG_NAME) || Drawn(them.slot, DamageReadout.INNER_PLATE_NAME));
        // The tag's chevron sits between the player's plate and its head.
        var head = HeadOnScreen(player);
        Assert.InRange(you.box.y - head.Y, 0f, 8f);
        Assert.InRange(you.box.center.X - head.X, -1f, 1f);
        s.Manager.Enemies.Remove(enemy);
        s.Manager.player = null;
        GameObject.Destroy(player);
    }

    [Fact]
    public void WhileThePlayerHolds_ACueWithTheBoundKeysShows_ThenShrinks_AndGoesWithTheHold()
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var player = new GameObject("Player Stand-in");
        player.transform.position = new Vector3(0, 6, 0);
        var actor = player.AddComponent<global::Turnbuckle.Player>();
        s.Manager.player = actor;
        s.Test.Frames(2);
        var readout = s.Hud.GetComponentInChildren<DamageReadout>();
        // The player is the only fighter here and has the first slot. The cue object is already
        // there before any hold, with its texts off, so one reference serves the whole test.
        var cue = readout.transform.GetChild(0).Find(DamageReadout.CUE_NAME);
        static string Drawn(Transform t) => string.Join("|", t.GetComponentsInChildren<Text>().Where(x => x.enabled).Select(x => x.text));
        Assert.False(readout.CueShown);
        Assert.Equal("", Drawn(cue));

        // The state is set directly and nobody is grabbed, so the cue depends on the player's
        // state alone.
        actor.UpdateState(ActorState.GRABBING);
        s.Test.Frames(2);
        Assert.True(readout.CueFull);
        // Nothing pressed yet: the pointer's gestures; after a key, the keys as bound.
        Assert.Equal("HOLDING|SWIPE  THROW THAT WAY|SWIPE UP  THROW UP|SWIPE DOWN  SLAM|CLICK  LET GO", Drawn(cue));
        // A key press is what turns the cue from pointer gestures to key names; L itself is in
        // none of its lines.
        s.Press(Key.L);
        s.Test.Frames(1);
        Assert.Equal("HOLDING|K  THROW (AIM A D)|W  THROW UP|S  SLAM|J  LET GO", Drawn(cue));
        // A rebinding shows at once.
        try
        {
            // The bindings are shared by all tests, so the finally below restores them even when
            // an assertion fails; otherwise later tests would meet P as the grab key.
            Assert.True(Controls.Rebind(Controls.Actions.Single(a => a.Id == "grab"), Key.P, out _));
            s.Test.Frames(1);
            // Entry 0 is the title, so the throw line is entry 1.
            Assert.Equal("P  THROW (AIM A D)", Drawn(cue).Split('|')[1]);
        }
        finally { Controls.ResetBindings(); }
        s.Test.Frames(1);
        // The cue stands on the player's plate, centred over it: clear of the head and of the plate.
        var shown = Shown(readout);
        Assert.Equal(2, shown.Count);
        // The order comes from Shown: the player's slot first, then its cue.
        var (box, cueBox) = (shown[0].box, shown[1].box);
        var head = HeadOnScreen(player);
        // The cue's lower edge must be at or above the plate's upper edge, with a gap under 8
        // pixels.
        Assert.True(cueBox.y >= box.yMax && cueBox.y - box.yMax < 8f && cueBox.y > head.Y, $"cue {cueBox}, readout {box}, head {head}");
        Assert.InRange(cueBox.center.X - box.center.X, -1f, 1f);

        // Past its first seconds only the title stays.
        s.Test.Seconds(DamageReadout.CUE_FULL_SECONDS + DamageReadout.CUE_FADE_SECONDS + 0.2f);
        Assert.True(readout.CueShown);
        Assert.False(readout.CueFull);
        Assert.Equal("HOLDING", Drawn(cue));

        actor.UpdateState(ActorState.DEFAULT);
        s.Test.Frames(1);
        Assert.False(readout.CueShown);
        Assert.Equal("", Drawn(cue));
        // The next hold starts with the choices again.
        actor.UpdateState(ActorState.GRABBING);
        s.Test.Frames(1);
        // The timing must start afresh with each hold; a timer carried over from the first one
        // would show only the title here.
        Assert.True(readout.CueFull);
        s.Manager.player = null;
        GameObject.Destroy(player);
    }

    [Theory]
    [InlineData(DamageReadout.CueDevice.Keys, "K  THROW (AIM A D)", "J  LET GO")]
    [InlineData(DamageReadout.CueDevice.Pad, "PAD B  THROW (STICK AIMS)", "PAD A  LET GO")]
    [InlineData(DamageReadout.CueDevice.Pointer, "SWIPE  THROW THAT WAY", "CLICK  LET GO")]
    public void TheCueNamesTheChoicesOnTheDeviceInUse(DamageReadout.CueDevice device, string first, string last)
    {
        // CueLines holds the choices without the title, so the first entry is the throw and the
        // last is letting go.
        var lines = DamageReadout.CueLines(device);
        Assert.Equal(first, lines[0]);
        Assert.Equal(last, lines[^1]);
    }

    // Where a fighter's readout would fall on the score box or the joystick, or past the window edge.
    [Theory]
    [InlineData(0f, 27f)]
    [InlineData(-27f, -1f)]
    [InlineData(-29.5f, 20f)]
    [InlineData(29.5f, 27f)]
    [InlineData(30.5f, 0f)]
    public void AReadout_KeepsOffTheHudAndInsideTheWindow(float x, float y)
    {
        using var s = new ScreenScene();
        s.StartMatch();
        var fighters = new List<GameObject>();
        // Three fighters only 0.3 apart must also be stacked, so keeping apart and keeping off the
        // HUD are tested together.
        for (int i = 0; i < 3; i++) fighters.Add(Enemy(s, new Vector3(x + i * 0.3f, y, 0), 40f * i));
        s.Test.Frames(2);
        var hud = s.Hud.transform;
        var keepOut = DamageReadout.KEEP_OUT_NAMES.Select(n => DrawnBox(ScreenParts.Search(hud, n).transform)).ToList();
        float w = s.World.ScreenWidth, h = s.World.ScreenHeight;
        var shown = Shown(s.Hud.GetComponentInChildren<DamageReadout>());
        // All three must still be drawn: hiding a readout is no way out of a crowded spot.
        Assert.Equal(3, shown.Count);
        foreach (var (_, box, _) in shown)
        {
            Assert.True(box.x >= 0 && box.y >= 0 && box.xMax <= w && box.yMax <= h, $"readout {box} leaves the window");
            foreach (var k in keepOut) Assert.False(Overlap(box, k), $"readout {box} covers {k}");
        }
        foreach (var f in fighters) s.Manager.Enemies.Remove(f);
    }
}
