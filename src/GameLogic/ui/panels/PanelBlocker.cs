using Engine;

using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

namespace DravikFramework.UI;

/// <summary>
/// The input blocker behind a panel (the root component of the "Force" template): a full-screen image
/// that stops touches, dark or clear, and, for panels closed by a tap beside them, a one-shot button.
/// </summary>
[Component]
public sealed class PanelBlocker : MonoBehaviour, IPointerClickHandler
{
    public Color color = new(0f, 0f, 0f, 0.9f);

    public bool raycastTarget;

    /// <summary>Set when the blocker carries the closing button; cleared by its first tap.</summary>
    public bool buttonEnabled;

    public Action? onClick;

    public void OnPointerClick(PointerEventData eventData) => Click();

    /// <summary>Colour and raycast switch reach the image that draws the blocker.</summary>
    public void Apply()
    {
        var image = GetComponent<Image>();
        if (image != null)
        {
            image.color = color;
            image.raycastTarget = raycastTarget;
        }
    }

    /// <summary>A tap on the blocker: the closing button answers once.</summary>
    public void Click()
    {
        if (!buttonEnabled || onClick is null)
        {
            return;
        }

        buttonEnabled = false;
        onClick();
    }
}
