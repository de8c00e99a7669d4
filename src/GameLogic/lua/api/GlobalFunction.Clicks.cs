using Engine;
using Engine.UI.Canvas;

/// <summary>Click wiring for script-built bars: a script hands a function for a child button.</summary>
public static partial class GlobalFunction
{
    /// <summary>Calls <paramref name="onClick"/> on every click of the button at <paramref name="path"/> under the object; false when there is none.</summary>
    public static bool OnButtonClick(GameObject? root, string path, Action? onClick)
    {
        if (root is null || !root || onClick is null || root.transform.Find(path)?.gameObject.GetComponent<Button>() is not { } button)
        {
            Logger.LogError("OnButtonClick: no button at " + path);
            return false;
        }

        button.onClick.AddListener(onClick);
        return true;
    }

    /// <summary>
    /// Whether a screen point (pixels from the bottom-left) lands on the UI (a button, a panel, a
    /// widget of either toolkit): a map's touch handler leaves such a tap to the UI.
    /// </summary>
    public static bool IsScreenPointOverUI(float x, float y) => Engine.UI.PointerRouter.Raycast(new System.Numerics.Vector2(x, y)) != null;
}
