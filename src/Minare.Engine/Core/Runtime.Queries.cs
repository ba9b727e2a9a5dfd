/*
 * Searches the scene tree by name, slash path or tag, and lists its components. Find and
 * FindWithTag go down from the roots in scene order and skip inactive branches, while FindAny
 * falls back to hidden objects. There is no index, so a failed search walks all the branches it
 * may enter.
 */
namespace Minare.Engine;

public sealed partial class Runtime
{
    // ---- queries -------------------------------------------------------------------------

    public IEnumerable<Component> AllLiveComponents()
    {
        // Includes components on inactive objects. The lists are copied level by level, because
        // Pause and Shutdown run hooks during this walk and those may change the tree.
        foreach (var root in roots.ToArray())
            foreach (var o in root.SelfAndDescendants())
                foreach (var c in o.components.ToArray())
                    if (!c.destroyed) yield return c;
    }

    /// <summary>The first active object in scene order with this name, or at this slash path of names.</summary>
    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var parts = nameOrPath.Split('/');
            foreach (var root in roots)
            {
                // Paths that begin at a root are tried first, so they win over the same path
                // deeper in the tree.
                var hit = FindPath(root, parts, 0);
                if (hit != null) return hit;
            }
            // a path may also start below the roots: match its first name anywhere
            foreach (var root in roots)
                foreach (var o in root.SelfAndDescendants())
                    if (o.Name == parts[0] && o.ActiveInHierarchy)
                    {
                        var hit = FindPath(o, parts, 0);
                        if (hit != null) return hit;
                    }
            return null;
        }
        foreach (var root in roots)
        {
            var hit = FindActive(root, o => o.Name == nameOrPath);
            if (hit != null) return hit;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in roots)
        {
            var hit = FindActive(root, o => o.Tag == tag);
            if (hit != null) return hit;
        }
        return null;
    }

    /// <summary>Like <see cref="Find"/> but also inactive objects (scripts checking "hidden").</summary>
    public GameObject? FindAny(string nameOrPath)
    {
        // An active match wins even if a hidden object with the same name comes earlier in the
        // scene.
        var active = Find(nameOrPath);
        if (active != null) return active;
        // A plain name gives one part and matches by name alone. For "quiz/pauseP" the object must
        // be named "pauseP" and its path must equal that or end in "/quiz/pauseP"; the added slash
        // keeps "bigquiz/pauseP" from matching.
        var parts = nameOrPath.Split('/');
        foreach (var root in roots)
            foreach (var o in root.SelfAndDescendants())
                if (o.Name == parts[^1] && (parts.Length == 1 || o.Path == nameOrPath || o.Path.EndsWith("/" + nameOrPath, StringComparison.Ordinal)))
                    return o;
        return null;
    }

    /// <summary>
    /// The object must match parts[i], and its children are tried with the next part. Siblings of
    /// the same name are tried in turn, so a dead end under the first does not end the search.
    /// </summary>
    private static GameObject? FindPath(GameObject o, string[] parts, int i)
    {
        if (o.Name != parts[i] || !o.ActiveSelf || o.destroyed) return null;
        // The descent has checked only the objects from its starting point down; this also covers
        // the parents above it.
        if (i == parts.Length - 1) return o.ActiveInHierarchy ? o : null;
        foreach (var c in o.children)
        {
            var hit = FindPath(c, parts, i + 1);
            if (hit != null) return hit;
        }
        return null;
    }

    private static GameObject? FindActive(GameObject o, Func<GameObject, bool> match)
    {
        // Nothing below an inactive object can be active, so the branch is left untested. Callers
        // start at roots, so checking each object's own flag on the way down is enough.
        if (!o.ActiveSelf || o.destroyed) return null;
        if (match(o)) return o;
        foreach (var c in o.children)
        {
            var hit = FindActive(c, match);
            if (hit != null) return hit;
        }
        return null;
    }
}
