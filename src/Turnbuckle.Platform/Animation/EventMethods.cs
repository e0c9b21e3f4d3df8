/*
 * Reflection runs on the first request for a type and name; later requests reuse the stored
 * MethodInfo and only create a delegate bound to their own target.
 */
using System.Reflection;

namespace Turnbuckle.Platform;

/// <summary>Finds animation-event methods by name, once per component type, and binds them to delegates.</summary>
internal static class EventMethods
{
    /// <summary>
    /// DeclaredOnly limits each lookup to one type, so Find climbs the base types itself and
    /// thereby reaches private methods declared on a base class.
    /// </summary>
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    readonly struct Found
    {
        public readonly MethodInfo method;
        public readonly bool takesInt;
        public Found(MethodInfo m, bool i) { method = m; takesInt = i; }
    }

    static readonly Dictionary<(Type, string), Found> s_cache = new();

    /// <summary>A void method of that name taking one int (preferred) or nothing; false when the type has neither.</summary>
    public static bool TryBind(object target, string name, out Action<int> withInt, out Action noArg)
    {
        withInt = null; noArg = null;
        var key = (target.GetType(), name);
        if (!s_cache.TryGetValue(key, out var f))
        {
            var m = Find(key.Item1, name, true);
            // A miss is stored too, with a null method, so a name the type lacks is not searched
            // for again.
            f = m != null ? new Found(m, true) : new Found(Find(key.Item1, name, false), false);
            s_cache[key] = f;
        }
        if (f.method == null) return false;
        if (f.takesInt) withInt = (Action<int>)f.method.CreateDelegate(typeof(Action<int>), target);
        else noArg = (Action)f.method.CreateDelegate(typeof(Action), target);
        return true;
    }

    /// <summary>
    /// Searches the most derived type first, stopping before object. As the int form gets its own
    /// full pass, an inherited Hit(int) beats a Hit() declared on the derived type.
    /// </summary>
    static MethodInfo Find(Type t, string name, bool withInt)
    {
        for (; t != null && t != typeof(object); t = t.BaseType)
            foreach (var m in t.GetMethods(Flags))
            {
                if (m.Name != name || m.ReturnType != typeof(void) || m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (withInt ? ps.Length == 1 && ps[0].ParameterType == typeof(int) : ps.Length == 0) return m;
            }
        return null;
    }
}
