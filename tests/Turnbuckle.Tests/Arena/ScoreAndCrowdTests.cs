/*
 * Checks two parts of the arena: the score figure, which counts, pops and settles back, and the
 * pictures in the stands, which turn to the camera and bob. Each test builds its objects in a new
 * TestWorld and steps it by hand, giving components a first frame before their results are read.
 * Two kinds of state outlive a world: the static time scale, which the slow-motion test puts back,
 * and the preferences, which the Crowd helper reopens. That helper builds the manager, camera and
 * picture that the facing, freezing and bobbing tests start from.
 */
namespace Turnbuckle.Tests.Arena;

public class ScoreAndCrowdTests
{
    [Fact]
    public void Counter_ShowsZeroThenCountsAndResets()
    {
        using var t = new TestWorld();
        var go = new GameObject("Score");
        var text = go.AddComponent<Text>();
        text.text = "—";
        var counter = go.AddComponent<ScoreCounter>();
        // The dash typed into the label is replaced during the first frame, before any point is
        // scored.
        t.Frames(1);
        Assert.Equal("0", text.text);
        counter.IncrementScore(); counter.IncrementScore(); counter.IncrementScore();
        Assert.Equal("3", text.text);
        Assert.Equal(3, counter.Points);
        counter.ResetScore();
        Assert.Equal("0", text.text);
        // Counting starts again from zero after the reset, and four digits are shown plain,
        // without a thousands separator.
        for (int i = 0; i < 1234; i++) counter.IncrementScore();
        Assert.Equal("1234", text.text);
    }

    [Fact]
    public void Point_PopsTheFigure_ThenItSettlesBack_EvenInSlowMotion()
    {
        using var t = new TestWorld();
        var go = new GameObject("Score");
        var text = go.AddComponent<Text>();
        text.fontSize = 40;
        text.color = Color.White;
        var counter = go.AddComponent<ScoreCounter>();
        t.Frames(1);
        // At a twentieth of normal speed, a pop that ran on game time would still be under way
        // after the wait below, so this shows that it runs on real time.
        Time.timeScale = 0.05f;
        // The time scale is static and would slow later tests, so it is restored even when an
        // assertion throws.
        try
        {
            counter.IncrementScore();
            t.Frames(1);
            Assert.True(counter.Popping);
            // One frame is enough to take the figure from 40 to above 50, more than 1.25 times its
            // own size.
            Assert.True(text.fontSize > 50, $"popped to {text.fontSize}");
            Assert.NotEqual(Color.White, text.color);
            // A second point while popping starts the pop again from the figure's own size, not the popped one.
            counter.IncrementScore();
            t.Seconds(ScoreCounter.POP_SECONDS + 0.1f);
            Assert.False(counter.Popping);
            Assert.Equal(40, text.fontSize);
            Assert.Equal(Color.White, text.color);

            // Resetting in the middle of a pop must restore the size at once: no frame runs
            // between ResetScore and the assertions.
            counter.IncrementScore();
            t.Frames(2);
            counter.ResetScore();
            Assert.Equal(40, text.fontSize);
            Assert.Equal("0", text.text);
        }
        finally { Time.timeScale = 1f; }
    }

    /// <summary>
    /// Without a Text on the same object the points stay at 0, so a missing label disables the
    /// counting as well as the display.
    /// </summary>
    [Fact]
    public void CounterWithoutLabel_NeitherCountsNorShows()
    {
        using var t = new TestWorld();
        var counter = new GameObject("Score").AddComponent<ScoreCounter>();
        t.Frames(1);
        counter.IncrementScore();
        Assert.Equal(0, counter.Points);
    }

    /// <summary>
    /// Puts one picture at (-20, 8, -40) on a stand at the origin, with the camera off to the side
    /// at (30, 15, 200). The picture therefore has to turn by about 12 degrees, and the height
    /// difference would show up as a tilt if it were not ignored. One frame has already run when
    /// the tuple is returned.
    /// </summary>
    static (Crowd crowd, GameManager gm, Transform cam) Crowd(TestWorld t)
    {
        Preferences.Open(null);
        var gm = new GameObject("Game Manager").AddComponent<GameManager>();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(30, 15, 200);
        var stand = new GameObject("Stand");
        var picture = new GameObject("Fan");
        picture.transform.SetParent(stand.transform, false);
        picture.transform.localPosition = new Vector3(-20, 8, -40);
        var crowd = picture.AddComponent<global::Turnbuckle.Crowd>();
        t.Frames(1);
        return (crowd, gm, cam.transform);
    }

    [Fact]
    public void Picture_TurnsAboutTheVerticalToFaceTheCamera_AndBobs()
    {
        using var t = new TestWorld();
        var (crowd, _, cam) = Crowd(t);
        Assert.InRange(crowd.bounceSpeed, 5f, 9f);
        // Equal to its own rounding means a whole number, so the pace is one of 5, 6, 7, 8 or 9.
        Assert.Equal(MathF.Round(crowd.bounceSpeed), crowd.bounceSpeed);
        var z0 = crowd.transform.localPosition.Z;
        t.Frames(10);
        var f = crowd.transform.forward;
        Assert.Equal(0f, f.Y, 4);
        // The camera is brought to the picture's own height, which leaves the direction in the
        // horizontal plane.
        var flat = new Vector3(cam.position.X, crowd.transform.position.Y, cam.position.Z) - crowd.transform.position;
        // A dot product above 0.9999 between unit vectors allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(f, Vector3.Normalize(flat)) > 0.9999f);
        // The bob moves the picture along its local Z, while its local height stays at 8.
        Assert.NotEqual(z0, crowd.transform.localPosition.Z);
        Assert.Equal(8f, crowd.transform.localPosition.Y, 4);
    }

