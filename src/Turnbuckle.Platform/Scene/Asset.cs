namespace Turnbuckle.Platform;

/// <summary>
/// Shared content (meshes, materials, clips, controllers, sprites, sounds): copied by reference when a
/// template is instantiated, never duplicated.
/// </summary>
public abstract class Asset
{
    public string name = "";
    public override string ToString() => name;
}
