using System.Reflection;

namespace Turnbuckle.Platform;

/// <summary>Binds methods by name once, so calls by name (delayed calls, animation events) cost a delegate call.</summary>
internal static class MethodBinder
{
    const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    public static Action BindAction(object target, string methodName)
    {
        var m = FindMethod(target.GetType(), methodName, 0);
        if (m == null) throw new MissingMethodException(target.GetType().Name, methodName);
        return (Action)m.CreateDelegate(typeof(Action), target);
    }

    /// <summary>A method taking no argument or one integer; null when the target has neither.</summary>
    public static Action<int> BindIntEvent(object target, string methodName)
    {
        var m1 = FindMethod(target.GetType(), methodName, 1);
        if (m1 != null && m1.GetParameters()[0].ParameterType == typeof(int))
            return (Action<int>)m1.CreateDelegate(typeof(Action<int>), target);
        var m0 = FindMethod(target.GetType(), methodName, 0);
        if (m0 != null)
        {
            var a = (Action)m0.CreateDelegate(typeof(Action), target);
            return _ => a();
        }
        return null;
    }

    // Per type, name and parameter count: objects made from one template bind the same methods, and the
    // reflection search allocates each time it runs.
    static readonly Dictionary<(Type, string, int), MethodInfo> s_found = new();
    static readonly object s_lock = new();

    static MethodInfo FindMethod(Type t, string name, int parameters)
    {
        var key = (t, name, parameters);
        lock (s_lock)
        {
            if (s_found.TryGetValue(key, out var m)) return m;
            m = Search(t, name, parameters);
            s_found[key] = m;
            return m;
        }
    }

    static MethodInfo Search(Type t, string name, int parameters)
    {
        for (; t != null; t = t.BaseType)
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == name && m.GetParameters().Length == parameters && m.ReturnType == typeof(void)) return m;
        return null;
    }
}
