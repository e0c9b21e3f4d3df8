namespace Turnbuckle;

/// <summary>A trigger volume that flags the fighters inside it as out of the ring. (Skeleton.)</summary>
public class OutOfRingSensor : Behaviour
{
    protected override void Start()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = true;
    }
}
