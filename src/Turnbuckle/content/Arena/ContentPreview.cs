/*
 * Attaches a helper object when an environment variable is set, and from there a coroutine either
 * clicks the menu's start button or builds a row of posed wrestlers. For the row, each listed pose
 * becomes a wrestler with its scripts and physics stilled, its animator put into the named state
 * and, if a frame was given, stopped there by a second coroutine. The main camera is then taken
 * over to look at them. A mode other than the two handled creates the object but does nothing
 * more.
 */
using System.Collections;

namespace Turnbuckle;

/// <summary>
/// A developer's look at the content, switched on by the environment variable TURNBUCKLE_PREVIEW:
/// "match" presses start as a player would; "lineup" stands posed wrestlers on the mat (a pose per fighter,
/// TURNBUCKLE_PREVIEW_POSES="idle,punch@11,..." with an optional frame to freeze at) and points the camera at
/// them (TURNBUCKLE_PREVIEW_CAM="x,y,z,fov"). Nothing of it runs in a normal game.
/// </summary>
public class ContentPreview : Behaviour
{
    public const string ENV = "TURNBUCKLE_PREVIEW";

    [NonSerialized] public string mode;

    public static void AttachIfAsked()
    {
        var mode = Environment.GetEnvironmentVariable(ENV);
        if (string.IsNullOrEmpty(mode)) return;
        new GameObject("Content Preview").AddComponent<ContentPreview>().mode = mode;
    }

    protected override void Start() => StartCoroutine(Run());

    IEnumerator Run()
    {
        // The mode is assigned only after AddComponent returns, so it is read after this wait and
        // not before.
        yield return new WaitForSeconds(0.3f);
        if (mode == "match")
        {
            var menu = GameObject.FindObjectOfType<MainMenuScreen>();
            menu?.startNewGameBtn?.Click();
            yield break;
        }
        if (mode == "lineup") Lineup();
    }

