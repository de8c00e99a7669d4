using Engine;
using Engine.Serialization;
using Engine.UI;
using TovikHotCLR.UI;

/// <summary>
/// Puts one rectangle of a panel template under the safe-area fitting. Inside a full-screen panel it
/// hands the rectangle to the panel, which fits it with its own margins; elsewhere it fits it itself
/// at start and after every screen measurement. On a top canvas (the HUD's root), whose rectangle the
/// canvas lays out from the screen each frame, the fitting is the canvas's screen area: the safe area.
/// </summary>
[Component]
public sealed class SafeArea : MonoBehaviour
{
    public ScaleModel scaleModel = ScaleModel.MessageBox;

    private FullPanelBase? _fullpanel;
    private bool subscribed;

    protected override void Awake()
    {
        base.Awake();
        _fullpanel = GetComponentInParent<FullPanelBase>();
        if (_fullpanel != null)
        {
            _fullpanel.attr.safeArea = transform as RectTransform;
            Destroy(this);
            return;
        }

        SafeAreaUtils.OnScreenSizeChanged += Fit;
        subscribed = true;
    }

    protected override void Start()
    {
        base.Start();
        if (_fullpanel != null)
        {
            return;
        }

        if (transform is RectTransform rect && TopCanvas() is null)
        {
            DravikFramework.UI.PanelBase.CenterRect(rect);
        }

        Fit();
    }

    protected override void OnDestroy()
    {
        if (subscribed)
        {
            SafeAreaUtils.OnScreenSizeChanged -= Fit;
            subscribed = false;
        }

        base.OnDestroy();
    }

    private void Fit()
    {
        if (!this)
        {
            // Gone without its destroy call (a torn-down world): it no longer listens.
            SafeAreaUtils.OnScreenSizeChanged -= Fit;
            return;
        }

        if (TopCanvas() is { } canvas)
        {
            // The canvas's own scaler turns the area's pixels into its units. Without insets the canvas
            // follows the screen itself, so a resize shows at once rather than at the next measurement.
            var area = SafeAreaUtils.SafeAreaSource();
            canvas.screenArea = area == new Rect(0f, 0f, Screen.width, Screen.height) ? null : area;
        }
        else if (transform is RectTransform rect)
        {
            SafeAreaUtils.SetSafeArea(rect, scaleModel);
        }
    }

    private Engine.UI.Canvas.Canvas? TopCanvas() =>
        GetComponent<Engine.UI.Canvas.Canvas>() is { isRootCanvas: true, renderMode: not Engine.UI.Canvas.RenderMode.WorldSpace } canvas ? canvas : null;
}
