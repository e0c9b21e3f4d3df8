namespace Turnbuckle;

/// <summary>
/// A flat audience picture: keeps turning about the vertical axis to face the camera and bobs at its own
/// pace; freezes while the match is paused or in slow motion.
/// </summary>
public class Crowd : Behaviour
{
    public const float BOB_AMOUNT = 0.0004f;
    public const int MIN_BOUNCE_SPEED = 5;
    public const int MAX_BOUNCE_SPEED = 9;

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
        if (cam != null && cam.IsAlive())
        {
            var camPos = cam.transform.position;
            var me = transform.position;
            var look = new Vector3(camPos.X, me.Y, camPos.Z);
            if ((look - me).LengthSquared() > 1e-8f) transform.LookAt(look);
        }
        var p = transform.localPosition;
        p.Z += MathF.Sin(Time.time * bounceSpeed) * bobAmount;
        transform.localPosition = p;
    }
}
