/*
 * Compares the world pose a Transform reports with one composed afresh from local values. Expected
 * and ExpectedRotation climb the parent chain without touching the world-space properties, so they
 * can't inherit a stale value. The test mixes writes with reads on a small tree and reads just one
 * kind of value per step, which leaves the other kinds to be refreshed by some later read.
 */
namespace Turnbuckle.Tests.Platform;

/// <summary>World poses are cached in parts (position, rotation, matrix); any read order must see every change.</summary>
public class TransformCacheTests
{
    /// <summary>
    /// Row-vector order: scale applies first, then rotation, then translation; a parent's matrix
    /// therefore multiplies on the right.
    /// </summary>
    static Matrix4x4 Local(Transform t) =>
        Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);

    static Matrix4x4 Expected(Transform t) => t.parent == null ? Local(t) : Local(t) * Expected(t.parent);

    /// <summary>
    /// Quaternion products apply the right factor first, so the parent goes on the left, opposite
    /// to the matrices.
    /// </summary>
    static Quaternion ExpectedRotation(Transform t) => t.parent == null ? t.localRotation : ExpectedRotation(t.parent) * t.localRotation;

    [Fact]
    public void RandomWritesAndReads_AlwaysSeeTheComposedPose()
    {
        using var t = new TestWorld();
        var nodes = new Transform[4];
        for (int i = 0; i < nodes.Length; i++)
        {
            nodes[i] = new GameObject("n" + i).transform;
            if (i > 0) nodes[i].SetParent(nodes[i == 3 ? 1 : i - 1], false); // a chain with a branch
        }
        var r = new System.Random(7);
        float F() => (float)(r.NextDouble() * 4 - 2);
        for (int step = 0; step < 3000; step++)
        {
            var n = nodes[r.Next(nodes.Length)];
            switch (r.Next(6))
            {
                case 0: n.localPosition = new Vector3(F(), F(), F()); break;
                case 1: n.localRotation = MathX.Euler(F() * 90, F() * 90, F() * 90); break;
                // F gives -2 up to 2, so each scale factor stays between 0.6 and 1.4 and cannot
                // reach zero.
                case 2: n.localScale = new Vector3(1 + F() * 0.2f, 1 + F() * 0.2f, 1 + F() * 0.2f); break;
                case 3: n.LookAt(new Vector3(F() * 5, F() * 5, F() * 5)); break;
                default: break; // only read
            }
            // Chosen apart from the written node, so the read may fall on a parent, a child, a
            // sibling or the same node.
            var m = nodes[r.Next(nodes.Length)];
            var expected = Expected(m);
            switch (r.Next(4))
            {
                case 0:
                    var p = m.position;
                    Assert.True(Vector3.Distance(p, expected.Translation) < 1e-3f, $"step {step}: position {p} vs {expected.Translation}");
                    break;
                case 1:
                    Assert.True(MathX.Approximately(m.rotation, ExpectedRotation(m)), $"step {step}: rotation");
                    break;
                case 2:
                    var w = m.localToWorldMatrix;
                    Assert.True(Vector3.Distance(w.Translation, expected.Translation) < 1e-3f && MathF.Abs(w.M11 - expected.M11) < 1e-3f
                        && MathF.Abs(w.M23 - expected.M23) < 1e-3f, $"step {step}: matrix");
                    break;
                default:
                    var local = new Vector3(0.5f, -1, 2);
                    Assert.True(Vector3.Distance(m.TransformPoint(local), Vector3.Transform(local, expected)) < 1e-3f, $"step {step}: point");
                    break;
            }
        }
    }
}
