/*
 * Checks the player and enemy wrestler templates, both as loaded from Resources and as spawned
 * copies. Load registers the game content and fetches a template, so the tests can run in any
 * order. The template tests read names, components, bones and local positions straight from the
 * loaded object and change nothing on it. The others instantiate copies at the origin and look at
 * vertices, styles or mesh groups. TemplatePaths runs the same checks over both fighters, while
 * Templates adds the name word and tag that differ between them.
 */
namespace Turnbuckle.Tests.Content;

public class WrestlerTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of this class for each test case, so each case gets its own
    /// world and Dispose tears it down before copies can leak into the next.
    /// </summary>
    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    /// <summary>
    /// The full set of bones that must carry a Hitbox. The array's length doubles as the expected
    /// total, so a hit volume added to or removed from the rig needs the same change here.
    /// </summary>
    static readonly string[] HitVolumeBones =
        { "upper_arm.L", "forearm.L", "hand.L", "chest", "upper_arm.R", "forearm.R", "shin.L", "foot.L", "shin.R", "foot.R" };
    /// <summary>
    /// These bones must exist but carry no Hitbox. The sides are not mirrored: hand.L is a hit
    /// volume and hand.R is not.
    /// </summary>
    static readonly string[] OtherBones = { "hips", "head", "hand.R", "thigh.L", "thigh.R" };

    public static TheoryData<string, string, string> Templates => new()
    {
        { "Player/Player", "Player", "Player" },
        { "Enemy/Enemy Wrestler", "Enemy", "Enemy" },
    };

    public static TheoryData<string> TemplatePaths => new() { "Player/Player", "Enemy/Enemy Wrestler" };

    static GameObject Load(string path)
    {
        GameSetup.RegisterContent();
        var t = Resources.Load<GameObject>(path);
        Assert.NotNull(t);
        return t;
    }

    [Theory]
    [MemberData(nameof(Templates))]
    public void Template_HasItsNameTagAndBodyParts(string path, string nameWord, string tag)
    {
        var t = Load(path);
        Assert.Contains(nameWord, t.name);
        Assert.Equal(tag, t.tag);
        Assert.Equal(0, t.layer);
        if (nameWord == "Enemy") Assert.DoesNotContain("Player", t.name);

        var capsule = t.GetComponent<CapsuleCollider>();
        Assert.NotNull(capsule);
        Assert.Equal(7f, capsule.height);
        Assert.Equal(1f, capsule.radius);
        Assert.False(capsule.isTrigger);
        Assert.NotNull(t.GetComponent<Rigidbody>());
        Assert.NotNull(t.GetComponent<AudioSource>());
        Assert.NotNull(t.GetComponent<ActorEffectsManager>());
        Assert.NotNull(t.GetComponent<WrestlerLook>());
        var animator = t.GetComponent<Animator>();
        Assert.NotNull(animator?.runtimeAnimatorController);
        if (tag == "Player")
        {
            Assert.NotNull(t.GetComponent<Turnbuckle.Player>());
            Assert.NotNull(t.GetComponent<PlayerActionManager>());
        }
        else
        {
            Assert.NotNull(t.GetComponent<EnemyWrestler>());
            Assert.NotNull(t.GetComponent<EnemyWrestlerManager>());
        }
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Template_BonesCarryTriggerHitVolumesByExactName(string path)
    {
        var t = Load(path);
        foreach (var bone in HitVolumeBones)
        {
            var b = Extensions.Search(t.transform, bone);
            // The bone name is passed as the failure message, since a theory row only tells which
            // template failed and not which bone.
            Assert.True(b != null, bone);
            Assert.NotNull(b.GetComponent<Hitbox>());
            var box = b.GetComponent<BoxCollider>();
            Assert.True(box != null && box.isTrigger, bone);
            // Only width and height are held to a minimum, and a size of exactly 0.5 fails.
            Assert.True(box.size.X > 0.5f && box.size.Y > 0.5f);
        }
        foreach (var bone in OtherBones) Assert.NotNull(Extensions.Search(t.transform, bone));
        // Only the named bones are hit volumes.
        Assert.Equal(HitVolumeBones.Length, t.GetComponentsInChildren<Hitbox>(true).Length);
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void Template_GrabPartsSitInFrontAlongTheFightersForwardAxis(string path)
    {
        var t = Load(path);
        var grabPoint = t.transform.Find("grab transform");
        Assert.NotNull(grabPoint);
        // The held fighter is put at this local place: in front, clear of the holder's capsule.
        Assert.True(grabPoint.localPosition.Z >= 2f);
        Assert.Equal(0f, grabPoint.localPosition.X);

        var box = t.GetComponentInChildren<GrabHitbox>();
        var cushion = t.GetComponentInChildren<GrabTransFormCushion>();
        Assert.NotNull(box);
        Assert.NotNull(cushion);
        foreach (Component c in new Component[] { box, cushion })
        {
            Assert.NotNull(c.GetComponent<BoxCollider>());
            // With no local rotation and the root as direct parent, both boxes keep the fighter's
            // own axes and turn with it.
            Assert.True(MathX.Approximately(c.transform.localRotation, Quaternion.Identity));
            Assert.Same(t.transform, c.transform.parent);
        }
    }

    [Fact]
    public void Rig_StandsOnItsSolesAtTheBottomOfTheCapsule()
    {
        var t = Load("Player/Player");
        var p = GameObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        m_tw.Frames(1);
        // The extreme start values are replaced by the first vertex. If no vertex were found they
        // would stay and fail both range checks.
        float lowest = float.MaxValue, highest = float.MinValue;
        foreach (var r in p.GetComponentsInChildren<MeshRenderer>())
            foreach (var v in r.mesh.vertices)
            {
                // Vertices are local to their mesh, so each is taken to world space. The copy
                // stands unrotated at the origin, which makes world Y the height relative to its
                // root.
                var w = r.transform.TransformPoint(v);
                lowest = MathF.Min(lowest, w.Y); highest = MathF.Max(highest, w.Y);
            }
        // Bind pose: feet on the floor of the capsule, head near its top.
        Assert.InRange(lowest, -3.7f, -3.3f);
        Assert.InRange(highest, 3.0f, 4.2f);
    }

    [Fact]
    public void Enemies_VaryTheirLookWhileThePlayerAlwaysLooksTheSame()
    {
        GameSetup.RegisterContent();
        var enemyTemplate = Resources.Load<GameObject>("Enemy/Enemy Wrestler");
        var playerTemplate = Resources.Load<GameObject>("Player/Player");
        var looks = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            var e = GameObject.Instantiate(enemyTemplate, Vector3.Zero, Quaternion.Identity);
            var s = e.GetComponent<WrestlerLook>().style;
            // Trunks, head and skin joined make one key, and the set drops repeats, so its count
            // is the number of distinct looks among the twelve.
            looks.Add($"{s.trunks}{s.head}{s.skin}");
        }
        Assert.True(looks.Count >= 4, "twelve enemies should not share a handful of looks");

        var a = GameObject.Instantiate(playerTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<WrestlerLook>();
        var b = GameObject.Instantiate(playerTemplate, Vector3.Zero, Quaternion.Identity).GetComponent<WrestlerLook>();
        Assert.Equal(a.style.trunks, b.style.trunks);
        Assert.Equal(a.style.head, b.style.head);
        // Exactly one head style shows on each fighter.
        int heads = 0;
        // parts and styles run in parallel: styles[i] is the head style that parts[i] belongs to,
        // or null for a part shown with any head. One style may own several parts, so the count
        // can pass 1; the loop below proves that they all belong to the chosen head.
        for (int i = 0; i < a.parts.Length; i++) if (a.styles[i] != null && a.parts[i].enabled) heads++;
        Assert.True(heads >= 1);
        foreach (var (r, st) in Pairs(a)) if (st != null && r.enabled) Assert.Equal(a.style.head, st);
    }

    static IEnumerable<(MeshRenderer, string)> Pairs(WrestlerLook l)
    {
        // Walks by the length of parts, so styles must have an entry, even a null one, for each
        // part.
        for (int i = 0; i < l.parts.Length; i++) yield return (l.parts[i], l.styles[i]);
    }

    [Theory]
    [MemberData(nameof(TemplatePaths))]
    public void SpawnedWrestler_DrawsEveryBodyPartWithItsOwnGroup(string path)
    {
        var t = Load(path);
        var a = GameObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        var b = GameObject.Instantiate(t, Vector3.Zero, Quaternion.Identity);
        var group = a.GetComponent<RigidMeshGroup>();
        Assert.NotNull(group);
        var renderers = a.GetComponentsInChildren<MeshRenderer>(true);
        // Equal lengths together with the Contains check below mean the group lists the copy's
        // renderers with none missing and no foreign one added, inactive ones included.
        Assert.Equal(renderers.Length, group.parts.Length);
        foreach (var r in renderers)
        {
            Assert.Contains(r, group.parts);
            // The link must hold both ways: the group lists the renderer and the renderer points
            // back to that same group.
            Assert.Same(group, r.group);
        }
        // A copy's parts are its own, not the template's or another copy's.
        Assert.DoesNotContain(b.GetComponent<RigidMeshGroup>().parts, p => Array.IndexOf(group.parts, p) >= 0);
    }
}
