using System.Reflection;

namespace Turnbuckle.Platform;

[Flags]
internal enum FrameHooks : ushort
{
    None = 0,
    FixedUpdate = 1, Update = 2, LateUpdate = 4,
    TriggerEnter = 8, TriggerStay = 16, TriggerExit = 32, CollisionEnter = 64, CollisionExit = 128,
}

/// <summary>Which hooks a component type overrides, found once per type.</summary>
/// <remarks>
/// Every component carries its type's set from construction (<see cref="Component.m_hooks"/>), so the frame loop
/// and the physics events skip the many components that do not listen without a type test or an empty call.
/// </remarks>
internal static class HookTable
{
    static readonly Dictionary<Type, FrameHooks> s_hooks = new();
    static readonly object s_lock = new();
    static readonly Type[] s_colliderArg = { typeof(Collider) };
    static readonly Type[] s_collisionArg = { typeof(Collision) };

    public static FrameHooks For(Type t)
    {
        lock (s_lock)
        {
            if (s_hooks.TryGetValue(t, out var h)) return h;
            h = FrameHooks.None;
            if (typeof(Behaviour).IsAssignableFrom(t))
            {
                if (Overrides(t, "FixedUpdate", Type.EmptyTypes)) h |= FrameHooks.FixedUpdate;
                if (Overrides(t, "Update", Type.EmptyTypes)) h |= FrameHooks.Update;
                if (Overrides(t, "LateUpdate", Type.EmptyTypes)) h |= FrameHooks.LateUpdate;
                if (Overrides(t, "OnTriggerEnter", s_colliderArg)) h |= FrameHooks.TriggerEnter;
                if (Overrides(t, "OnTriggerStay", s_colliderArg)) h |= FrameHooks.TriggerStay;
                if (Overrides(t, "OnTriggerExit", s_colliderArg)) h |= FrameHooks.TriggerExit;
                if (Overrides(t, "OnCollisionEnter", s_collisionArg)) h |= FrameHooks.CollisionEnter;
                if (Overrides(t, "OnCollisionExit", s_collisionArg)) h |= FrameHooks.CollisionExit;
            }
            s_hooks[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name, Type[] args)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
