namespace Turnbuckle;

/// <summary>
/// A trigger box in front of a holder that pushes any other fighter out of reach while the
/// hold lasts; the held fighter is left alone.
/// </summary>
public class GrabTransFormCushion : HoldBox
{
    private static readonly Vector3 DEF_CENTER = new(0f, 0f, 1f);
    private static readonly Vector3 DEF_SIZE = new(1f, 5f, 5f);

    /// <summary>How far a fighter is pushed per physics step inside the cushion.</summary>
    public static float PushDistance => DEF_SIZE.Z / 2.5f;


    protected override void Start()
    {
        SetUpBox(DEF_CENTER, DEF_SIZE);
        if (m_collider != null) m_collider.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other) => MoveActor(other);

    protected override void OnTriggerStay(Collider other) => MoveActor(other);

    private void MoveActor(Collider col)
    {
        if (m_actor == null || m_manager == null || m_actor.State != ActorState.GRABBING) return;
        var other = col.gameObject.GetComponent<Actor>();
        if (other == null || other == m_actor) return;
        var held = m_manager.Grabbee;
        // The held fighter is never pushed (matched by identity; an unset identity matches only itself).
        if (held == null || other == held || (other.ID == held.ID && other.ID != Guid.Empty)) return;
        var body = other.Body;
        var p = other.transform.position;
        float d = p.X > m_actor.transform.position.X ? PushDistance : -PushDistance;
        if (body != null) body.isKinematic = true;
        var target = new Vector3(p.X + d, p.Y, 0f);
        if (body != null) body.position = target; else other.transform.position = target;
        if (body != null) body.isKinematic = false;
    }
}
