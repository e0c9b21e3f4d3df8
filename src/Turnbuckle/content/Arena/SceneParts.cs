/*
 * Creates scene objects under a parent and gives them meshes or box colliders. MeshChild chains
 * Child and AddMesh; RingBuilder also calls AddMesh alone to put a second mesh, the apron, on the
 * mat's object.
 */
namespace Turnbuckle;

/// <summary>Small helpers for assembling scene objects: a child with a mesh, a box volume.</summary>
public static class SceneParts
{
    public static GameObject Child(Transform parent, string name, Vector3 localPosition)
    {
        // The child takes its parent's kind: a template under a template, otherwise, or with a
        // null parent, an ordinary object.
        var go = parent != null && parent.gameObject.isTemplate ? GameObject.CreateTemplate(name) : new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        // Set after parenting, so the position is relative to the parent.
        go.transform.localPosition = localPosition;
        return go;
    }

    public static MeshRenderer AddMesh(GameObject go, Mesh mesh, Material material, bool castShadows = true)
    {
        var r = go.AddComponent<MeshRenderer>();
        r.mesh = mesh;
        r.material = material;
        r.castShadows = castShadows;
        return r;
    }

    public static GameObject MeshChild(Transform parent, string name, Vector3 localPosition, Mesh mesh, Material material, bool castShadows = true)
    {
        var go = Child(parent, name, localPosition);
        AddMesh(go, mesh, material, castShadows);
        return go;
    }

    /// <summary>A box collider centred on its object.</summary>
    public static BoxCollider Box(GameObject go, Vector3 size, bool trigger)
    {
        var b = go.AddComponent<BoxCollider>();
        b.size = size;
        b.isTrigger = trigger;
        return b;
    }
}
