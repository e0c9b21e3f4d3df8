namespace Turnbuckle;

/// <summary>
/// A short-lived area volume left where a slam lands: everyone it touches, except the two
/// fighters of the slam, takes the same record (so each is hurt at most once).
/// </summary>
public class SplashDamage : Behaviour
{
    public const float LIFETIME = 0.25f;

    [NonSerialized] public BoxCollider col;
    [NonSerialized] public Damage dmg;
    [NonSerialized] public Actor[] ignoredActors;
    [NonSerialized] public Actor sourceActor;

    protected override void Awake() => TakeCollider();

    protected override void Start() => TakeCollider();

    private void TakeCollider()
    {
        if (col == null) col = GetComponent<BoxCollider>();
        if (col != null) col.isTrigger = true;
    }

    public void Spawn(Damage damage, Actor[] ignored, Actor source)
    {
        dmg = damage;
        if (dmg != null) dmg.Hurt = dmg.Hurt * 0.5f;
        ignoredActors = ignored;
        sourceActor = source;
        col = GetComponent<BoxCollider>();
        if (col != null)
        {
            IgnoreActor(source);
            if (ignored != null)
                for (int i = 0; i < ignored.Length; i++) IgnoreActor(ignored[i]);
            col.size = new Vector3(dmg != null ? dmg.Hurt : 0f, 5f, 5f);
        }
        Invoke(nameof(Despawn), LIFETIME);
    }

    private void IgnoreActor(Actor actor)
    {
        if (actor == null || !actor.IsAlive() || actor.Collider == null) return;
        Physics.IgnoreCollision(col, actor.Collider, true);
    }

    public void Despawn() => GameObject.Destroy(gameObject);

    protected override void OnTriggerEnter(Collider other)
    {
        // A fighter hurt here drops its move; its blow landing in this same step still counts.
        Hitbox.BeginStepReports();
        if (dmg == null) return;
        var actor = other.gameObject.GetComponent<Actor>();
        if (actor == null) return;
        actor.Damage(AttackType.HIT, dmg, sourceActor, other.transform.position);
    }
}
