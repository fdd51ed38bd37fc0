namespace Vorlune.Engine.Core;

/// <summary>
/// The tagged objects (every tag but "Untagged") by tag, so that a search by tag looks at the few objects that carry
/// it instead of walking every scene. Objects of every host and of no scene are listed; a search keeps the active
/// ones of the host's active and persistent scenes, in hierarchy order, and drops the destroyed ones as it meets them.
/// </summary>
internal static class TagIndex
{
    static readonly Dictionary<string, List<GameObject>> ByTag = new(StringComparer.Ordinal);

    public static void Add(GameObject go, string tag)
    {
        if (tag == GameObject.Untagged)
            return;
        if (!ByTag.TryGetValue(tag, out var list))
            ByTag[tag] = list = [];
        list.Add(go);
    }

    public static void Remove(GameObject go, string tag)
    {
        if (tag != GameObject.Untagged && ByTag.TryGetValue(tag, out var list))
            list.Remove(go);
    }

    /// <summary>The first active object with the tag in hierarchy order: the active scene first, then the persistent
    /// one. Only for tags other than "Untagged".</summary>
    public static GameObject? FindFirst(SceneList scenes, string tag)
    {
        if (!ByTag.TryGetValue(tag, out var list))
            return null;
        GameObject? best = null;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            var go = list[i];
            if (go.IsDestroyed)
            {
                list.RemoveAt(i);
                continue;
            }
            if (IsFound(scenes, go) && (best is null || Compare(scenes, go, best) < 0))
                best = go;
        }
        return best;
    }

    /// <summary>Every active object with the tag, in hierarchy order. Only for tags other than "Untagged".</summary>
    public static void FindAll(SceneList scenes, string tag, List<GameObject> results)
    {
        if (!ByTag.TryGetValue(tag, out var list))
            return;
        list.RemoveAll(static go => go.IsDestroyed);
        foreach (var go in list)
        {
            if (IsFound(scenes, go))
                results.Add(go);
        }
        results.Sort((a, b) => Compare(scenes, a, b));
    }

    static bool IsFound(SceneList scenes, GameObject go) =>
        go.ActiveInHierarchy && (go.Scene == scenes.ActiveScene || go.Scene == scenes.PersistentScene);

    /// <summary>Hierarchy order of two objects of the searched scenes: the active scene first, then depth-first.</summary>
    static int Compare(SceneList scenes, GameObject a, GameObject b)
    {
        if (a == b)
            return 0;
        if (a.Scene != b.Scene)
            return a.Scene == scenes.ActiveScene ? -1 : 1;
        Transform x = a.Transform, y = b.Transform;
        int dx = Depth(x), dy = Depth(y);
        // An ancestor comes before its descendants.
        while (dx > dy)
        {
            x = x.Parent!;
            dx--;
            if (x == y)
                return 1;
        }
        while (dy > dx)
        {
            y = y.Parent!;
            dy--;
            if (y == x)
                return -1;
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        return x.GetSiblingIndex().CompareTo(y.GetSiblingIndex());
    }

    static int Depth(Transform t)
    {
        var depth = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            depth++;
        return depth;
    }
}
