using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace DravikFramework.UI;

/// <summary>
/// The canvas of one pushed panel (the root component of the "CanvasPanel" template): its sort
/// order among the panels, the camera that draws it and the scaler's match mode, handed on to the
/// canvas on the same object when there is one. The first child of its object is the content
/// container that holds the panel.
/// </summary>
[Component]
public sealed class PanelCanvas : MonoBehaviour
{
    public int sortingOrder;

    public Camera? worldCamera;

    /// <summary>The scaler matches width or height (full-screen panels); otherwise the template's mode stays.</summary>
    public bool matchWidthOrHeight;

    public void SetSortingOrder(int order)
    {
        sortingOrder = order;
        var canvas = GetComponent<Engine.UI.Canvas.Canvas>();
        if (canvas != null)
        {
            canvas.sortingOrder = order;
        }
    }

    public void SetCamera(Camera? camera)
    {
        worldCamera = camera;
        var canvas = GetComponent<Engine.UI.Canvas.Canvas>();
        if (canvas != null)
        {
            canvas.worldCamera = camera;
        }
    }
}
