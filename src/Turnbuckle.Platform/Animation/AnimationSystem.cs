namespace Turnbuckle.Platform;

/// <summary>Advances every animator by scaled time once a frame. STUB.</summary>
public sealed class AnimationSystem
{
    readonly World m_world;
    readonly List<Animator> m_animators = new();
    internal AnimationSystem(World world) => m_world = world;
    internal void Add(Animator a) => m_animators.Add(a);
    internal void Remove(Animator a) => m_animators.Remove(a);
    internal void Update(float dt) { }
}
