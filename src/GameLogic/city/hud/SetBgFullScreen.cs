using System.Numerics;
using Engine;
using Engine.UI;

namespace City.UI;

/// <summary>Grows a portrait background (1080 × 1920 at its design) so that it covers the screen in both directions.</summary>
[Engine.Serialization.Component]
public sealed class SetBgFullScreen : MonoBehaviour
{
    public const float DesignWidth = 1080f;
    public const float DesignHeight = 1920f;

    private static int _width;
    private static int _height;

    public RectTransform? BgRT;

    private bool _fitted;

    /// <summary>The screen last seen is at least as tall, for its width, as the design.</summary>
    public static bool IsLengthScreen => (long)_height * (long)DesignWidth >= (long)_width * (long)DesignHeight;

    /// <summary>The covering size on a screen of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static Vector2 CoverSize(int width, int height)
    {
        _width = width;
        _height = height;
        if (width <= 0 || height <= 0)
        {
            return new Vector2(DesignWidth, DesignHeight);
        }

        var length = IsLengthScreen;
        var c = (length ? DesignWidth : DesignHeight) / (length ? width : height);
        var d = Math.Max(c * width / DesignWidth, c * height / DesignHeight);
        return new Vector2(d * DesignWidth, d * DesignHeight);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_fitted)
        {
            return;
        }

        _fitted = true;
        var size = CoverSize(Screen.width, Screen.height);
        if (BgRT != null)
        {
            BgRT.sizeDelta = size;
        }
    }
}
