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

    public void Hit(Vector3 pos, float magnitude)
    {
        var template = HitSparkTemplate();
        if (template != null) EffectPool.Spawn(template, pos, Quaternion.Identity);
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

    private static GameObject HitSparkTemplate()
    {
        var resources = ResourceManager.Available;
        return resources != null ? resources.HitSpark : null;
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
