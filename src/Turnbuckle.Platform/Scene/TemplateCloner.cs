using System.Collections;
using System.Reflection;

namespace Turnbuckle.Platform;

/// <summary>
/// Deep copy of an object subtree for instantiation.
/// </summary>
/// <remarks>
/// Objects and components are created anew (components through their parameterless constructor, so
/// per-instance state made there stays per instance). Then each field not marked [NonSerialized] is copied:
/// values and strings as they are; references to objects and components inside the copied subtree are
/// redirected to their copies, others kept; assets are shared; arrays and lists are copied element by element
/// with the same rule; any other reference is shared only where the fresh constructor left the field null.
/// Delegates and events are never copied. Components may finish the job in <see cref="Component.OnCloned"/>.
/// </remarks>
internal static class TemplateCloner
{
    static readonly Dictionary<Type, FieldInfo[]> s_fields = new();

    /// <summary>The look-up from originals to copies and the list of component pairs of one copy.</summary>
    sealed class Scratch
    {
        public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
        public readonly List<(Component src, Component dst)> Pairs = new();
    }

    // Reused from copy to copy (a stack: a component's OnCloned may instantiate in turn), so that a spawn
    // does not grow a fresh look-up for every object it copies.
    [ThreadStatic] static Stack<Scratch> t_scratch;

    public static GameObject CloneDetached(GameObject original)
    {
        var pool = t_scratch ??= new Stack<Scratch>();
        var scratch = pool.Count > 0 ? pool.Pop() : new Scratch();
        try
        {
            var map = scratch.Map;
            var pairs = scratch.Pairs;
            var root = CloneObjects(original, null, map, pairs);
            foreach (var (src, dst) in pairs) CopyFields(src, dst, map);
            foreach (var (src, dst) in pairs) dst.OnCloned(src);
            return root;
        }
        finally
        {
            scratch.Map.Clear();
            scratch.Pairs.Clear();
            pool.Push(scratch);
        }
    }

    static GameObject CloneObjects(GameObject src, GameObject parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = GameObject.CreateTemplate(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        if (!src.activeSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotation = src.transform.localRotation;
        dst.transform.localScale = src.transform.localScale;
        if (parent != null)
        {
            dst.transform.m_parent = parent.transform;
            parent.transform.m_children.Add(dst.transform);
            dst.RefreshActive();
        }
        if (src.m_components.Count > dst.m_components.Capacity) dst.m_components.Capacity = src.m_components.Count;
        for (int i = 0; i < src.m_components.Count; i++)
        {
            var c = src.m_components[i];
            if (c is Transform || c.m_destroyed) continue;
            var copy = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true);
            copy.m_gameObject = dst;
            dst.m_components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        var ch = src.transform.m_children;
        for (int i = 0; i < ch.Count; i++) CloneObjects(ch[i].m_gameObject, dst, map, pairs);
        return dst;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        if (s_fields.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
            foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsDefined(typeof(NonSerializedAttribute), inherit: false)) continue;
                if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                list.Add(fi);
            }
        f = list.ToArray();
        s_fields[t] = f;
        return f;
    }

    static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(src.GetType()))
        {
            var v = fi.GetValue(src);
            var ft = fi.FieldType;
            if (ft.IsValueType || ft == typeof(string)) { fi.SetValue(dst, v); continue; }
            if (v == null) { if (!fi.IsInitOnly) fi.SetValue(dst, null); continue; }
            var fresh = fi.GetValue(dst);
            object copied = CopyValue(v, fresh, map, out bool handled);
            if (handled) { if (!fi.IsInitOnly || fresh == null) fi.SetValue(dst, copied); }
        }
    }

    static object CopyValue(object v, object fresh, Dictionary<object, object> map, out bool handled)
    {
        handled = true;
        switch (v)
        {
            case EngineObject eo: return map.TryGetValue(eo, out var m) ? m : eo;
            case Asset: return v;
            case Array arr when arr.Rank == 1:
            {
                // Element for element: values as they are, objects of the copied subtree redirected.
                var et = arr.GetType().GetElementType()!;
                var na = (Array)arr.Clone();
                if (et.IsValueType || et == typeof(string)) return na;
                for (int i = 0; i < na.Length; i++)
                    if (na.GetValue(i) is EngineObject eo && map.TryGetValue(eo, out var copy)) na.SetValue(copy, i);
                return na;
            }
            case Array arr:
            {
                var et = arr.GetType().GetElementType()!;
                var na = Array.CreateInstance(et, arr.Length);
                for (int i = 0; i < arr.Length; i++) na.SetValue(CopyElement(arr.GetValue(i), map), i);
                return na;
            }
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var et = v.GetType().GetGenericArguments()[0];
                if (!et.IsValueType && et != typeof(string) && !typeof(EngineObject).IsAssignableFrom(et) && !typeof(Asset).IsAssignableFrom(et))
                {
                    // Lists of plain objects are per-instance state when the constructor made one.
                    if (fresh != null) { handled = false; return null; }
                }
                var nl = (IList)Activator.CreateInstance(v.GetType())!;
                foreach (var e in list) nl.Add(CopyElement(e, map));
                return nl;
            }
        }
        if (fresh != null) { handled = false; return null; }
        return v;
    }

    static object CopyElement(object e, Dictionary<object, object> map) =>
        e is EngineObject eo && map.TryGetValue(eo, out var m) ? m : e;
}