    void Lineup()
    {
        var menu = GameObject.FindObjectOfType<MainMenuScreen>();
        menu?.Hide();
        var poses = (Environment.GetEnvironmentVariable("TURNBUCKLE_PREVIEW_POSES") ?? "idle,walk@6,punch@11,hold,down@20,stunned@12").Split(',');
        // Centres the row on x = 0: six poses give x0 = 5 * 7.5 / 2 = 18.75, so they stand from
        // 18.75 down to -18.75.
        float spacing = 7.5f, x0 = (poses.Length - 1) * spacing / 2f;
        for (int i = 0; i < poses.Length; i++)
        {
            var parts = poses[i].Split('@');
            // "punch@11" gives state "punch" and frame 11; with no frame, or one that doesn't
            // parse, -1 lets the clip play on.
            float frame = parts.Length > 1 && float.TryParse(parts[1], System.Globalization.CultureInfo.InvariantCulture, out var f) ? f : -1f;
            // A "pair:" prefix, as in "pair:hold@5", adds a second wrestler in the matching held
            // state, attached to the first.
            bool pair = parts[0].StartsWith("pair:");
            string state = pair ? parts[0].Substring(5) : parts[0];
            var template = i == 0 ? WrestlerContent.PlayerTemplate : WrestlerContent.EnemyTemplate;
            // The screen's left is world +x: lay the line out left to right as listed, facing the camera's left.
            var go = Posed(template, new Vector3(x0 - i * spacing, 3.5f, 0), i % 2 == 0 ? Actor.FACE_RIGHT : Actor.FACE_LEFT, state, frame);
            if (!pair) continue;
            string heldState = state switch
            {
                WrestlerController.THROW => WrestlerController.THROWN,
                WrestlerController.SUPLEX => WrestlerController.HELD_SLAMMED,
                WrestlerController.PILE_DRIVER => WrestlerController.HELD_PILEDRIVEN,
                _ => WrestlerController.HELD,
            };
            // A thrown partner's clip counts from the throw's notify frame, so that frame is
            // subtracted: four frames past it freezes the partner at 4, and anything earlier at 0.
            // Other holds share the holder's frame.
            var held = Posed(WrestlerContent.EnemyTemplate, Vector3.Zero, Quaternion.Identity, heldState,
                state == WrestlerController.THROW && frame >= 0 ? MathF.Max(0, frame - MoveClips.THROW_NOTIFY_FRAME) : frame);
            // Parent first, so that the grab point is taken in the holder's space; turn last,
            // since LookAt depends on the final position.
            held.transform.SetParent(go.transform, true);
            held.transform.localPosition = WrestlerRig.GRAB_POINT;
            held.transform.LookAt(go.transform.position);
        }
        var cam = Camera.main;
        if (cam == null) return;
        var gc = cam.GetComponent<GameCamera>();
        // Turned off so that the game's camera script doesn't compete with the view set below.
        if (gc != null) gc.enabled = false;
        var camera = (Environment.GetEnvironmentVariable("TURNBUCKLE_PREVIEW_CAM") ?? "0,4,90,14").Split(',');
        // A missing or unreadable number falls back to its own default, so "0,4,60" changes only
        // the distance. An optional fifth number is the pitch in degrees.
        float F(int k, float d) => camera.Length > k && float.TryParse(camera[k], System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : d;
        cam.transform.position = new Vector3(F(0, 0), F(1, 4), F(2, 90));
        cam.transform.rotation = MathX.Euler(F(4, 0), 180, 0);
        cam.fieldOfView = F(3, 14);
    }

    GameObject Posed(GameObject template, Vector3 at, Quaternion facing, string state, float frame)
    {
        var go = GameObject.Instantiate(template, at, facing);
        foreach (var b in go.GetComponents<Behaviour>())
            if (b is not WrestlerLook) b.enabled = false;
        var rb = go.GetComponent<Rigidbody>();
        // Kinematic and without gravity, the body stays where it was placed, even in a mid-air
        // pose.
        if (rb != null) { rb.isKinematic = true; rb.useGravity = false; }
        var anim = go.GetComponent<Animator>();
        // Hold the parameters the state's own transitions expect, so it stays put.
        anim.SetBool(WrestlerController.GROUNDED, state != WrestlerController.PILE_DRIVER && state != WrestlerController.HELD_PILEDRIVEN
            && state != WrestlerController.DROP_KICK && state != WrestlerController.AIR_GRAB && state != WrestlerController.TUMBLE);
        anim.SetInteger(WrestlerController.STATE, StateNumberOf(state));
        anim.SetInteger(WrestlerController.ATK_TYPE, state switch
        {
            WrestlerController.PUNCH or WrestlerController.DROP_KICK => 0,
            WrestlerController.GRND_GRAB or WrestlerController.AIR_GRAB => 1,
            WrestlerController.THROW or WrestlerController.HELD_LIFTED => 2,
            WrestlerController.SUPLEX or WrestlerController.PILE_DRIVER or WrestlerController.HELD_SLAMMED or WrestlerController.HELD_PILEDRIVEN => 3,
            WrestlerController.BLOCK => 4,
            _ => -1,
        });
        anim.Play(state);
        // Frames count at 30 per second: frame 11 stops the animator after about 0.37 s.
        if (frame >= 0) StartCoroutine(Freeze(anim, frame / 30f));
        return go;
    }

    /// <summary>
    /// Attacks and unlisted names fall through to 5; the attack type set beside it tells the
    /// attacks apart.
    /// </summary>
    static int StateNumberOf(string state) => state switch
    {
        WrestlerController.IDLE or WrestlerController.WALK or WrestlerController.RUN or WrestlerController.JUMP or WrestlerController.FALL or WrestlerController.LAND => 0,
        WrestlerController.HIT_A or WrestlerController.HIT_AIR or WrestlerController.GET_UP or WrestlerController.RECOVER => 9,
        WrestlerController.STUNNED or WrestlerController.TUMBLE => 2,
        WrestlerController.DOWN => 3,
        WrestlerController.OUT_COLD => 4,
        WrestlerController.HOLD or WrestlerController.HOLD_WALK => 6,
        WrestlerController.HELD or WrestlerController.HELD_LIFTED or WrestlerController.HELD_SLAMMED or WrestlerController.HELD_PILEDRIVEN => 7,
        WrestlerController.THROWN => 8,
        _ => 5,
    };

    static IEnumerator Freeze(Animator anim, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        anim.speed = 0f;
    }
}
