namespace Turnbuckle.Platform;

/// <summary>Advances every enabled animator on an active object by scaled time, once a frame.</summary>
public sealed class AnimationSystem
{
    readonly World m_world;
    readonly List<Animator> m_animators = new();
    internal AnimationSystem(World world) => m_world = world;
    internal void Add(Animator a) => m_animators.Add(a);
    internal void Remove(Animator a) => m_animators.Remove(a);
    public int Count => m_animators.Count;

    internal void Update(float dt)
    {
        // By index with a live count: an event may create objects (and animators) mid-pass.
        for (int i = 0; i < m_animators.Count; i++)
        {
            var a = m_animators[i];
            if (!a.enabled || a.m_destroyed || !a.m_gameObject.activeInHierarchy) continue;
            try { a.Step(dt); } catch (Exception e) { m_world.Report(e); }
        }
    }
}
