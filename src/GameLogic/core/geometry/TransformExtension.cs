using Engine;

/// <summary>Scene-object extensions for panels and widgets that rebuild their content.</summary>
public static class TransformExtension
{
    /// <summary>
    /// Destroys every child (last first) and detaches them at once, so <paramref name="t"/> has no
    /// children in this frame although the engine removes the objects at the end of it.
    /// </summary>
    public static void RemoveAllChildren(this Transform t)
    {
        for (var i = t.childCount - 1; i >= 0; i--)
        {
            DestroyObject(t.GetChild(i).gameObject);
        }

        t.DetachChildren();
    }

    private static void DestroyObject(GameObject go) => Engine.Object.Destroy(go);
}
