namespace Turnbuckle;

/// <summary>A trigger volume that flags the fighters inside it as out of the ring (enemies then charge back).</summary>
public class OutOfRingSensor : Behaviour
{
    protected override void Start()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = true;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var actions = other != null ? other.GetComponent<ActionManager>() : null;
        if (actions != null) actions.OutOfRing = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        var actions = other != null ? other.GetComponent<ActionManager>() : null;
        if (actions != null) actions.OutOfRing = false;
    }
}