    static void AssertFacesCamera(global::Turnbuckle.Crowd picture, Transform cam)
    {
        var me = picture.transform.position;
        var flat = new Vector3(cam.position.X, me.Y, cam.position.Z) - me;
        var f = picture.transform.forward;
        Assert.Equal(0f, f.Y, 4);
        Assert.True(Vector3.Dot(f, Vector3.Normalize(flat)) > 0.9999f, $"{picture.name} faces {f}");
    }

    [Fact]
    public void PicturesOfOneStand_EachFaceTheCamera_AsTheStandMovesTurnsAndGrows()
    {
        using var t = new TestWorld();
        var (crowd, _, cam) = Crowd(t);
        var stand = crowd.transform.parent;
        var other = new GameObject("Fan 2");
        other.transform.SetParent(stand, false);
        // Seen from here the camera lies about 1 degree off the Z axis, against about 12 for the
        // first picture. One direction shared by the whole stand would fail the 0.8 degree
        // tolerance for at least one of them.
        other.transform.localPosition = new Vector3(25, 8, -40);
        var second = other.AddComponent<global::Turnbuckle.Crowd>();
        t.Frames(2);
        AssertFacesCamera(crowd, cam);
        AssertFacesCamera(second, cam);

        // A single frame follows each change of the stand, so a facing direction kept from an
        // earlier frame would be caught.
        stand.position = new Vector3(-70, 0, 30);
        t.Frames(1);
        AssertFacesCamera(crowd, cam);
        AssertFacesCamera(second, cam);

        // A turned parent turns its children too, so the pictures must set their facing in world
        // space to cancel the 40 degrees. Doubling the scale also moves them, as their local
        // offsets now count twice.
        stand.rotation = MathX.Euler(0, 40, 0);
        stand.localScale = new Vector3(2, 2, 2);
        t.Frames(1);
        AssertFacesCamera(crowd, cam);
        AssertFacesCamera(second, cam);

        stand.rotation = Quaternion.Identity;
        stand.localScale = Vector3.One;
        stand.position = new Vector3(50, 0, -20);
        t.Frames(1);
        AssertFacesCamera(crowd, cam);
        AssertFacesCamera(second, cam);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Picture_FreezesWhilePausedOrInSlowMotion_AndResumes(bool paused)
    {
        using var t = new TestWorld();
        var (crowd, gm, cam) = Crowd(t);
        t.Frames(5);
        if (paused) gm.m_gamePaused = true; else gm.GameSlowMo = true;
        var pos = crowd.transform.localPosition;
        var rot = crowd.transform.rotation;
        // Moving the camera from x = 30 to x = -60 gives a running picture a reason to turn.
        // Without that, an unchanged rotation would prove nothing.
        cam.position = new Vector3(-60, 15, 200);
        t.Frames(20);
        Assert.Equal(pos, crowd.transform.localPosition);
        Assert.Equal(rot, crowd.transform.rotation);

        gm.m_gamePaused = false; gm.GameSlowMo = false;
        t.Frames(5);
        // The camera is still at its new place, so the first frames after resuming must change the
        // rotation.
        Assert.NotEqual(rot, crowd.transform.rotation);
    }

    [Theory]
    [InlineData(7f)]
    [InlineData(6.5f)]
    [InlineData(40f)]
    public void Bob_AddsTheSineOfGameTimeAtThePictureOwnPace(float pace)
    {
        using var t = new TestWorld();
        var (crowd, _, _) = Crowd(t);
        // A neighbour at the same pace must not change what this one adds.
        var neighbour = new GameObject("Fan 2").AddComponent<global::Turnbuckle.Crowd>();
        // The neighbour gets its first frame, in which a picture draws its pace, before that pace
        // is overwritten.
        t.Frames(1);
        crowd.bounceSpeed = neighbour.bounceSpeed = pace;
        float z0 = crowd.transform.localPosition.Z;
        t.Frames(1);
        // Each frame adds one sine term to the current Z instead of setting an absolute position,
        // so z0 is read just before the frame and Time.time just after it. The comparison has no
        // tolerance, so the order of the multiplications matters.
        float expected = z0 + MathF.Sin(Time.time * pace) * crowd.bobAmount;
        Assert.Equal(expected, crowd.transform.localPosition.Z);
    }

    [Fact]
    public void Pictures_DrawTheirOwnPace()
    {
        using var t = new TestWorld();
        var seen = new HashSet<float>();
        for (int i = 0; i < 40; i++)
        {
            var c = new GameObject("Fan " + i).AddComponent<global::Turnbuckle.Crowd>();
            t.Frames(1);
            seen.Add(c.bounceSpeed);
        }
        // The first argument is the superset: each drawn pace must be in it, but not every listed
        // pace has to turn up.
        Assert.Subset(new HashSet<float> { 5, 6, 7, 8, 9 }, seen);
        // Forty draws make three different values practically certain, while a constant or shared
        // pace would give one.
        Assert.True(seen.Count >= 3);
    }
}
