namespace Turnbuckle.Tests.Screens;

/// <summary>
/// A real match, headless, with the built-in player against a full ring of six enemies: on every frame the
/// damage readouts (the player's with its hold cue) must stay apart, off the HUD's controls and inside the window.
/// </summary>
public class CrowdedMatchReadoutTests
{
    static bool Overlap(Rect a, Rect b) => a.x < b.xMax && b.x < a.xMax && a.y < b.yMax && b.y < a.yMax;

    [Theory]
    [InlineData(1280, 720, 3)]
    [InlineData(800, 600, 11)]
    [InlineData(2560, 1080, 29)]
    public void SixEnemies_ReadoutsNeverCoverEachOtherTheHudOrTheEdge(int width, int height, int seed)
    {
        HouseAdService.Reset();
        AdSettings.Current = new AdSettings { Enabled = false };
        Preferences.Open(null);
        Preferences.SetInt(GameDataManager.HIGH_SCORE_KEY, 5);   // no tutorial first
        Rand.Seed(seed);
        using var t = new TestWorld();
        var w = t.World;
        w.ScreenWidth = width;
        w.ScreenHeight = height;
        GameSetup.Boot(w);
        var bot = new BotPlayer();
        GameManager gm = null;
        DamageReadout readout = null;
        List<Transform> keepOut = null;
        int mostShown = 0, markerFrames = 0, checkedFrames = 0, cueFrames = 0;
        float lastSpawn = -10f;
        try
        {
            for (int frame = 0; frame < 60 * 40; frame++)
            {
                bot.BeforeFrame(w);
                w.Frame(1f / 60f);
                gm ??= GameObject.Find(GameManager.OBJECT_NAME)?.GetComponent<GameManager>();
                if (gm == null || gm.gameHUD == null || !gm.gameHUD.IsShown) continue;
                readout ??= gm.gameHUD.GetComponentInChildren<DamageReadout>();
                keepOut ??= DamageReadout.KEEP_OUT_NAMES.Select(n => ScreenParts.Search(gm.gameHUD.transform, n).transform).ToList();
                // Fill the ring quickly: six enemies, one every half second.
                gm.maxNumOfEnemies = GameManager.MAX_ENEMIES_EVER;
                if (gm.EnemyCount < GameManager.MAX_ENEMIES_EVER && w.Clock.UnscaledTime - lastSpawn > 0.5f)
                {
                    gm.Invoke(GameManager.SPAWN_ENEMY, 0f);
                    lastSpawn = (float)w.Clock.UnscaledTime;
                }

                var shown = DamageReadoutTests.Shown(readout);
                var boxes = keepOut.Where(k => k.GetComponent<Graphic>().enabled).Select(k => (k.gameObject.name, DamageReadoutTests.DrawnBox(k))).ToList();
                for (int i = 0; i < shown.Count; i++)
                {
                    var a = shown[i];
                    string where = $"frame {frame}: readout '{a.label.text}' at {a.box}";
                    Assert.True(a.box.x >= 0 && a.box.y >= 0 && a.box.xMax <= width && a.box.yMax <= height, where + " leaves the window");
                    foreach (var (name, k) in boxes) Assert.False(Overlap(a.box, k), $"{where} covers {name} at {k}");
                    for (int j = i + 1; j < shown.Count; j++)
                        Assert.False(Overlap(a.box, shown[j].box), $"{where} covers '{shown[j].label.text}' at {shown[j].box}");
                }
                // The plates are sized from an estimate of the text's width: the letters as drawn must fit.
                if (frame % 5 == 0 && ScreenLayoutTests.HaveFonts)
                    foreach (var l in ScreenLayoutTests.Labels(w).Where(l => l.Text.transform.IsChildOf(readout.transform)))
                    {
                        var plate = l.Text.transform.parent.GetComponent<UIRect>().screenRect;
                        foreach (var b in l.Boxes)
                            Assert.True(b.x >= plate.x - 0.5f && b.xMax <= plate.xMax + 0.5f && b.y >= plate.y - 0.5f && b.yMax <= plate.yMax + 0.5f,
                                $"frame {frame}: {l} sticks out of its plate {plate}");
                    }
                if (shown.Any(s => s.slot.Find(DamageReadout.POINTER_NAME)?.GetComponent<Image>().enabled == true)) markerFrames++;
                // The hold cue counts as one more readout above, so those checks cover it; nor may it hide a face.
                if (readout.CueShown)
                {
                    cueFrames++;
                    var cue = shown.Single(r => r.slot.name == DamageReadout.CUE_NAME).box;
                    foreach (var f in gm.Enemies.Select(e => e.transform).Append(gm.player.transform))
                    {
                        var vp = Camera.main.WorldToViewportPoint(f.position + new Vector3(0, DamageReadout.FACE_HEIGHT, 0));
                        if (vp.Z <= 0f) continue;
                        var face = new Vector2(vp.X * width, vp.Y * height);
                        Assert.False(cue.Contains(face), $"frame {frame}: the hold cue at {cue} covers the face of {f.gameObject.name} at {face}");
                    }
                }
                mostShown = Math.Max(mostShown, shown.Count);
                checkedFrames++;
            }
        }
        finally { AdSettings.Reload(); }
        Assert.Equal(0, w.ExceptionCount);
        Assert.True(checkedFrames > 60 * 20, $"only {checkedFrames} frames of play were checked");
        // The player and six enemies, all labelled at once at some point.
        Assert.True(mostShown >= GameManager.MAX_ENEMIES_EVER + 1, $"at most {mostShown} readouts were shown at once");
        Assert.True(cueFrames > 0, "the built-in player never held anyone, so the hold cue went unchecked");
    }
}
