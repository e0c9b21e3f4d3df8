/*
 * Checks the match camera: its fixed views, the zooms between them, following a target and the two
 * kinds of shake. Each test that moves the camera makes a Rig, which builds a manager and a camera
 * in a test world, and then steps time and compares positions. The Zooming flag ties the parts
 * together: a close-up leaves it set and so holds the follow off, and ResetCameraToGameView clears
 * it. Shake adds to the camera's own position, whereas ImpactShake lays a passing offset over it.
 */
using Turnbuckle.Tests.Fighters;

namespace Turnbuckle.Tests.Cameras;

public class GameCameraTests
{
    sealed class Rig : IDisposable
    {
        public readonly TestWorld T = new();
        public readonly GameCamera Cam;
        public readonly Camera View;
        public readonly GameManager GM;

        /// <summary>
        /// The manager exists before the camera, and one frame runs at the end so that tests meet
        /// components that have already started.
        /// </summary>
        public Rig()
        {
            Preferences.Open(null);
            var gm = new GameObject("Game Manager");
            gm.AddComponent<AudioSource>();
            GM = gm.AddComponent<GameManager>();
            var go = new GameObject("Main Camera") { tag = "MainCamera" };
            View = go.AddComponent<Camera>();
            go.AddComponent<AudioSource>();
            Cam = go.AddComponent<GameCamera>();
            T.Frames(1);
        }

        /// <summary>
        /// The target is a bare transform without a body, so it stays exactly where a test puts it.
        /// </summary>
        public Transform Target(Vector3 at)
        {
            var t = new GameObject("Player").transform;
            t.position = at;
            Cam.Target = t;
            return t;
        }

        public void Dispose() => T.Dispose();
    }

    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void FirstFrame_MenuFieldOfView_NoFollowWithoutTarget()
    {
        using var r = new Rig();
        Assert.Equal(25f, r.View.fieldOfView);
        r.Cam.transform.position = new Vector3(3, 4, 5);
        // With no target, a full second must leave the position exactly as it was set.
        r.T.Seconds(1f);
        Assert.Equal(new Vector3(3, 4, 5), r.Cam.transform.position);
    }

    [Fact]
    public void Views_AreExact()
    {
        using var r = new Rig();
        r.Cam.SetMainMenuCamera();
        Assert.Equal(new Vector3(0, 225, 65), r.Cam.transform.position);
        Assert.True(MathX.Approximately(MathX.Euler(75, 180, 0), r.Cam.transform.rotation));
        Assert.Equal(25f, r.View.fieldOfView);

        // Set by hand to show that returning to the game view also ends a zoom.
        r.Cam.Zooming = true;
        r.Cam.ResetCameraToGameView();
        Assert.Equal(new Vector3(0, 15, 200), r.Cam.transform.position);
        Assert.True(MathX.Approximately(MathX.Euler(0, 180, 0), r.Cam.transform.rotation));
        Assert.Equal(10f, r.View.fieldOfView);
        Assert.False(r.Cam.Zooming);
        // The game view looks along −z: world −x is right of the screen.
        Assert.True(r.View.WorldToViewportPoint(new Vector3(-10, 15, 0)).X > 0.5f);
    }

