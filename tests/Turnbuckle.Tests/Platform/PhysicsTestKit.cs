namespace Turnbuckle.Tests.Platform;

/// <summary>Small scene pieces for the physics tests.</summary>
internal static class PhysicsTestKit
{
    /// <summary>Runs n frames of exactly one physics step each.</summary>
    public static void Steps(this TestWorld t, int n)
    {
        for (int i = 0; i < n; i++) t.World.Frame(0.02f);
    }

    public static BoxCollider StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var box = go.AddComponent<BoxCollider>();
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }

    /// <summary>A fighter-like body: mass 10, no turning, a capsule of height 7 and radius 1 on its own object.</summary>
    public static Rigidbody CapsuleBody(string name, Vector3 position, bool kinematic = false, bool gravity = true)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        var cap = go.AddComponent<CapsuleCollider>();
        cap.height = 7f;
        cap.radius = 1f;
        var rb = go.AddComponent<Rigidbody>();
        rb.mass = 10f;
        rb.isKinematic = kinematic;
        rb.useGravity = gravity;
        rb.constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        return rb;
    }
}

/// <summary>Writes every physics report it receives as "kind other-name".</summary>
internal sealed class PhysicsRecorder : Behaviour
{
    public readonly List<string> Log = new();
    public readonly List<Collision> Collisions = new();

    protected internal override void OnTriggerEnter(Collider other) => Log.Add("enter " + other.name);
    protected internal override void OnTriggerStay(Collider other) => Log.Add("stay " + other.name);
    protected internal override void OnTriggerExit(Collider other) => Log.Add("exit " + other.name);
    protected internal override void OnCollisionEnter(Collision c) { Log.Add("hit " + c.collider.name); Collisions.Add(c); }
    protected internal override void OnCollisionExit(Collision c) => Log.Add("part " + c.collider.name);

    public int CountOf(string entry) { int n = 0; foreach (var e in Log) if (e == entry) n++; return n; }

    /// <summary>The log without repeated stays, so sequences read as enter, stay, exit.</summary>
    public List<string> Compact()
    {
        var r = new List<string>();
        foreach (var e in Log) if (r.Count == 0 || r[^1] != e || !e.StartsWith("stay")) r.Add(e);
        return r;
    }
}
