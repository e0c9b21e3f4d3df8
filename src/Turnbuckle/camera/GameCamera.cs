using System.Collections;

namespace Turnbuckle;

/// <summary>
/// The main camera's controller: the menu and game views, the follow of the ground under the player, the
/// shake, the impact shake laid over the picture when a blow lands, the move from the menu into the match and
/// the close-up of the heavy-hit view.
/// </summary>
public class GameCamera : Behaviour
{
    // The two views, from the arena the scene was built for.
    public readonly Vector3 DEF_GAME_VIEW_POS = ArenaLayout.Definition.GameViewPosition;
    public readonly Quaternion DEF_GAME_CAM_ROT = MathX.Euler(ArenaLayout.Definition.GameViewAngles);
    public readonly int DEF_GAME_FOV = ArenaLayout.Definition.GameViewFieldOfView;
    public readonly Vector3 MAIN_MENU_VIEW_POS = ArenaLayout.Definition.MenuViewPosition;
    public readonly Quaternion MAIN_MENU_CAM_ROT = MathX.Euler(ArenaLayout.Definition.MenuViewAngles);
    public readonly int MAIN_MENU_FOV = ArenaLayout.Definition.MenuViewFieldOfView;
    public const float CAM_DAMPEN = 0.15f;
    public const float MAX_CAM_RAYCAST = 100.0f;
    /// <summary>The close-up never comes nearer the fighters' plane than this z.</summary>
    public const float CLOSE_UP_MIN_Z = 75f;
    public const float SHAKE_TIME = 0.2f;
    public const float SHAKE_FREQUENCY = 100f;

    [NonSerialized] public Vector3 CAM_VELOCITY;
    Camera m_camera;
    /// <summary>Authored: add <see cref="m_ManualCameraOffset"/> to the followed point when no ground is found.</summary>
    public bool m_IsCameraOffset;
    /// <summary>Authored offset for the followed point without ground.</summary>
    public Vector3 m_ManualCameraOffset;
    /// <summary>A close-up is in progress; the follow is suspended until <see cref="ResetCameraToGameView"/>.</summary>
    [NonSerialized] public bool Zooming;
    /// <summary>What the camera follows (the player's wrestler), set by the match manager.</summary>
    [NonSerialized] public Transform Target;
    int m_targetLayer;
    [NonSerialized] bool m_shaking;
    GameManager gameManager;

    public bool IsShaking => m_shaking;

    protected override void Start()
    {
        var gm = GameObject.Find(GameManager.OBJECT_NAME);
        gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        m_camera = GetComponent<Camera>();
        if (m_camera != null) m_camera.fieldOfView = MAIN_MENU_FOV;
        m_targetLayer = LayerMask.GetMask("Default");
    }

    Camera Cam => m_camera ??= GetComponent<Camera>();

    protected override void LateUpdate()
    {
        Follow();
        LayImpactShake();
    }

    void Follow()
    {
        if (Target == null || Target.IsDestroyed || Zooming) return;
        // A shake does not follow: the ground under the target is looked for only when it is used.
        if (m_shaking) { ShakeCamera(); return; }
        MoveCamera(GetCameraPointPosition());
    }

    // ---- the impact shake: an offset laid over the position for the picture, taken off before the next frame ----

    /// <summary>Seconds an impact shake lasts, and the time over which it falls to about a third.</summary>
    public const float IMPACT_SHAKE_TIME = 0.3f, IMPACT_SHAKE_DECAY = 0.08f;
    /// <summary>World units of shake per point of a blow's damage, and the most a knock-back adds.</summary>
    public const float IMPACT_SHAKE_PER_HURT = 0.02f, IMPACT_SHAKE_KNOCKBACK = 0.4f;
    /// <summary>The largest impact shake, in world units (about 30 pixels at 720 lines).</summary>
    public const float IMPACT_SHAKE_MAX = 1.5f;
    const float ShakeHzX = 23f, ShakeHzY = 17f;

