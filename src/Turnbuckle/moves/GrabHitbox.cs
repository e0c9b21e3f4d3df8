namespace Turnbuckle;

/// <summary>
/// A box in front of a holder that turns solid while it holds someone (and is not throwing
/// them), so others cannot walk through the hold. Neither the holder nor the fighter held
/// inside the box collide with it.
/// </summary>
public class GrabHitbox : HoldBox
{
    private static readonly Vector3 DEF_CENTER = new(0f, 0f, 2.5f);
    private static readonly Vector3 DEF_SIZE = new(2f, 5f, 2f);

    // The held fighter's capsule while it is let through the box.
    [NonSerialized] private Collider m_passedHeld;

    protected override void Start()
    {
        SetUpBox(DEF_CENTER, DEF_SIZE);
    }

    protected override void Update()
    {
        if (m_collider == null) return;
        var held = m_manager != null ? m_manager.Grabbee : null;
        if (held != null && held.State != ActorState.BEING_THROWN)
        {
            Ignore(m_actor.Collider);
            // The held fighter sits inside the box: left solid against it, the kinematic
            // hold would shove its own holder along the floor.
            var heldCapsule = held.Collider;
            if (heldCapsule != m_passedHeld) PassHeld(heldCapsule);
            m_collider.isTrigger = false;
        }
        else
        {
            m_collider.isTrigger = true;
            if (m_passedHeld != null) PassHeld(null);
        }
    }

    private void Ignore(Collider capsule)
    {
        if (capsule != null && !Physics.GetIgnoreCollision(capsule, m_collider)) Physics.IgnoreCollision(capsule, m_collider, true);
    }

    private void PassHeld(Collider capsule)
    {
        if (m_passedHeld != null && m_passedHeld.IsAlive()) Physics.IgnoreCollision(m_passedHeld, m_collider, false);
        m_passedHeld = capsule;
        Ignore(capsule);
    }
}
