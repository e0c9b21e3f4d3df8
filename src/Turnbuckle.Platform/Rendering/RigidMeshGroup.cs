namespace Turnbuckle.Platform;

/// <summary>
/// Mesh renderers that each move rigidly with their own transform (the parts of a jointed figure), which a
/// backend may draw together in one go instead of one draw each. Every part still follows its renderer's
/// enabled flag, tint, material and pose; a part made see-through is drawn on its own with the other
/// see-through surfaces.
/// </summary>
public sealed class RigidMeshGroup : Component
{
    public MeshRenderer[] parts = Array.Empty<MeshRenderer>();

    /// <summary>Backend's per-group drawing state.</summary>
    [NonSerialized] public object backendHandle;

    /// <summary>Makes these renderers the group's parts (and points each at the group).</summary>
    public void SetParts(MeshRenderer[] renderers)
    {
        for (int i = 0; i < parts.Length; i++) if (parts[i] != null && parts[i].group == this) parts[i].group = null;
        parts = renderers ?? Array.Empty<MeshRenderer>();
        for (int i = 0; i < parts.Length; i++) if (parts[i] != null) parts[i].group = this;
    }
}
