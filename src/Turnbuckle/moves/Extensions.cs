namespace Turnbuckle;

public static class Extensions
{
    /// <summary>Depth-first, pre-order search of the subtree for an object of exactly this name, the target first.</summary>
    public static Transform Search(this Transform target, string name)
    {
        if (target == null) return null;
        if (target.gameObject.name == name) return target;
        int n = target.childCount;
        for (int i = 0; i < n; i++)
        {
            var found = Search(target.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }
}
