using Engine;
using Engine.Serialization;

namespace TovikHotCLR;

/// <summary>
/// A template label's text key: when the object is made, the label (canvas text, widget label or world label) on
/// the same object takes the key's text in the chosen language, then this component removes itself.
/// A label is so localised once, at creation; code that writes the label later writes over it.
/// </summary>
[Component]
public sealed class Localize : MonoBehaviour
{
    public string key = string.Empty;

    protected override void Awake()
    {
        if (!string.IsNullOrEmpty(key))
        {
            var text = LocalizationSystem.Inst.Get(key);
            if (GetComponent<Engine.UI.Canvas.Text>() is { } label)
            {
                label.text = text;
            }
            else if (GetComponent<Engine.UI.Widgets.WidgetLabel>() is { } widget)
            {
                widget.text = text;
            }
            else if (GetComponent<City.UI.Bubble.WorldLabel>() is { } world)
            {
                world.text = text;
            }
            else
            {
                Logger.LogError("[Localize] no label on " + gameObject.name + " for the key " + key);
            }
        }

        Engine.Object.Destroy(this);
    }
}
