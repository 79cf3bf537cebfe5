/*
 * Walks the trees under the root list depth first, each object before its children and roots in
 * list order, and that order decides which of several matches is returned. Paths are instead
 * followed name by name through Transform.Find. Single lookups stop at the first hit, while those
 * that return many pass one list down the walk. Nothing is cached, so a call costs a visit to each
 * object it passes. An object that fails the filter hides its entire subtree.
 */
namespace Engine;

/// <summary>
/// Finds objects by name, path and tag, and components by type, in scene order. Name and tag lookups
/// see active objects only, never one whose destroy was asked for.
/// </summary>
internal sealed class ObjectLookup
{
    private enum Match { Name, Tag }

    /// <summary>
    /// Held by reference, not copied, so the next lookup sees later changes to the caller's list.
    /// </summary>
    private readonly IReadOnlyList<GameObject> roots;

    public ObjectLookup(IReadOnlyList<GameObject> roots) => this.roots = roots;

    /// <summary>An object by name, or by path from a root ("Level/Door") when the name has a slash.</summary>
    public GameObject? FindByName(string name)
    {
        if (name.Contains('/')) return FindByPath(name);
        return FindFirst(name, Match.Name);
    }

    public GameObject? FindByTag(string tag) => FindFirst(tag, Match.Tag);

    public GameObject[] FindAllByTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var root in roots)
            CollectTag(root, tag, list);
        return list.ToArray();
    }

    private GameObject? FindByPath(string name)
    {
        // "/Door" becomes "Door" and matches only a root, whereas a plain "Door" without a slash
        // is searched for at any depth.
        var path = name.TrimStart('/');
        int slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name != first || !Visible(root)) continue;
            if (slash < 0) return root;
            // Transform.Find skips doomed children but accepts inactive ones, so its result still
            // needs the Visible test. A failed match moves on to the next root, since several
            // roots may share the name.
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found != null && Visible(found.GameObject)) return found.GameObject;
        }
        return null;
    }

    private GameObject? FindFirst(string value, Match match)
    {
        foreach (var root in roots)
        {
            var found = FindInTree(root, value, match);
            if (found != null) return found;
        }
        return null;
    }

    private static GameObject? FindInTree(GameObject gameObject, string value, Match match)
    {
        if (!Visible(gameObject)) return null;
        if ((match == Match.Name ? gameObject.Name : gameObject.Tag) == value) return gameObject;
        foreach (var child in gameObject.Transform.children)
        {
            var found = FindInTree(child.GameObject, value, match);
            if (found != null) return found;
        }
        return null;
    }

    private static void CollectTag(GameObject gameObject, string tag, List<GameObject> into)
    {
        if (!Visible(gameObject)) return;
        if (gameObject.Tag == tag) into.Add(gameObject);
        foreach (var child in gameObject.Transform.children)
            CollectTag(child.GameObject, tag, into);
    }

    private static bool Visible(GameObject gameObject) => gameObject.activeInHierarchy && !gameObject.doomed && !gameObject.destroyed;

    /// <summary>Components of a type on active objects, in scene order; inactive ones too when asked.</summary>
    public List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var root in roots)
            CollectComponents(root, list, includeInactive);
        return list;
    }

    private static void CollectComponents<T>(GameObject gameObject, List<T> into, bool includeInactive) where T : class
    {
        // Tested apart from activity, so includeInactive never brings back an object that is being
        // destroyed.
        if (gameObject.doomed || gameObject.destroyed) return;
        if (!includeInactive && !gameObject.activeInHierarchy) return;
        // One list serves the entire walk, so this call has to append to it.
        gameObject.GetComponents(into);
        foreach (var child in gameObject.Transform.children)
            CollectComponents(child.GameObject, into, includeInactive);
    }

    /// <summary>
    /// Returns at the first hit without building a list, and null when no root's tree has one.
    /// </summary>
    public T? FindComponent<T>(bool includeInactive) where T : class
    {
        foreach (var root in roots)
        {
            var found = FindComponentInTree<T>(root, includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    private static T? FindComponentInTree<T>(GameObject gameObject, bool includeInactive) where T : class
    {
        if (gameObject.doomed || gameObject.destroyed) return null;
        if (!includeInactive && !gameObject.activeInHierarchy) return null;
        var own = gameObject.GetComponent<T>();
        if (own != null) return own;
        foreach (var child in gameObject.Transform.children)
        {
            var found = FindComponentInTree<T>(child.GameObject, includeInactive);
            if (found != null) return found;
        }
        return null;
    }
}
