/*
 * Keeps one static dictionary from exact path to object, shared by all callers. Registering a path
 * again replaces its item; a missing path or an item of another type loads as null.
 */
namespace Turnbuckle.Platform;

/// <summary>Content registered by path at start-up and loaded by path, optionally filtered by type.</summary>
public static class Resources
{
    static readonly Dictionary<string, object> s_items = new();

    public static void Register(string path, object item) => s_items[path] = item;
    public static void Unregister(string path) => s_items.Remove(path);
    public static void Clear() => s_items.Clear();
    public static bool Exists(string path) => s_items.ContainsKey(path);

    public static object Load(string path) => s_items.TryGetValue(path, out var v) ? v : null;
    public static object Load(string path, Type type) => s_items.TryGetValue(path, out var v) && type.IsInstanceOfType(v) ? v : null;
    public static T Load<T>(string path) where T : class => s_items.TryGetValue(path, out var v) ? v as T : null;
    /// <summary>
    /// A live view of the keys: registering a new path while enumerating it makes the enumeration
    /// throw.
    /// </summary>
    public static IEnumerable<string> Paths => s_items.Keys;
}
