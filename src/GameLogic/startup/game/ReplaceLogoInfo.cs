using Engine;
using Engine.Rendering;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// On logo widgets: shows the channel's own logo texture in place of the standard logo on the channels
/// that have one, decided once when the component wakes.
/// </summary>
[Component]
public sealed class ReplaceLogoInfo : MonoBehaviour
{
    public WidgetSprite? _mainLogo;
    public WidgetTexture? _replaceLogo;

    public readonly Dictionary<string, string> _logoName = new()
    {
        ["tovik_google_dev"] = "logo_zuhl_official.png",
        ["tovik_google_vn"] = "logo_zuhl_vn.png",
    };

    public void SetReplaceLogo(bool show, string textureName)
    {
        Engine.Diagnostics.Log.Info(string.Format("ReplaceLogoInfo.SetReplaceLogo on {0}, replaceLogo={1}, name={2}", name, show ? "True" : "False", textureName));
        if (_mainLogo != null)
        {
            _mainLogo.enabled = !show;
        }

        if (show && !string.IsNullOrEmpty(textureName) && _replaceLogo != null && ResManager.Instance.GetAsset(textureName, typeof(Texture2D)) is Texture2D texture)
        {
            _replaceLogo.texture = texture;
        }

        if (_replaceLogo != null)
        {
            _replaceLogo.enabled = show;
        }
    }

    protected override void Awake()
    {
        if (_logoName.TryGetValue(RuntimeData.Channel, out var logo))
        {
            SetReplaceLogo(true, logo);
        }
        else
        {
            SetReplaceLogo(false, string.Empty);
        }
    }
}
