using Engine;
using Engine.Serialization;
using Engine.UI;
using TovikHotCLR.UI;

/// <summary>
/// Puts one rectangle of a panel template under the safe-area fitting. Inside a full-screen panel it
/// hands the rectangle to the panel, which fits it with its own margins; elsewhere it fits it itself
/// at start and after every screen measurement.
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

        if (transform is RectTransform rect)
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
        if (transform is RectTransform rect)
        {
            SafeAreaUtils.SetSafeArea(rect, scaleModel);
        }
    }
}
