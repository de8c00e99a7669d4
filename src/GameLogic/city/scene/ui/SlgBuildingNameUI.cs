using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City.UI;

/// <summary>
/// The name plate under a wonder: a dark plate on the ground in front of it and the wonder's name and
/// level written over the plate's point on screen every frame.
/// </summary>
[Component]
public sealed class SlgBuildingNameUI : MonoBehaviour
{
    public const int TextSize = 16;
    public static readonly Color TextColour = new(1f, 0.95f, 0.8f, 1f);

    private string _text = string.Empty;

    public string Text => _text;

    /// <summary>Shows the wonder's localized name and its level.</summary>
    public void SetWonderData(WonderBuildingData data)
    {
        var name = data.conf?.Name is { Length: > 0 } key ? CityServices.Localize(key) : string.Empty;
        _text = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}  Lv.{1}", name, data.level);
    }

    protected override void Update()
    {
        if (_text.Length == 0 || Camera.main is not { } camera || !camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(transform.position);
        if (screen.Z <= 0f)
        {
            return;
        }

        // Roughly centred: the built-in font is about half as wide as it is tall.
        var x = screen.X - (_text.Length * TextSize * 0.27f);
        RenderPipeline.DrawScreenText(_text, x, screen.Y - (TextSize * 0.5f), TextSize, TextColour);
    }
}
