namespace Turnbuckle;

/// <summary>The solid floor outside the ring: a fighter touching it is out. (Skeleton.)</summary>
public class RingFloor : Behaviour
{
    public GameManager gameManager;

    protected override void Start()
    {
        var gm = GameObject.Find(GameManager.OBJECT_NAME);
        gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = false;
    }
}
