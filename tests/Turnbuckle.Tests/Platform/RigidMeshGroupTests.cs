/*
 * Checks that a RigidMeshGroup and its MeshRenderers point at each other, both when SetParts swaps
 * the list and when the whole object is cloned. Part hangs a renderer under the root, SetParts
 * writes the back link in each part's group, and Instantiate must rebuild those links inside the
 * copy.
 */
namespace Turnbuckle.Tests.Platform;

public class RigidMeshGroupTests : IDisposable
{
    readonly TestWorld m_tw = new();
    public void Dispose() => m_tw.Dispose();

    static MeshRenderer Part(GameObject root, string name)
    {
        var go = GameObject.CreateTemplate(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<MeshRenderer>();
    }

    [Fact]
    public void SetParts_LinksTheNewPartsAndReleasesTheOldOnes()
    {
        var root = GameObject.CreateTemplate("figure");
        var group = root.AddComponent<RigidMeshGroup>();
        var a = Part(root, "a");
        var b = Part(root, "b");
        group.SetParts(new[] { a, b });
        Assert.Same(group, a.group);
        Assert.Same(group, b.group);

        // Only b stays, so a must lose its link while b, present in both lists, keeps it.
        group.SetParts(new[] { b });
        Assert.Null(a.group);
        Assert.Same(group, b.group);

        // Null counts as an empty list: parts reads as empty, not null, and b is released.
        group.SetParts(null);
        Assert.Empty(group.parts);
        Assert.Null(b.group);
    }

    [Fact]
    public void Instantiate_PointsTheCopysPartsAtTheCopysGroup()
    {
        var root = GameObject.CreateTemplate("figure");
        var group = root.AddComponent<RigidMeshGroup>();
        group.SetParts(new[] { Part(root, "a"), Part(root, "b") });

        var copy = GameObject.Instantiate(root, Vector3.Zero, Quaternion.Identity).GetComponent<RigidMeshGroup>();

        Assert.NotSame(group, copy);
        Assert.Equal(2, copy.parts.Length);
        foreach (var p in copy.parts)
        {
            Assert.Same(copy, p.group);
            Assert.Same(copy.gameObject, p.transform.parent.gameObject);
        }
        Assert.Null(copy.backendHandle);
    }
}
