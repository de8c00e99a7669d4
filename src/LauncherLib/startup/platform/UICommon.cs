using System.Numerics;
using Engine;
using Engine.UI.Canvas;

/// <summary>Small UI operations of the launcher half: toasts, parenting, emptying grids, layers.</summary>
public static class UICommon
{
    // Message-box layout figures kept for the panels that stack message boxes.
    public const int MessageBoxStartZ = 0;
    public const int MessageBoxMargin = 200;
    public const int MessageBoxStartDepth = 10;

    /// <summary>
    /// Shows a toast through the registered bundle manager (the game start registers one). Without one
    /// (or without the template) the instantiation fails and the error reaches the caller; no toast appears.
    /// </summary>
    public static ToastUI? ShowToast(string message)
    {
        var template = GlobalBridge.BundleManager_GetAsset(ToastUI.TemplateName, typeof(GameObject)) as GameObject
            ?? throw new InvalidOperationException("Toast template \"" + ToastUI.TemplateName + "\" could not be loaded");
        var go = Engine.Object.Instantiate(template);
        var toast = go.GetComponent<ToastUI>();
        if (toast != null && toast.label != null)
        {
            toast.label.text = message;
        }
        else if (go.GetComponentInChildren<Text>(includeInactive: true) is { } text)
        {
            // The package's toast is the game module's (it removes itself); its text label takes the message.
            text.text = message;
        }

        return toast;
    }

    /// <summary>Puts <paramref name="child"/> under <paramref name="parent"/> at unit scale; unless <paramref name="notReset"/>, also at the parent's origin and unrotated.</summary>
    public static void AddToParent(Transform child, Transform parent, bool notReset = false)
    {
        child.SetParent(parent, worldPositionStays: false);
        child.localScale = Vector3.One;
        if (!notReset)
        {
            child.localPosition = Vector3.Zero;
            child.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>Destroys every child object of the grid and detaches them at once, so a refill never sees them.</summary>
    public static void RemoveGridChildren(GridLayoutGroup grid)
    {
        var parent = grid.transform;
        for (var i = 0; i < parent.childCount; i++)
        {
            Engine.Object.Destroy(parent.GetChild(i).gameObject);
        }

        parent.DetachChildren();
    }

    /// <summary>Sets the layer down the tree; a subtree already on the layer is left as it is.</summary>
    public static void SetGameObjectLayer(GameObject go, int layer)
    {
        if (go.layer == layer)
        {
            return;
        }

        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            SetGameObjectLayer(t.GetChild(i).gameObject, layer);
        }
    }

    /// <summary>The contact entry has no page in this build.</summary>
    public static void ShowContactOffical()
    {
    }
}
