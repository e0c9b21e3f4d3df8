namespace Turnbuckle;

/// <summary>
/// A volume at the edge of the play area that stops fighters dead: the body stops and its capsule turns
/// solid (the fighter's own state effects may make it a trigger again on its next step).
/// </summary>
public class GameBounds : Behaviour
{
    protected override void OnTriggerEnter(Collider other)
    {
        var fighter = other != null ? other.GetComponent<Actor>() : null;
        if (fighter == null) return;
        var body = fighter.Body;
        if (body != null) body.velocity = Vector3.Zero;
        var capsule = fighter.Collider;
        if (capsule != null) capsule.isTrigger = false;
    }
}
