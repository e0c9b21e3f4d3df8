namespace Turnbuckle;

/// <summary>
/// One rope side's trigger volume: bounces fighters back into the ring, pushes a grabbing pair away from the
/// ropes and records on which side a fighter touched.
/// </summary>
/// <remarks>
/// The side sign comes from the volume's name: "right" in it means +1, else "left" means −1 (the standard
/// "ropes.right" at x = −50 and "ropes.left" at x = +50 both point into the ring).
/// </remarks>
public class RingRopes : Behaviour
{
    BoxCollider m_collider;
    /// <summary>Read by the ring for its above-contact parameters; the ropes only ever clear it.</summary>
    public bool topContact;
    public bool leftContact;
    public bool rightContact;
    public const float ROPE_FORCE = 32.0f;
    public const float ROPE_GRAB_CUSHION = 3.0f;
    /// <summary>Sideways and downward nudge given to a fighter that meets the ropes without horizontal speed.</summary>
    public const float STILL_CONTACT_NUDGE = 5f;

    protected override void Start()
    {
        m_collider = GetComponent<BoxCollider>();
        if (m_collider != null) m_collider.isTrigger = true;
    }

    /// <summary>An upper cap only, at a jump's impulse: values at or above it become it, the rest pass unchanged.</summary>
    public float HedgeForceValues(float force) => force < Actor.JUMP_POWER ? force : Actor.JUMP_POWER;

    bool NameHas(string word) => gameObject.name.Contains(word, StringComparison.Ordinal);

    protected override void OnTriggerEnter(Collider other)
    {
        var fighter = other != null ? other.GetComponent<Actor>() : null;
        if (fighter == null) return;

        // Contact side: this volume's position read as a point local to the fighter.
        var p = fighter.transform.TransformPoint(transform.position);
        if (fighter.transform.position.X > p.X) rightContact = true;
        else leftContact = true;

        var target = fighter;
        if (fighter.State == ActorState.BEING_THROWN)
        {
            // The ropes act on a thrower that is still recorded, not on the fighter in flight.
            var grabber = fighter.ActionManager != null ? fighter.ActionManager.Grabber : null;
            if (grabber != null) target = grabber;
        }

        if (target.State != ActorState.GRABBED && target.State != ActorState.GRABBING)
        {
            Bounce(target);
            return;
        }
        Cushion(target);
    }

    protected override void OnTriggerStay(Collider other)
    {
        var fighter = other != null ? other.GetComponent<Actor>() : null;
        if (fighter == null) return;
        if (fighter.State == ActorState.BEING_THROWN)
        {
            var grabber = fighter.ActionManager != null ? fighter.ActionManager.Grabber : null;
            if (grabber != null)
            {
                Push(grabber);
                fighter = grabber;
            }
        }
        Cushion(fighter);
    }

    protected override void OnTriggerExit(Collider other)
    {
        topContact = false;
        leftContact = false;
        rightContact = false;
    }

    /// <summary>Sends the fighter back the way it came at 2.2 times its speed (impulse of 32 × −v on mass 10).</summary>
    void Bounce(Actor target)
    {
        var body = target.Body;
        if (body == null) return;
        var v = -body.velocity;
        if (v.X == 0f)
        {
            float side = NameHas("right") ? 1f : -1f;
            v = new Vector3(HedgeForceValues(v.X + STILL_CONTACT_NUDGE * side), HedgeForceValues(v.Y - STILL_CONTACT_NUDGE), HedgeForceValues(v.Z));
        }
        var force = v * ROPE_FORCE;
        // A free fighter faces the way it rebounds; any other faces the ropes it hit.
        if (target.State == ActorState.DEFAULT) body.rotation = force.X > 0 ? Actor.FACE_RIGHT : Actor.FACE_LEFT;
        else body.rotation = force.X > 0 ? Actor.FACE_LEFT : Actor.FACE_RIGHT;
        // A kinematic body is only turned.
        if (!body.isKinematic) body.AddForce(force, ForceMode.Impulse);
    }

    /// <summary>A grounded pair in a hold is eased off the ropes: the holder is moved back into the ring.</summary>
    void Cushion(Actor fighter)
    {
        if (fighter.State == ActorState.GRABBED && fighter.Grounded)
        {
            var am = fighter.ActionManager;
            if (am == null || am.Grabber == null) return;
            Push(am.Grabber);
        }
        else if (fighter.State == ActorState.GRABBING && fighter.Grounded) Push(fighter);
    }

    /// <summary>Writes the position 3 units back into the ring along x, and onto the fighters' plane.</summary>
    void Push(Actor fighter)
    {
        float side;
        if (NameHas("right")) side = 1f;
        else if (NameHas("left")) side = -1f;
        else return;
        var t = fighter.transform;
        var pos = t.position;
        t.position = new Vector3(pos.X + side * ROPE_GRAB_CUSHION, pos.Y, 0f);
    }
}