    [Fact]
    public void ZoomToGameStart_FirstFrameInMenuView_EndsExactlyInGameView()
    {
        using var r = new Rig();
        r.Cam.transform.position = new Vector3(9, 9, 9);
        r.Cam.StartCoroutine(r.Cam.ZoomToGameStart(0.75f));
        // No frame has run since StartCoroutine, so the coroutine's first step must itself move
        // the camera to the menu view. Otherwise the odd starting position would be visible for a
        // frame.
        Assert.Equal(new Vector3(0, 225, 65), r.Cam.transform.position);
        Assert.True(MathX.Approximately(MathX.Euler(75, 180, 0), r.Cam.transform.rotation));
        Assert.Equal(25f, r.View.fieldOfView);

        // Half of the 0.75 seconds. The wide ranges exclude both end points, 25 to 10 for the
        // field of view and 225 to 15 for the height, without fixing the easing curve.
        r.T.Seconds(0.375f);
        Assert.InRange(r.View.fieldOfView, 10.5f, 24.5f);
        Assert.InRange(r.Cam.transform.position.Y, 16f, 224f);

        // This makes 0.875 seconds in total, past the end, where the values must be exact and not
        // merely close.
        r.T.Seconds(0.5f);
        Assert.Equal(new Vector3(0, 15, 200), r.Cam.transform.position);
        Assert.True(MathX.Approximately(MathX.Euler(0, 180, 0), r.Cam.transform.rotation));
        Assert.Equal(10f, r.View.fieldOfView);
        Assert.False(r.Cam.Zooming);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ZoomToGameStart_WithoutDuration_IsTheGameViewAtOnce(float duration)
    {
        // The zoom has to finish within its first step here, as no frame runs between
        // StartCoroutine and the assertions.
        using var r = new Rig();
        r.Cam.SetMainMenuCamera();
        r.Cam.StartCoroutine(r.Cam.ZoomToGameStart(duration));
        Assert.Equal(new Vector3(0, 15, 200), r.Cam.transform.position);
        Assert.Equal(10f, r.View.fieldOfView);
    }

    static (TestFighter a, TestFighter b) Pair(Rig r, Vector3 pa, Vector3 pb)
    {
        var a = FighterBuilder.Build("Player", pa, volumes: false);
        var b = FighterBuilder.Build("Enemy", pb, volumes: false);
        // Kinematic bodies do not fall, so the midpoint between the fighters stays as computed by
        // the test.
        a.GetComponent<Rigidbody>().isKinematic = true;
        b.GetComponent<Rigidbody>().isKinematic = true;
        r.T.Frames(1);
        return (a, b);
    }

    [Fact]
    public void CloseUp_EndsOnTheMidpointAt75_AndTheFollowStaysOffUntilReset()
    {
        using var r = new Rig();
        r.Cam.ResetCameraToGameView();
        var (a, b) = Pair(r, new Vector3(-10, 4, 0), new Vector3(6, 10, 0));
        r.Cam.Target = a.transform;
        r.Cam.StartCoroutine(r.Cam.ZoomToCinematicActors(0.05f, a, b));
        Assert.True(r.Cam.Zooming);
        r.T.Seconds(0.2f);
        // The midpoint of (-10, 4) and (6, 10) is (-2, 7), seen from a fixed depth of 75.
        Near(new Vector3(-2, 7, 75), r.Cam.transform.position);
        Assert.Equal(10f, r.View.fieldOfView);

        // The camera's target moves 40 units away. The finished close-up must not chase it,
        // because Zooming stays set until the reset.
        a.transform.position = new Vector3(30, 4, 0);
        r.T.Seconds(1f);
        Near(new Vector3(-2, 7, 75), r.Cam.transform.position);
        Assert.True(r.Cam.Zooming);

        r.Cam.ResetCameraToGameView();
        r.T.Seconds(0.5f);
        Assert.True(r.Cam.transform.position.X > 5f); // following again
    }

    [Fact]
    public void CloseUp_WithoutDuration_JumpsToTheEndPoint()
    {
        using var r = new Rig();
        var (a, b) = Pair(r, new Vector3(0, 0, 0), new Vector3(10, 20, 0));
        r.Cam.StartCoroutine(r.Cam.ZoomToCinematicActors(0f, a, b));
        // The midpoint of (0, 0) and (10, 20) is (5, 10), reached without a frame. Zooming is
        // still set, so the caller has to reset the view afterwards here too.
        Near(new Vector3(5, 10, 75), r.Cam.transform.position);
        Assert.True(r.Cam.Zooming);
    }

    [Fact]
    public void Follow_SettlesTheGroundPointAtTheBottomTenth_AndJumpsDoNotLiftIt()
    {
        using var r = new Rig();
        // The floor gives the camera a ground point below the target, so it frames height 0 and
        // not the target's own 3.5.
        FighterBuilder.Floor();
        r.Cam.ResetCameraToGameView();
        var target = r.Target(new Vector3(12, 3.5f, 0));
        r.T.Seconds(3f);
        var vp = r.View.WorldToViewportPoint(new Vector3(12, 0, 0));
        Assert.Equal(0.5f, vp.X, 3);
        Assert.Equal(0.1f, vp.Y, 3);
        Assert.Equal(200f, r.Cam.transform.position.Z, 3);
        var settled = r.Cam.transform.position;

        // The target rises from 3.5 to 30 above the same ground point, which must leave the
        // settled camera where it is.
        target.position = new Vector3(12, 30, 0);
        r.T.Seconds(1f);
        Near(settled, r.Cam.transform.position, 1e-2f);
    }

    [Fact]
    public void Follow_WithoutGround_TakesTheTargetPlusTheAuthoredOffset()
    {
        using var r = new Rig();
        r.Cam.ResetCameraToGameView();
        // There is no floor in this test, so the framed point is the target plus the offset: 30 -
        // 5 = 25.
        r.Cam.m_IsCameraOffset = true;
        r.Cam.m_ManualCameraOffset = new Vector3(0, -5, 0);
        r.Target(new Vector3(-20, 30, 0));
        r.T.Seconds(3f);
        var vp = r.View.WorldToViewportPoint(new Vector3(-20, 25, 0));
        Assert.Equal(0.5f, vp.X, 3);
        Assert.Equal(0.1f, vp.Y, 3);
    }

    [Fact]
    public void Shake_MovesOnlyVertically_ForAFifthOfASecond_AndNotWhilePaused()
    {
        using var r = new Rig();
        r.Cam.ResetCameraToGameView();
        r.Target(new Vector3(0, 30, 0));
        r.Cam.Shake();
        var start = r.Cam.transform.position;
        // The sine is added to the current height each frame, so the expected value accumulates
        // too. The camera has not yet settled on its target, so an exact match also shows that the
        // follow stands aside during the shake.
        float expectedY = start.Y;
        for (int i = 0; i < 6; i++)
        {
            r.T.Frames(1);
            expectedY += MathF.Sin(Time.time * 100f);
            Assert.Equal(start.X, r.Cam.transform.position.X, 4);
            Assert.Equal(start.Z, r.Cam.transform.position.Z, 4);
            Assert.Equal(expectedY, r.Cam.transform.position.Y, 3);
        }
        // Together with the six frames above this is about 0.35 seconds, beyond the 0.2 that the
        // shake lasts.
        r.T.Seconds(0.25f);
        Assert.False(r.Cam.IsShaking);

        r.GM.Pause();
        r.T.Frames(1);
        var paused = r.Cam.transform.position;
        // A shake may be requested during a pause: the flag is set, but the camera stays still
        // until the game resumes.
        r.Cam.Shake();
        r.T.Seconds(1f);
        Assert.Equal(paused, r.Cam.transform.position);
        Assert.True(r.Cam.IsShaking); // the delayed stop counts game time, which stands still
        r.GM.Resume();
        r.T.Seconds(0.3f);
        Assert.False(r.Cam.IsShaking);
    }

    [Fact]
    public void Shake_InSlowMotionOutsideACloseUp_DoesNotDriftTheCamera()
    {
        using var r = new Rig();
        r.Cam.ResetCameraToGameView();
        r.Target(new Vector3(0, 30, 0));
        r.T.Seconds(2f); // settled on the target
        r.GM.GameSlowMo = true;
        r.T.Frames(1);
        var before = r.Cam.transform.position;
        r.Cam.Shake();
        // Game time crawls at 0.05, so the sine would add nearly the same amount frame after frame.
        r.T.Seconds(1f);
        Assert.Equal(before.Y, r.Cam.transform.position.Y, 3);
        // One second at 0.05 is 0.05 seconds of game time, a quarter of the shake's length. The
        // remaining 0.15 passes after normal speed returns.
        Assert.True(r.Cam.IsShaking);
        r.GM.GameSlowMo = false;
        r.T.Seconds(0.5f);
        Assert.False(r.Cam.IsShaking);
    }

    [Theory]
    [InlineData(ShakeLevel.Full, 1f)]
    [InlineData(ShakeLevel.Reduced, 0.5f)]
    [InlineData(ShakeLevel.Off, 0f)]
    public void OwnShake_FollowsTheShakeLevel_OffSilencesIt(ShakeLevel level, float scale)
    {
        using var r = new Rig();
        GameSettings.Shake = level;
        r.Cam.ResetCameraToGameView();
        r.Target(new Vector3(0, 30, 0));
        // Settling first keeps the follow from adding movement of its own to the heights compared
        // below.
        r.T.Seconds(2f);
        var start = r.Cam.transform.position;
        r.Cam.Shake();
        Assert.Equal(level != ShakeLevel.Off, r.Cam.IsShaking);
        // With the level off no shake begins, so there is no movement to trace.
        if (level == ShakeLevel.Off) return;
        float expectedY = start.Y;
        for (int i = 0; i < 4; i++)
        {
            r.T.Frames(1);
            expectedY += MathF.Sin(Time.time * 100f) * scale;
            Assert.Equal(expectedY, r.Cam.transform.position.Y, 3);
        }
    }

    [Fact]
    public void ImpactShake_IsGradedByTheBlow_AndCapped()
    {
        float punch = GameCamera.ImpactShakeAmplitude(12.5f, 5f);
        float slam = GameCamera.ImpactShakeAmplitude(25f, 30f);
        float heavy = GameCamera.ImpactShakeAmplitude(30f, Actor.MAX_FORCE_VEL);
        // The bounds keep the grades clearly apart: a punch gives at most 0.6 of a slam, and a
        // slam at most 0.8 of the heaviest blow.
        Assert.InRange(punch, 0.1f, slam * 0.6f);
        Assert.InRange(slam, punch, heavy * 0.8f);
        Assert.True(GameCamera.ImpactShakeAmplitude(1000f, 1e9f) <= GameCamera.IMPACT_SHAKE_MAX);
        Assert.Equal(0f, GameCamera.ImpactShakeAmplitude(0f, 100f));
        // NaN must give 0, because a NaN amplitude would spread into the camera's position.
        Assert.Equal(0f, GameCamera.ImpactShakeAmplitude(float.NaN, 100f));
    }

    [Theory]
    [InlineData(ShakeLevel.Full, 1f)]
    [InlineData(ShakeLevel.Reduced, 0.5f)]
    [InlineData(ShakeLevel.Off, 0f)]
    public void ImpactShake_IsLaidOverTheFollowedPosition_DecaysAndLeavesItUntouched(ShakeLevel level, float scale)
    {
        using var r = new Rig();
        GameSettings.Shake = level;
        r.Cam.ResetCameraToGameView();
        r.Target(new Vector3(0, 30, 0));
        r.T.Seconds(2f);
        var settled = r.Cam.transform.position;
        r.Cam.ImpactShake(1f);
        // A single frame may catch the wave near zero, so the largest of six offsets is judged.
        float largest = 0f;
        for (int i = 0; i < 6; i++)
        {
            r.T.Frames(1);
            var offset = r.Cam.ImpactOffset;
            largest = MathF.Max(largest, offset.Length());
            // What is shown is the camera's own position plus the offset, and never more than the amplitude.
            Near(settled + offset, r.Cam.transform.position, 1e-2f);
            // An amplitude of 1 may give an offset up to 1.3 long at Full, and 0.65 at Reduced.
            Assert.True(offset.Length() <= 1.3f * scale + 1e-4f);
        }
        if (scale > 0f) Assert.InRange(largest, 0.2f * scale, 1.3f * scale);
        else Assert.Equal(0f, largest);
        // The offset must end at exactly zero with the camera back at its settled place, which
        // shows that it was not added into the followed position.
        r.T.Seconds(GameCamera.IMPACT_SHAKE_TIME + 0.1f);
        Assert.Equal(Vector3.Zero, r.Cam.ImpactOffset);
        Near(settled, r.Cam.transform.position, 1e-2f);
    }
}