    [NonSerialized] float m_impactAmplitude;
    [NonSerialized] double m_impactStart;
    [NonSerialized] Vector3 m_laidOffset;
    [NonSerialized] World m_world;
    [NonSerialized] Action m_liftOffset;

    /// <summary>The impact shake offset laid over the camera for the frame being shown.</summary>
    public Vector3 ImpactOffset => m_laidOffset;

    /// <summary>How hard a blow shakes the picture: by its damage, more for a heavy knock-back.</summary>
    public static float ImpactShakeAmplitude(float hurt, float knockBack)
    {
        if (!(hurt > 0f)) return 0f;
        float k = float.IsFinite(knockBack) ? MathF.Min(MathF.Abs(knockBack) / Actor.MAX_FORCE_VEL, 1f) : 0f;
        return MathF.Min(hurt * IMPACT_SHAKE_PER_HURT + k * IMPACT_SHAKE_KNOCKBACK, IMPACT_SHAKE_MAX);
    }

    /// <summary>A blow landed: the picture shakes by this much (a stronger shake under way is kept).</summary>
    public void ImpactShake(float amplitude)
    {
        amplitude *= GameSettings.ShakeScale;
        if (!(amplitude > 0f)) return;
        if (amplitude <= CurrentImpactAmplitude()) return;
        m_impactAmplitude = amplitude;
        m_impactStart = Time.time;
        HookFrameStart();
    }

    float CurrentImpactAmplitude()
    {
        if (m_impactAmplitude <= 0f) return 0f;
        float t = (float)(Time.time - m_impactStart);
        if (t >= IMPACT_SHAKE_TIME) return 0f;
        return m_impactAmplitude * MathF.Exp(-t / IMPACT_SHAKE_DECAY);
    }

    void LayImpactShake()
    {
        LiftOffset();
        // The close-up places the camera itself; a shake would only jostle its framing.
        if (Zooming || m_impactAmplitude <= 0f) return;
        float t = (float)(Time.time - m_impactStart);
        float a = CurrentImpactAmplitude();
        if (a <= 0f) { m_impactAmplitude = 0f; return; }
        float dx = a * MathF.Sin(MathF.Tau * ShakeHzX * t + 0.5f);
        float dy = a * 0.8f * MathF.Sin(MathF.Tau * ShakeHzY * t + 1.7f);
        m_laidOffset = transform.right * dx + transform.up * dy;
        transform.position += m_laidOffset;
    }

    void LiftOffset()
    {
        if (m_laidOffset == Vector3.Zero) return;
        transform.position -= m_laidOffset;
        m_laidOffset = Vector3.Zero;
    }

    // Taken off at the start of every frame, so that everything that reads or sets the camera's position
    // during the frame sees its own, not the shaken one.
    void HookFrameStart()
    {
        if (m_world != null) return;
        m_world = gameObject.world ?? World.Current;
        if (m_world == null) return;
        m_liftOffset = LiftOffset;
        m_world.FrameStarted += m_liftOffset;
    }

    protected override void OnDestroy()
    {
        if (m_world != null && m_liftOffset != null) m_world.FrameStarted -= m_liftOffset;
    }

    /// <summary>The ground under the target (so jumps do not lift the view), else the target itself.</summary>
    Vector3 GetCameraPointPosition()
    {
        var origin = Target.position;
        var down = -Target.up;
        if (Physics.Raycast(origin, down, out var hit, MAX_CAM_RAYCAST, m_targetLayer)) return hit.point;
        return m_IsCameraOffset ? origin + m_ManualCameraOffset : origin;
    }

    /// <summary>Smoothly brings p to the horizontal middle of the screen, one tenth above the bottom.</summary>
    void MoveCamera(Vector3 position)
    {
        var cam = Cam;
        if (cam == null) return;
        var vp = cam.WorldToViewportPoint(position);
        var q = cam.ViewportToWorldPoint(new Vector3(0.5f, 0.1f, vp.Z));
        var goal = transform.position + (position - q);
        transform.position = MathX.SmoothDamp(transform.position, goal, ref CAM_VELOCITY, CAM_DAMPEN, Time.deltaTime);
    }

