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

    /// <summary>
    /// World units per text pixel when the plate is laid out in canvas pixels (0: drawn at its own size).
    /// The text then follows the plate's world scale, so it shrinks with the bubbles as the camera zooms out.
    /// </summary>
    public float worldUnitsPerPixel;

    private string _text = string.Empty;

    /// <summary>The text size this frame: <see cref="TextSize"/>, times the plate's scale when it follows one.</summary>
    public int DrawnTextSize => worldUnitsPerPixel > 0f
        ? Math.Max(1, (int)MathF.Round(TextSize * transform.lossyScale.X / worldUnitsPerPixel))
        : TextSize;

    public string Text => _text;

    /// <summary>Strategy buildings whose plate shows no level: headquarters, troop centre, taxation bureau, radar.</summary>
    public static readonly int[] NoLevelGids = [16842781, 16842791, 16842802, 17301514];

    /// <summary>Whether the can-upgrade mark stands (the last record asked for it).</summary>
    public bool ShowsUpgrade { get; private set; }

    /// <summary>Shows a strategy building's localized name, its level (not for four kinds) and whether it can be upgraded.</summary>
    public void SetData(Rpc.RpcViewBuilding data)
    {
        var gid = data.gid;
        var name = gid is { } g ? CityServices.Localize(data.baseConf?.Name is { Length: > 0 } key ? key : "n" + g.ToString(System.Globalization.CultureInfo.InvariantCulture)) : string.Empty;
        var showLevel = gid is not { } shown || Array.IndexOf(NoLevelGids, shown) < 0;
        _text = showLevel && data.level is { } level
            ? string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}  Lv.{1}", name, level)
            : name;
        ShowsUpgrade = data.CanUpgrade();
    }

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
        var size = DrawnTextSize;
        var x = screen.X - (_text.Length * size * 0.27f);
        RenderPipeline.DrawScreenText(_text, x, screen.Y - (size * 0.5f), size, TextColour);
    }
}
