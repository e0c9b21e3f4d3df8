using Turnbuckle.Raylib;

namespace Turnbuckle.Tests.App;

/// <summary>
/// A fighter's merged mesh keeps one vertex for the copies its solids' grids make of a point. Welding
/// must never join two corners that differ in place, normal or colour (a crease or a paint edge would
/// smear), and must keep every triangle's corners where they were.
/// </summary>
public class AppPartWeldTests
{
    public static TheoryData<string> Meshes => new() { "sphere", "rounded box", "limb", "two colours", "fighter chest", "fighter fist" };

    static Mesh Make(string name) => name switch
    {
        "sphere" => MeshFactory.Sphere(1f, 10, 7),
        "rounded box" => MeshFactory.RoundedBox(new Vector3(2, 1, 1), 0.3f, 2),
        "limb" => new MeshBuilder().Limb(Vector3.Zero, new Vector3(0, -1.4f, 0), 0.5f, 0.4f, 7).ToMesh(),
        // Two boxes touching face to face in different paint: the shared corners must stay apart.
        "two colours" => new MeshBuilder().Paint(Color.White).Box(Vector3.Zero, Vector3.One).Paint(new Color(1f, 0f, 0f)).Box(new Vector3(1, 0, 0), Vector3.One).ToMesh(),
        "fighter chest" => Part("chest").coarse,
        _ => Part("fist").coarse,
    };

    static Mesh Part(string name)
    {
        foreach (var p in WrestlerMeshes.Parts) if (p.mesh.name == name) return p.mesh;
        throw new InvalidOperationException(name);
    }

    [Theory]
    [MemberData(nameof(Meshes))]
    public void Welded_corners_are_the_same_point_normal_and_colour(string name)
    {
        var mesh = Make(name);
        var weld = PartGroupRenderer.Weld(mesh, out var firsts);
        var colors = mesh.colors ?? new Color[mesh.vertices.Length];
        for (int i = 0; i < mesh.indices.Length; i++)
        {
            int v = mesh.indices[i], w = firsts[weld[v]];
            Assert.True(Vector3.Distance(mesh.vertices[v], mesh.vertices[w]) < 1e-4f, $"{name}: {mesh.vertices[v]} joined to {mesh.vertices[w]}");
            Assert.True(Vector3.Distance(mesh.normals[v], mesh.normals[w]) < 1e-4f, $"{name}: normal {mesh.normals[v]} joined to {mesh.normals[w]}");
            Assert.Equal(colors[v], colors[w]);
        }
        // No two kept vertices are alike: everything that could be joined was.
        for (int a = 0; a < firsts.Length; a++)
            for (int b = a + 1; b < firsts.Length; b++)
            {
                int i = firsts[a], j = firsts[b];
                Assert.False(Vector3.Distance(mesh.vertices[i], mesh.vertices[j]) < 1e-6f && Vector3.Distance(mesh.normals[i], mesh.normals[j]) < 1e-6f && colors[i] == colors[j],
                    $"{name}: vertices {i} and {j} are alike but kept apart");
            }
    }

    [Fact]
    public void A_sphere_keeps_one_vertex_per_point_of_its_grid()
    {
        // slices x (stacks - 1) points round the body, and the two poles: the seam's column and the poles'
        // rows of copies are joined.
        var mesh = MeshFactory.Sphere(1f, 10, 7);
        var weld = PartGroupRenderer.Weld(mesh, out var firsts);
        Assert.Equal(10 * 6 + 2, firsts.Length);
        // Each pole's row of quads keeps one triangle a quad; the other has two corners at the pole and is
        // left out, and no triangle with area is.
        int collapsed = 0;
        for (int t = 0; t < mesh.indices.Length / 3; t++)
        {
            if (!PartGroupRenderer.Collapsed(mesh, weld, t)) continue;
            collapsed++;
            Vector3 a = mesh.vertices[mesh.indices[t * 3]], b = mesh.vertices[mesh.indices[t * 3 + 1]], c = mesh.vertices[mesh.indices[t * 3 + 2]];
            Assert.True(Vector3.Cross(b - a, c - a).Length() < 1e-5f);
        }
        Assert.Equal(2 * 10, collapsed);
    }
}