    /// <summary>Shakes vertically for 0.2 s of game time.</summary>
    public void Shake()
    {
        // The shake setting's "off" silences this shake too.
        if (GameSettings.ShakeScale <= 0f) return;
        m_shaking = true;
        Invoke(nameof(StopShake), SHAKE_TIME);
    }

    void StopShake() => m_shaking = false;

    void ShakeCamera()
    {
        // Frozen while paused and in slow motion: at a crawling game time the sine would add almost the
        // same amount every frame and carry the camera away.
        if (gameManager != null && (gameManager.m_gamePaused || gameManager.GameSlowMo)) return;
        var p = transform.localPosition;
        p.Y += MathF.Sin(Time.time * SHAKE_FREQUENCY) * GameSettings.ShakeScale;
        transform.localPosition = p;
    }

    public void SetMainMenuCamera()
    {
        transform.position = MAIN_MENU_VIEW_POS;
        transform.rotation = MAIN_MENU_CAM_ROT;
        if (Cam != null) Cam.fieldOfView = MAIN_MENU_FOV;
    }

    /// <summary>Jumps to the game view and ends a close-up.</summary>
    public void ResetCameraToGameView()
    {
        transform.rotation = DEF_GAME_CAM_ROT;
        transform.position = DEF_GAME_VIEW_POS;
        if (Cam != null) Cam.fieldOfView = DEF_GAME_FOV;
        Zooming = false;
    }

    /// <summary>The move from the menu view to the game view over duration seconds of game time.</summary>
    public IEnumerator ZoomToGameStart(float duration)
    {
        if (duration > 0f)
        {
            float start = Time.time;
            float end = start + duration;
            transform.rotation = MAIN_MENU_CAM_ROT;
            transform.position = MAIN_MENU_VIEW_POS;
            yield return null;
            while (Time.time < end)
            {
                float t = (Time.time - start) / duration;
                transform.rotation = MathX.Slerp(MAIN_MENU_CAM_ROT, DEF_GAME_CAM_ROT, t);
                transform.position = MathX.Lerp(MAIN_MENU_VIEW_POS, DEF_GAME_VIEW_POS, t);
                if (Cam != null) Cam.fieldOfView = MathX.Lerp(MAIN_MENU_FOV, DEF_GAME_FOV, t);
                yield return null;
            }
        }
        transform.rotation = DEF_GAME_CAM_ROT;
        transform.position = DEF_GAME_VIEW_POS;
        if (Cam != null) Cam.fieldOfView = DEF_GAME_FOV;
    }

    /// <summary>Closes in on the midpoint of two fighters; the camera stays there until reset.</summary>
    public IEnumerator ZoomToCinematicActors(float duration, Actor attacker, Actor reciever)
    {
        Zooming = true;
        if (duration > 0f)
        {
            float start = Time.time;
            float end = start + duration;
            yield return null;
            while (Time.time < end)
            {
                if (!Midpoint(attacker, reciever, out var m)) yield break;
                var p = MathX.Lerp(transform.position, m, (Time.time - start) / duration);
                transform.position = new Vector3(p.X, p.Y, MathF.Max(p.Z, CLOSE_UP_MIN_Z));
                yield return null;
            }
        }
        if (Midpoint(attacker, reciever, out var mid))
            transform.position = new Vector3(mid.X, mid.Y, MathF.Max(mid.Z, CLOSE_UP_MIN_Z));
    }

    static bool Midpoint(Actor a, Actor b, out Vector3 m)
    {
        // A fighter destroyed mid-zoom leaves the camera where it is; the reset still releases it.
        if (a == null || b == null || !a.IsAlive() || !b.IsAlive()) { m = default; return false; }
        m = (a.transform.position + b.transform.position) * 0.5f;
        return true;
    }
}
