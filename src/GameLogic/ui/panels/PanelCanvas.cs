using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace DravikFramework.UI;

/// <summary>
/// The canvas of one pushed panel (the root component of the "CanvasPanel" template): its sort
/// order among the panels, the camera that draws it and the scaler's match mode. The first child of
/// its object is the content container that holds the panel.
/// </summary>
[Component]
public sealed class PanelCanvas : MonoBehaviour
{
    public int sortingOrder;

    public Camera? worldCamera;

    /// <summary>The scaler matches width or height (full-screen panels); otherwise the template's mode stays.</summary>
    public bool matchWidthOrHeight;
}
