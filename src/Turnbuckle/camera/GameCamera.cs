using System.Collections;

namespace Turnbuckle;

/// <summary>
/// The main camera's controller: the menu and game views, the follow of the ground under the player, the
/// shake, the move from the menu into the match and the close-up of the heavy-hit view.
/// </summary>
public class GameCamera : Behaviour
{
    public readonly Vector3 DEF_GAME_VIEW_POS = new(0, 15, 200);
    public readonly Quaternion DEF_GAME_CAM_ROT = MathX.Euler(0, 180, 0);
    public readonly int DEF_GAME_FOV = 10;
    public readonly Vector3 MAIN_MENU_VIEW_POS = new(0, 225, 65);
    public readonly Quaternion MAIN_MENU_CAM_ROT = MathX.Euler(75, 180, 0);
    public readonly int MAIN_MENU_FOV = 25;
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
        if (Target == null || Target.IsDestroyed || Zooming) return;
        // A shake does not follow: the ground under the target is looked for only when it is used.
        if (m_shaking) { ShakeCamera(); return; }
        MoveCamera(GetCameraPointPosition());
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
        p.Y += MathF.Sin(Time.time * SHAKE_FREQUENCY);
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
