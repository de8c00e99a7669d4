using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// Fits a background image so that it covers the whole screen, keeping the sprite's aspect ratio; it
/// refits whenever the screen's measurement changes.
/// </summary>
[Engine.Serialization.Component]
public sealed class AutoSizeBg : MonoBehaviour
{
    public bool isFullArea = true;

    private RectTransform? _rect;
    private Vector2 _bgSizeDelta;

    /// <summary>The size that covers a screen of <paramref name="screenW"/> × <paramref name="screenH"/>, scaled by <paramref name="f"/>, with a sprite of <paramref name="sprite"/>.</summary>
    public static Vector2 CoverSize(Vector2 sprite, float f, float screenW, float screenH)
    {
        var w = sprite.X;
        var h = sprite.Y;
        if (w <= 0f || h <= 0f)
        {
            return sprite;
        }

        var width = f * screenW;
        var height = f * screenH;
        var s = w * height > width * h ? height / h : width / w;
        return new Vector2(w * s, h * s);
    }

    protected override void Awake()
    {
        base.Awake();
        _rect = transform as RectTransform;
        if (GetComponent<Image>()?.sprite is { } sprite)
        {
            _bgSizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
        }

        if (_rect != null)
        {
            _rect.anchorMin = new Vector2(0.5f, 0.5f);
            _rect.anchorMax = new Vector2(0.5f, 0.5f);
            _rect.anchoredPosition = Vector2.Zero;
        }

        SafeAreaUtils.OnScreenSizeChanged += Fit;
        Fit();
    }

    protected override void OnDestroy()
    {
        SafeAreaUtils.OnScreenSizeChanged -= Fit;
        base.OnDestroy();
    }

    private void Fit()
    {
        if (_rect == null)
        {
            return;
        }

        _rect.sizeDelta = CoverSize(_bgSizeDelta, SafeAreaUtils.GetScaleFactor(isFullArea), Screen.width, Screen.height);
    }
}
