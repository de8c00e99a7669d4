using Engine;
using Engine.Rendering;
using Engine.UI.Widgets;

/// <summary>
/// A short message (object template "ToastUI") that shrinks away and destroys itself once
/// <see cref="TweenReverse"/> has played. The launcher-side toast; the game module has its own.
/// </summary>
public sealed class ToastUI : MonoBehaviour
{
    public const string TemplateName = "ToastUI";

    /// <summary>How long the toast stays before it shrinks away.</summary>
    public const float HoldSeconds = 1.5f;

    /// <summary>The UI camera; kept for the template, not read here.</summary>
    public Camera? uiCamera;

    public WidgetLabel? label;
    public ScaleTween? tweenScale;

    /// <summary>Holds the toast for <see cref="HoldSeconds"/>, plays its scale back, then removes it.</summary>
    public void TweenReverse()
    {
        if (tweenScale == null)
        {
            Destroy();
            return;
        }

        tweenScale.delay = HoldSeconds;
        tweenScale.PlayReverse(Destroy);
    }

    public void Destroy()
    {
        if (this)
        {
            Destroy(gameObject);
        }
    }
}
