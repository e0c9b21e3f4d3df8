namespace Turnbuckle;

/// <summary>
/// A flat audience picture: keeps turning about the vertical axis to face the camera and bobs at its own
/// pace; freezes while the match is paused or in slow motion.
/// </summary>
/// <remarks>
/// Over a hundred pictures do this every frame, so the usual case (the stand neither turned nor scaled)
/// works in the stand's space: the turn is a yaw computed straight from the flat direction to the camera,
/// written only when it changed by more than can be seen, and no world pose is composed for it; whether
/// the stand is plain, and where it stands, is worked out once a frame for all of its pictures.
/// </remarks>
public class Crowd : Behaviour
{
    public const float BOB_AMOUNT = 0.0004f;
    public const int MIN_BOUNCE_SPEED = 5;
    public const int MAX_BOUNCE_SPEED = 9;

    /// <summary>Quaternion component change below which the turn is left as it is (about 2e-6 rad).</summary>
    const float TURN_EPSILON = 1e-6f;

    Camera cam;
    GameManager gameManager;
    public float bounceSpeed;
    /// <summary>Added to local z per frame, times the sine (authored; the default is the game's tuning).</summary>
    public float bobAmount = BOB_AMOUNT;

    protected override void Start()
    {
        var camObject = GameObject.FindWithTag("MainCamera");
        cam = camObject != null ? camObject.GetComponent<Camera>() : null;
        var gm = GameObject.Find(GameManager.OBJECT_NAME);
        gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        // Whole numbers 5 to 9, both ends possible.
        bounceSpeed = Rand.Range(MIN_BOUNCE_SPEED, MAX_BOUNCE_SPEED + 1);
    }

    protected override void Update()
    {
        if (gameManager != null && (gameManager.m_gamePaused || gameManager.GameSlowMo)) return;
        var t = transform;
        var p = t.localPosition;
        if (cam != null && cam.IsAlive())
        {
            var camPos = cam.transform.position;
            var parent = t.parent;
            if (parent == null) FaceInStandSpace(t, p, camPos);
            else if (IsPlainStand(parent, out var standPosition)) FaceInStandSpace(t, standPosition + p, camPos);
            else
            {
                var me = t.position;
                var look = new Vector3(camPos.X, me.Y, camPos.Z);
                if ((look - me).LengthSquared() > 1e-8f) t.LookAt(look);
            }
        }
        p.Z += Bob(Time.time, bounceSpeed) * bobAmount;
        t.localPosition = p;
    }

    // The paces are a handful of whole numbers shared by many pictures: each one's sine is worked out once
    // per game time (the same float sum, so the very same value).
    const int CACHED_PACES = 16;
    static readonly float[] s_bobTime = NewTimes();
    static readonly float[] s_bobSine = new float[CACHED_PACES];

    static float[] NewTimes()
    {
        var r = new float[CACHED_PACES];
        Array.Fill(r, float.NaN);
        return r;
    }

    static float Bob(float time, float pace)
    {
        int k = (int)pace;
        if (k != pace || (uint)k >= CACHED_PACES) return MathF.Sin(time * pace);
        if (s_bobTime[k] != time)
        {
            s_bobTime[k] = time;
            s_bobSine[k] = MathF.Sin(time * pace);
        }
        return s_bobSine[k];
    }

    // A stand's pose, worked out by the first of its pictures each frame for all of them (stands stay put
    // while the crowd updates).
    static Transform s_stand;
    static int s_standFrame = -1;
    static bool s_standIsPlain;
    static Vector3 s_standPosition;

    /// <summary>True if the stand is neither turned nor scaled; then also where it stands.</summary>
    static bool IsPlainStand(Transform stand, out Vector3 position)
    {
        int frame = Time.frameCount;
        if (!ReferenceEquals(stand, s_stand) || frame != s_standFrame)
        {
            s_stand = stand;
            s_standFrame = frame;
            s_standIsPlain = stand.rotation == Quaternion.Identity && stand.lossyScale == Vector3.One;
            s_standPosition = s_standIsPlain ? stand.position : default;
        }
        position = s_standPosition;
        return s_standIsPlain;
    }

    /// <summary>The turn toward the camera for a picture at <paramref name="me"/> whose stand is unturned and unscaled.</summary>
    static void FaceInStandSpace(Transform t, Vector3 me, Vector3 camPos)
    {
        float dx = camPos.X - me.X, dz = camPos.Z - me.Z;
        float lenSq = dx * dx + dz * dz;
        if (lenSq <= 1e-8f) return;
        float len = MathF.Sqrt(lenSq);
        // Yaw by θ with sin θ = dx/len, cos θ = dz/len, as half angles (w ≥ 0, y carries the side).
        float c = dz / len;
        float w = MathF.Sqrt(MathF.Max(0f, (1f + c) * 0.5f));
        float y = MathF.CopySign(MathF.Sqrt(MathF.Max(0f, (1f - c) * 0.5f)), dx);
        var cur = t.localRotation;
        if (cur.X == 0f && cur.Z == 0f && MathF.Abs(cur.Y - y) < TURN_EPSILON && MathF.Abs(cur.W - w) < TURN_EPSILON) return;
        t.localRotation = new Quaternion(0f, y, 0f, w);
    }
}
