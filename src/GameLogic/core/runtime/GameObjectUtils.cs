using System.Numerics;
using Engine;

namespace TovikHotCLR.Utils;

/// <summary>Scene-object helpers. Main thread only.</summary>
public static class GameObjectUtils
{
    /// <summary>Attaches <paramref name="trans"/> under <paramref name="parent"/> with an identity local pose.</summary>
    public static void AddToParent(Transform trans, Transform parent)
    {
        trans.SetParent(parent, false);
        trans.localPosition = Vector3.Zero;
        trans.localRotation = Quaternion.Identity;
        trans.localScale = Vector3.One;
    }

    public static void AddToParent(GameObject go, GameObject parent) => AddToParent(go.transform, parent.transform);

    /// <summary>The names from the topmost ancestor down to <paramref name="trans"/>, joined with "/".</summary>
    public static string GetTransformPath(Transform trans)
    {
        var names = new List<string>();
        for (var t = trans; t != null; t = t.parent)
        {
            names.Add(t.name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>Sets the layer down the tree; a subtree whose top already has it is left alone.</summary>
    public static void SetLayer(Transform trans, int layer)
    {
        var go = trans.gameObject;
        if (go.layer == layer)
        {
            return;
        }

        go.layer = layer;
        for (var i = 0; i < trans.childCount; i++)
        {
            SetLayer(trans.GetChild(i), layer);
        }
    }

    /// <summary>Pre-order depth-first walk from <paramref name="root"/>.</summary>
    public static void TraverseTransformTree(Transform root, Action<Transform>? onVisit)
    {
        onVisit?.Invoke(root);
        for (var i = 0; i < root.childCount; i++)
        {
            TraverseTransformTree(root.GetChild(i), onVisit);
        }
    }
}
