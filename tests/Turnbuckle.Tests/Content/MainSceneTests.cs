/*
 * Boots the game scene into a TestWorld and checks that the objects, components, colliders and
 * assets that other code finds by name, tag, type or path are really there. Most tests go through
 * Booted, which boots the scene and hands back one named object; further lookups use the static
 * GameObject calls. Tests that cast rays or watch the ropes move first run frames through m_tw.
 * Two tests on resource paths call only GameSetup.RegisterContent and use no scene object.
 */
namespace Turnbuckle.Tests.Content;

public class MainSceneTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// world, and Dispose ends that world even when an assertion has failed.
    /// </summary>
    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    /// <summary>
    /// Boots on each call, so a test calls it once and finds further objects with GameObject.Find
    /// or a search below the returned object. The name goes into the message because a bare failed
    /// check would not say which object is missing.
    /// </summary>
    GameObject Booted(string name)
    {
        GameSetup.Boot(m_tw.World);
        var go = GameObject.Find(name);
        Assert.True(go != null, $"no scene object named \"{name}\"");
        return go;
    }

    [Fact]
    public void Boot_ReadsHeldKeysFromTheVeryFirstFrame()
    {
        GameSetup.Boot(m_tw.World);
        Assert.NotNull(GameObject.FindObjectOfType<DesktopInput>());
        // Only one frame runs between this key press and the check, so input that began reading a
        // frame late would still show 0 on the axis.
        m_tw.World.Input.SetKey(Key.D, true);
        m_tw.World.Frame(0.02f);
        Assert.Equal(1f, m_tw.World.Input.DeviceAxes.X);
    }

    [Fact]
    public void Boot_BuildsTheManagerAndTheTaggedCameraWithTheirSources()
    {
        var gm = Booted("Game Manager");
        Assert.NotNull(gm.GetComponent<GameManager>());
        Assert.NotNull(gm.GetComponent<AudioSource>());

        var cam = GameObject.FindWithTag("MainCamera");
        Assert.NotNull(cam);
        Assert.NotNull(cam.GetComponent<Camera>());
        Assert.NotNull(cam.GetComponent<GameCamera>());
        var music = cam.GetComponent<AudioSource>();
        Assert.NotNull(music);
        Assert.True(music.loop);
        // Camera.main has to be the very component on the tagged object; a second camera winning
        // that lookup would fail here.
        Assert.Same(cam.GetComponent<Camera>(), Camera.main);
    }

    [Fact]
    public void Ring_HasItsAnimatorWithTheSixRopeParametersAndBothRopeVolumes()
    {
        var ring = Booted("Ring");
        Assert.NotNull(ring.GetComponent<Ring>());
        var animator = ring.GetComponent<Animator>();
        Assert.NotNull(animator);
        foreach (var p in new[] { "r_rope_r_contact", "r_rope_l_contact", "r_rope_above_contact", "l_rope_r_contact", "l_rope_l_contact", "l_rope_above_contact" })
            Assert.True(animator.HasParameter(p), p);

        // The right-hand ropes lie on the negative X side and the left-hand ones on the positive
        // side. Tests and code that pair a side with a sign must keep to that.
        foreach (var (id, x) in new[] { ("ropes.right", -50f), ("ropes.left", 50f) })
        {
            var vol = Extensions.Search(ring.transform, id);
            Assert.NotNull(vol);
            Assert.NotNull(vol.GetComponent<RingRopes>());
            var box = vol.GetComponent<BoxCollider>();
            Assert.True(box != null && box.isTrigger);
            Assert.Equal(x, vol.position.X, 3);
        }
        // With the null-conditional call a missing object ends in a failed assertion instead of a
        // null reference exception.
        var front = GameObject.Find("ropes.front");
        Assert.NotNull(front?.GetComponent<MeshRenderer>());
    }

    [Fact]
    public void StandingSurfaces_AreSolidOnDefaultAndTheGroundRayFindsThem()
    {
        Booted("Ring");
        m_tw.Frames(2);
        int mask = LayerMask.GetMask("Default");
        // Mid-ring the ray lands on the mat's top; outside the ropes past the apron on the outer floor.
        Assert.True(Physics.Raycast(new Vector3(0, 3.5f, 0), new Vector3(0, -1, 0), out var onMat, 10f, mask));
        // The ray starts 3.5 above the mat and may travel 10, so a mat top at height 0 is met
        // after 3.5 units.
        Assert.Equal(0f, onMat.point.Y, 2);
        // X = 80 is well past the ropes at 50. From 3.5 down to the floor at -4.5 is 8 units,
        // inside the reach of 20.
        Assert.True(Physics.Raycast(new Vector3(80, 3.5f, 0), new Vector3(0, -1, 0), out var onFloor, 20f, mask));
        Assert.NotNull(onFloor.collider.GetComponent<RingFloor>());
        Assert.Equal(-4.5f, onFloor.point.Y, 2);
    }

    /// <summary>
    /// The sign of X and the direction go together: each ray starts 10 units inside its ropes and
    /// runs outward.
    /// </summary>
    [Theory]
    [InlineData(-40f, -1f, "ropes.right.marker")]
    [InlineData(40f, 1f, "ropes.left.marker")]
    public void SideRay_NearTheRopes_HitsAnObjectNamedRopes(float x, float dir, string expected)
    {
        Booted("Ring");
        m_tw.Frames(2);
        // With a reach of 12 the ray covers 40 to 52 on its side. The last check asks for more
        // than 50 - 1.5 + 1 = 49.5, so the marker's near face has to lie between 49.5 and 52.
        Assert.True(Physics.Raycast(new Vector3(x, 3.5f, 0), new Vector3(dir, 0, 0), out var hit, 12f, LayerMask.GetMask("Default")));
        Assert.Equal(expected, hit.gameObject.name);
        // The substring is pinned besides the full name, so renaming a marker together with its
        // test row still has to keep "ropes" in it.
        Assert.Contains("ropes", hit.gameObject.name);
        // The marker stands inside the bounce volume, so a fighter (radius 1) is bounced before touching it.
        Assert.True(MathF.Abs(hit.point.X) > 50f - 1.5f + 1f);
    }

    [Fact]
    public void OutOfRingAndBounds_CarryTheirComponentsBesideTheRing()
    {
        Booted("Ring");
        var sensors = GameObject.FindObjectsOfType<OutOfRingSensor>();
        Assert.Equal(2, sensors.Length);
        foreach (var s in sensors)
        {
            Assert.True(s.GetComponent<BoxCollider>().isTrigger);
            // The absolute value lets one check serve sensors on either side of the ring.
            Assert.True(MathF.Abs(s.transform.position.X) > 50f);
        }
        var bounds = GameObject.FindObjectsOfType<GameBounds>();
        Assert.Equal(2, bounds.Length);
        foreach (var b in bounds) Assert.NotNull(b.GetComponent<BoxCollider>());
    }

    [Fact]
    public void Canvas_IsBuiltForTheScreens()
    {
        var canvas = Booted("Canvas");
        Assert.NotNull(canvas.GetComponent<Canvas>());
    }

    [Fact]
    public void BootedScene_RunsFramesWithoutFaults()
    {
        Booted("Game Manager");
        // Two seconds of frames run before the count is read, so faults from updates are included
        // as well as those from the first frame.
        m_tw.Seconds(2f);
        Assert.Equal(0, m_tw.World.ExceptionCount);
    }

    [Fact]
    public void Crowd_PicturesFaceTheRingFromBehindAndCarryNoColliders()
    {
        Booted("Crowd");
        var crowd = GameObject.FindObjectsOfType<Crowd>();
        // A lower bound leaves room to add pictures without touching the test.
        Assert.True(crowd.Length >= 40);
        foreach (var c in crowd)
        {
            var sr = c.GetComponent<SpriteRenderer>();
            Assert.True(sr != null && sr.sprite != null);
            Assert.True(c.transform.position.Z < -50f, "the audience sits behind the ring");
        }
        // The scenery behind the ring must not reach into the fighters' physics plane.
        foreach (var col in GameObject.FindObjectsOfType<Collider>())
        {
            var name = col.gameObject.name;
            // The names after "is" form one pattern tested against the root's name, so a collider
            // passes if it belongs to an Actor or stands under one of those four roots. A new root
            // object with colliders has to be added to the list.
            Assert.True(col.GetComponentInParent<Actor>() != null || col.transform.root.name is "Ring" or "Floor" or "Out Of Ring Sensor" or "Game Bounds",
                $"unexpected collider on {name}");
        }
    }

    [Fact]
    public void EveryResourcePath_YieldsItsAsset()
    {
        GameSetup.RegisterContent();
        string[] objects =
        {
            "Player/Player", "Enemy/Enemy Wrestler", "Attack/Splash Damage", "Effects/Contacts/Hit",
            "Effects/Contacts/Enemy Ground Contact", "Effects/Contacts/Player Ground Contact", "Effects/Confetti",
            "Effects/HighScoreConfetti", "Effects/Contacts/Dynamic Damage",
        };
        foreach (var p in objects) Assert.True(Resources.Load<GameObject>(p) != null, p);
        // These materials differ from the ground contact objects above only by the missing spaces
        // in their names, and both spellings must resolve, each to its own asset type.
        foreach (var p in new[] { "Effects/Contacts/EnemyGroundContact", "Effects/Contacts/PlayerGroundContact" })
            Assert.True(Resources.Load<Material>(p) != null, p);
        foreach (var p in new[] { "UI/Tutorial/tutorial-controls", "UI/Tutorial/tutorial-no-control", "UI/Tutorial/tutorial-screen-grabbing",
                                  "UI/Tutorial/tutorial-how-to-score", "UI/Tutorial/empty_circle", "UI/Tutorial/filled_circle" })
            Assert.True(Resources.Load<Sprite>(p) != null, p);
        foreach (var p in new[] { "Sounds/footstep_1", "Sounds/footstep_2", "Sounds/small_thud", "Sounds/big_thud", "Sounds/grunt_1",
                                  "Sounds/grunt_2", "Sounds/slap_1", "Sounds/slap_2", "Sounds/crowd_1", "Sounds/crowd_2",
                                  "Sounds/bell_ring", "Sounds/single_bell_ring", "Music/Street - Mayhem_Looping" })
            Assert.True(Resources.Load<AudioClip>(p) != null, p);
        // The splash template carries its box and component.
        var splash = Resources.Load<GameObject>("Attack/Splash Damage");
        Assert.NotNull(splash.GetComponent<BoxCollider>());
        Assert.NotNull(splash.GetComponent<SplashDamage>());
    }

    /// <summary>
    /// The last value is the sign of X that leads out of the ring: -1 for the right side, 1 for the
    /// left.
    /// </summary>
    [Theory]
    [InlineData("ropes.right", "rope.r2.front", -1f)]
    [InlineData("ropes.left", "rope.l2.back", 1f)]
    public void RopeContact_BulgesThatSideOutwardThenSettles(string volume, string bone, float outward)
    {
        var ring = Booted("Ring");
        m_tw.Frames(2);
        var ropes = Extensions.Search(ring.transform, volume).GetComponent<RingRopes>();
        var rope = Extensions.Search(ring.transform, bone);
        // The point is taken far along the rope from the bone's origin, so a mere turn of the bone
        // shows up as a change in X.
        Vector3 Tip() => rope.TransformPoint(new Vector3(0, 0, -(ArenaLayout.RING_HALF_DEPTH - 0.4f)));
        // The rest position has to be read before contact is set, since both later checks measure
        // against it.
        float restX = Tip().X;
        ropes.leftContact = true;
        m_tw.Frames(5);
        // Multiplying by the sign makes outward positive on both sides: on the right, a move from
        // -50 to -51.5 gives -1.5 * -1 = 1.5, which passes.
        Assert.True((Tip().X - restX) * outward > 1f, "the middle of the rope swings out of the ring");
        ropes.leftContact = false;
        m_tw.Seconds(1.5f);
        Assert.Equal(restX, Tip().X, 1);
    }

    [Fact]
    public void Screens_AreBuiltUnderTheCanvasWithTheNamedPartsTheyLookUp()
    {
        var canvas = Booted("Canvas");
        // The lookup includes inactive objects, so a screen that is hidden after boot is still
        // found.
        var hud = m_tw.World.FindByNameIncludingInactive("HUD");
        Assert.NotNull(hud);
        Assert.True(hud.transform.IsChildOf(canvas.transform));
        var score = Extensions.Search(hud.transform, "Score");
        Assert.NotNull(score?.GetComponent<Text>());
        Assert.NotNull(score.GetComponent<ScoreCounter>());
        foreach (var part in new[] { "MobileJoystick", "Pause Button" }) Assert.NotNull(Extensions.Search(hud.transform, part));
        foreach (var screen in new[] { "Main Menu Screen", "Pause Screen", "Credits Screen", "How To Play Screen" })
            Assert.True(m_tw.World.FindByNameIncludingInactive(screen) != null, screen);
        Assert.NotNull(Extensions.Search(m_tw.World.FindByNameIncludingInactive("Main Menu Screen").transform, "Start New Game Button"));
    }

    [Fact]
    public void RegisteringTwice_KeepsTheSameTemplates()
    {
        GameSetup.RegisterContent();
        var player = Resources.Load<GameObject>("Player/Player");
        var enemy = Resources.Load<GameObject>("Enemy/Enemy Wrestler");
        GameSetup.RegisterContent();
        // Same compares references, so a second registration that built equal but new templates
        // would fail.
        Assert.Same(player, Resources.Load<GameObject>("Player/Player"));
        Assert.Same(enemy, Resources.Load<GameObject>("Enemy/Enemy Wrestler"));
        Assert.True(player.isTemplate && enemy.isTemplate);
    }
}
