using Engine;
using Engine.Serialization;
using Engine.UI;

namespace Guide;

/// <summary>
/// A one-shot click relay a guide step puts on a widget-toolkit object: the first click while enabled
/// disables it and calls <see cref="OnNextStep"/>; later clicks are ignored.
/// </summary>
[Component]
public sealed class GuideEventListener : Behaviour, IPointerClickHandler
{
    public Action? OnNextStep;

    /// <summary>Called by the widget toolkit when the player clicks the object carrying the relay.</summary>
    public void OnClick()
    {
        if (!enabled)
        {
            return;
        }

        enabled = false;
        OnNextStep?.Invoke();
    }

    public void OnPointerClick(PointerEventData eventData) => OnClick();
}
