using System.Reflection;

namespace Turnbuckle.Platform;

[Flags]
internal enum FrameHooks { None = 0, FixedUpdate = 1, Update = 2, LateUpdate = 4 }

/// <summary>Which per-frame hooks a component type overrides, found once per type.</summary>
internal static class HookTable
{
    static readonly Dictionary<Type, FrameHooks> s_hooks = new();
    static readonly object s_lock = new();

    public static FrameHooks For(Type t)
    {
        lock (s_lock)
        {
            if (s_hooks.TryGetValue(t, out var h)) return h;
            h = FrameHooks.None;
            if (Overrides(t, "FixedUpdate")) h |= FrameHooks.FixedUpdate;
            if (Overrides(t, "Update")) h |= FrameHooks.Update;
            if (Overrides(t, "LateUpdate")) h |= FrameHooks.LateUpdate;
            s_hooks[t] = h;
            return h;
        }
    }

    static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, Type.EmptyTypes, null);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Behaviour) && m.DeclaringType != typeof(Behaviour);
    }
}
