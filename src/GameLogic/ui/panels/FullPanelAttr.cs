using Engine.UI;

namespace TovikHotCLR.UI;

/// <summary>The settings of a full-screen panel, set on its template.</summary>
[Serializable]
public sealed class FullPanelAttr
{
    /// <summary>The panel's own safe-area rectangle (set on the template or by a safe-area component inside).</summary>
    public RectTransform? safeArea;

    /// <summary>The background, scaled to cover the screen.</summary>
    public RectTransform? background;

    /// <summary>Minimum left margin of the safe area in reference units; 0 = none.</summary>
    public float unsafeDist;

    /// <summary>Minimum right margin of the safe area in reference units; 0 = none.</summary>
    public float unsafeDistRight;
}
