namespace Turnbuckle;

/// <summary>
/// A fighter's motion trail and its short effects: the spark where a blow lands and the
/// burst under its feet when it lands or jumps.
/// </summary>
public class ActorEffectsManager : Behaviour
{
    public const float TRAIL_START_WIDTH = 1.5f;
    public const float TRAIL_END_WIDTH = 0.25f;
    public const float TRAIL_TIME = 0.75f;

    static readonly Quaternion GroundBurstRotation = MathX.Euler(90, 0, 0);

    [NonSerialized] public Actor actor;
    [NonSerialized] public bool isEnemy;
    [NonSerialized] public TrailRenderer trail;

    protected override void Start()
    {
        actor = GetComponent<Actor>();
        isEnemy = gameObject.name.Contains("Enemy");
        trail = createActorTrail();
    }

    public void ToggleTrail(bool enable)
    {
        if (trail == null) return;
        trail.enabled = enable;
        if (!enable) trail.Clear();
    }

    /// <summary>Damage under which a blow's spark is the light one, and from which it is the heavy one.</summary>
    public const float LIGHT_SPARK_BELOW = 8f, HEAVY_SPARK_FROM = 20f;
    /// <summary>How far nearer the camera than the blow the guard spark shows.</summary>
    public const float GUARD_TOWARD_CAMERA = 3f;

    /// <summary>The spark where a blow lands, graded by its damage.</summary>
    public void Hit(Vector3 pos, float magnitude)
    {
        var template = HitSparkTemplate(magnitude);
        if (template != null) EffectPool.Spawn(template, pos, Quaternion.Identity);
    }

    /// <summary>The spark of a blow stopped by this fighter's guard.</summary>
    public void Guard(Vector3 pos)
    {
        var resources = ResourceManager.Available;
        var template = resources != null ? resources.GuardSpark : null;
        if (template == null) return;
        // In front of both fighters, so that neither body hides the shield it shows.
        var cam = Camera.main;
        if (cam != null) pos.Z += MathF.Sign(cam.transform.position.Z - pos.Z) * GUARD_TOWARD_CAMERA;
        EffectPool.Spawn(template, pos, Quaternion.Identity);
    }

    public void GroundContact()
    {
        var template = GroundContactTemplate();
        if (template == null) return;
        var p = transform.position;
        float half = actor != null && actor.Collider != null ? actor.Collider.height * 0.5f : Actor.DEF_COL_HEIGHT * 0.5f;
        EffectPool.Spawn(template, new Vector3(p.X, p.Y - half, 0f), GroundBurstRotation);
    }

    private TrailRenderer createActorTrail()
    {
        var t = gameObject.GetComponent<TrailRenderer>() ?? gameObject.AddComponent<TrailRenderer>();
        t.startWidth = TRAIL_START_WIDTH;
        t.endWidth = TRAIL_END_WIDTH;
        t.time = TRAIL_TIME;
        t.material = TrailMaterial();
        t.enabled = false;
        return t;
    }

    private static GameObject HitSparkTemplate(float magnitude)
    {
        var resources = ResourceManager.Available;
        if (resources == null) return null;
        // A grade whose template is missing falls back to the plain spark.
        var graded = magnitude < LIGHT_SPARK_BELOW ? resources.LightHitSpark
            : magnitude >= HEAVY_SPARK_FROM ? resources.HeavyHitSpark : null;
        return graded ?? resources.HitSpark;
    }

    private GameObject GroundContactTemplate()
    {
        var resources = ResourceManager.Available;
        if (resources == null) return null;
        return isEnemy ? resources.EnemyGroundContact : resources.PlayerGroundContact;
    }

    private Material TrailMaterial()
    {
        var resources = ResourceManager.Available;
        if (resources == null) return null;
        return isEnemy ? resources.EnemyGroundContactMat : resources.PlayerGroundContactMat;
    }
}
