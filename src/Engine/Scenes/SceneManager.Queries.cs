/*
 * Searches the object trees of the loaded scenes and then the persistent scene. The searches by
 * path and tag go through VisitActive, which gathers the active objects with CollectObjects and
 * hands them to a callback until it returns false. Trees are walked depth first, parent before
 * children, so the first match follows scene order, then hierarchy order.
 */
namespace Engine;

/// <summary>Lookups over the loaded scenes (find by name, path and tag; collect components).</summary>
public static partial class SceneManager
{
    /// <summary>
    /// Matches are appended; what the list already holds stays.
    /// </summary>
    internal static void CollectObjects<T>(List<T> into, bool includeInactive)
        where T : class
    {
        foreach (var scene in Loaded)
        {
            CollectFromRoots(scene.Roots, into, includeInactive);
        }

        CollectFromRoots(persistentScene.Roots, into, includeInactive);
    }

    internal static GameObject? FindActive(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var fromRoot = path.StartsWith('/');
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        // Empty parts are dropped, so "" and "/" end here, before parts[^1] would fail on an empty
        // array.
        if (parts.Length == 0)
        {
            return null;
        }

        GameObject? found = null;
        VisitActive(go =>
        {
            if (found is null && go.RawName == parts[^1] && MatchesPath(go, parts, fromRoot))
            {
                found = go;
            }

            return found is null;
        });
        return found;
    }

    internal static GameObject? FindWithTag(string tag)
    {
        GameObject? found = null;
        VisitActive(go =>
        {
            if (go.tag == tag)
            {
                found = go;
            }

            return found is null;
        });
        return found;
    }

    internal static GameObject[] FindAllWithTag(string tag)
    {
        var found = new List<GameObject>();
        VisitActive(go =>
        {
            if (go.tag == tag)
            {
                found.Add(go);
            }

            return true;
        });
        return found.ToArray();
    }

    private static void CollectFromRoots<T>(List<GameObject> roots, List<T> into, bool includeInactive)
        where T : class
    {
        foreach (var root in roots)
        {
            Collect(root, into, includeInactive);
        }
    }

    private static void Collect<T>(GameObject go, List<T> into, bool includeInactive)
        where T : class
    {
        // An inactive object ends the walk of its whole branch, as its children cannot be active
        // in the hierarchy either.
        if (!includeInactive && !go.activeInHierarchy)
        {
            return;
        }

        if (go is T self)
        {
            into.Add(self);
        }

        foreach (var component in go.ComponentList)
        {
            if (component is T match)
            {
                into.Add(match);
            }
        }

        foreach (var child in go.TransformRaw.ChildList)
        {
            Collect(child.gameObject, into, includeInactive);
        }
    }

    private static void VisitActive(Func<GameObject, bool> visit)
    {
        // The list is complete before the first callback, so stopping early saves callbacks but
        // not the tree walk.
        var all = new List<GameObject>();
        CollectObjects(all, includeInactive: false);
        foreach (var go in all)
        {
            if (!visit(go))
            {
                return;
            }
        }
    }

    /// <summary>
    /// Compares from the last part upwards: for A/B the object must be named B and its parent A.
    /// </summary>
    private static bool MatchesPath(GameObject go, string[] parts, bool fromRoot)
    {
        var t = go.TransformRaw;
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            if (t is null || t.gameObject.RawName != parts[i])
            {
                return false;
            }

            t = t.ParentRaw;
        }

        // With a leading slash the parts must use up all ancestors: /A/B fails for X/A/B, where t
        // is still X.
        return !fromRoot || t is null;
    }
}
