namespace Turnbuckle;

/// <summary>
/// The solid floor outside the ring: a fighter touching it is out — disabled and <c>DEAD</c>; the player's
/// fall ends the match.
/// </summary>
public class RingFloor : Behaviour
{
    public const string PLAYER_NAME_WORD = "Player";

    public GameManager gameManager;

    protected override void Start()
    {
        var gm = GameObject.Find(GameManager.OBJECT_NAME);
        gameManager = gm != null ? gm.GetComponent<GameManager>() : null;
        var box = GetComponent<BoxCollider>();
        if (box != null) box.isTrigger = false;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision != null) PutOut(collision.gameObject);
    }

    // A fighter whose capsule is a trigger at that moment (thrown, airborne) would otherwise fall through the
    // floor without ever being out; its overlap counts as touching.
    protected override void OnTriggerEnter(Collider other)
    {
        if (other != null) PutOut(other.gameObject);
    }

    void PutOut(GameObject body)
    {
        if (body == null) return;
        var actions = body.GetComponent<ActionManager>();
        if (actions == null) return;
        actions.Disabled = true;
        var fighter = actions.Actor ?? body.GetComponent<Actor>();
        fighter?.UpdateState(ActorState.DEAD);
        if (body.name.Contains(PLAYER_NAME_WORD, StringComparison.Ordinal) && gameManager != null) gameManager.GameOver();
    }
}
