namespace Turnbuckle.Tests.Platform;

/// <summary>
/// Many volumes on many bodies, close together and moving every step, as in a busy match: the trigger pass must
/// report exactly the overlapping pairs, in the same order whichever of its sweeps runs.
/// </summary>
public class PhysicsTriggerCrowdTests
{
    /// <summary>Every report any collider of the scene hears, in the order they are handed out.</summary>
    sealed class Journal : Behaviour
    {
        public List<string> Into;
        protected internal override void OnTriggerEnter(Collider other) => Into.Add($"{Time()} enter {name}/{other.name}");
        protected internal override void OnTriggerStay(Collider other) => Into.Add($"{Time()} stay {name}/{other.name}");
        protected internal override void OnTriggerExit(Collider other) => Into.Add($"{Time()} exit {name}/{other.name}");
        static string Time() => World.Current.Clock.FrameCount.ToString();
    }

    const int Bodies = 9, VolumesPerBody = 12, Steps = 120;

    /// <summary>Plays the crowd; after every step, checks the pass's pair count against every pair tested exactly.</summary>
    static List<string> PlayCrowd(int seed)
    {
        var log = new List<string>();
        using var t = new TestWorld();
        var rng = new System.Random(seed);
        var colliders = new List<Collider>();
        var limbs = new List<Transform>();
        var bodies = new List<Rigidbody>();
        // Static volumes too: a wide one holding everyone (whose inner box answers at once), and small ones.
        colliders.Add(Volume(null, "ring", new Vector3(0, 5, 0), new Vector3(60, 30, 4), log));
        for (int i = 0; i < 4; i++) colliders.Add(Volume(null, "post" + i, new Vector3(-9 + 6 * i, 2, 0), new Vector3(1, 4, 1), log));
        for (int b = 0; b < Bodies; b++)
        {
            var rb = PhysicsTestKit.CapsuleBody("body" + b, new Vector3(-8 + 2 * b, 4, 0), kinematic: true);
            bodies.Add(rb);
            colliders.Add(rb.GetComponent<Collider>());
            for (int v = 0; v < VolumesPerBody; v++)
            {
                var limb = new GameObject($"limb{b}.{v}").transform;
                limb.SetParent(rb.transform, false);
                limb.localPosition = new Vector3(rng.NextSingle() * 3 - 1.5f, rng.NextSingle() * 6 - 3, 0);
                limbs.Add(limb);
                colliders.Add(Volume(limb, $"v{b}.{v}", Vector3.Zero, new Vector3(0.4f + rng.NextSingle(), 0.4f + rng.NextSingle(), 0.5f), log, sphere: v % 4 == 3));
            }
        }
        for (int step = 0; step < Steps; step++)
        {
            foreach (var rb in bodies) rb.transform.position += new Vector3(rng.NextSingle() * 0.8f - 0.4f, 0, 0);
            foreach (var limb in limbs) limb.localRotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(rng.NextSingle(), rng.NextSingle(), rng.NextSingle()) + new Vector3(0.01f)), rng.NextSingle() * 6f);
            t.Steps(1);
            Assert.Equal(ExactPairs(colliders), t.World.Physics.TriggerPairCount);
        }
        return log;
    }

    static Collider Volume(Transform parent, string name, Vector3 at, Vector3 size, List<string> log, bool sphere = false)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        Collider c;
        if (sphere) { var s = go.AddComponent<SphereCollider>(); s.radius = size.X * 0.5f; c = s; }
        else { var b = go.AddComponent<BoxCollider>(); b.size = size; c = b; }
        c.isTrigger = true;
        go.AddComponent<Journal>().Into = log;
        return c;
    }

    /// <summary>Pairs with a trigger on a side and a body on a side, not of one body, whose outlines overlap.</summary>
    static int ExactPairs(List<Collider> all)
    {
        int n = 0;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                var a = all[i]; var b = all[j];
                if (!a.isTrigger && !b.isTrigger) continue;
                var ra = a.attachedRigidbody; var rb = b.attachedRigidbody;
                if (ra == rb) continue; // one body, or both static
                if (ShapeMath.Overlaps(Shape2D.Of(a), Shape2D.Of(b))) n++;
            }
        return n;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void CrowdedVolumes_PairExactly_AndBothSweepsReportTheSameInTheSameOrder(int seed)
    {
        var blocks = PlayCrowd(seed);
        List<string> each;
        TriggerPass.OneAtATime = true;
        try { each = PlayCrowd(seed); }
        finally { TriggerPass.OneAtATime = false; }
        Assert.Contains(blocks, e => e.Contains(" enter v"));
        Assert.Contains(blocks, e => e.Contains(" exit v"));
        Assert.Equal(each, blocks);
    }
}
