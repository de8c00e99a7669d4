using Engine;

/// <summary>Transform and component helpers used by panels and widgets.</summary>
public static class ExtendTool
{
    /// <summary>The transform's own lookup of <paramref name="name"/> (a child or a path) first, then each child depth first.</summary>
    public static Transform? FindChildInTransform(this Transform transform, string name)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var direct = transform.Find(name);
        if (direct != null)
        {
            return direct;
        }

        for (var i = 0; i < transform.childCount; i++)
        {
            var found = transform.GetChild(i).FindChildInTransform(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Sets the component's object active only when both exist and the state differs.</summary>
    public static void SetActive(this Component? component, bool active)
    {
        if (component is null || !component)
        {
            return;
        }

        var go = component.gameObject;
        if (go && go.activeSelf != active)
        {
            go.SetActive(active);
        }
    }
}
