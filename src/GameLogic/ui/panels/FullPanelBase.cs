using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI;

namespace TovikHotCLR.UI;

/// <summary>
/// A panel that covers the whole screen: no input blocker, its own safe-area rectangle with side
/// margins, and a background that always fills the screen (overflowing in one direction).
/// </summary>
[Component]
public class FullPanelBase : PanelBase
{
    public FullPanelAttr attr = new();

    private Vector2 bgDesignedSize;
    private bool fullSafeAreaSubscribed;

    /// <summary>Forces the settings of a full-screen panel before its push uses them.</summary>
    public virtual void SetPanelAttr()
    {
        panelAttr.showBlur = 0f;
        panelAttr.forceClose = false;
        panelAttr.safeArea = false;
        panelAttr.disableMainCameraRender.disableMainCameraType = PanelAttr.DisableMainCameraType.DisableMainCamera;
    }

    public override void FadeIn()
    {
        SetPanelAttr();
        if (attr.safeArea != null)
        {
            CenterRect(attr.safeArea);
            SetSafeAreaEx();
            if (!fullSafeAreaSubscribed)
            {
                SafeAreaUtils.OnScreenSizeChanged += SetSafeArea;
                fullSafeAreaSubscribed = true;
            }
        }

        if (attr.background != null)
        {
            bgDesignedSize = attr.background.rect.size;
            CenterRect(attr.background);
            RefreshBgSize();
        }

        base.FadeIn();
    }

    public override void FadeOut()
    {
        Unsubscribe();
        base.FadeOut();
    }

    /// <summary>The screen-size handler: refits the safe area, then the background.</summary>
    public override void SetSafeArea()
    {
        SetSafeAreaEx();
        if (attr.background != null)
        {
            RefreshBgSize();
        }
    }

    public void SetSafeAreaEx()
    {
        if (attr.safeArea == null)
        {
            return;
        }

        if (attr.unsafeDist > 0f || attr.unsafeDistRight > 0f)
        {
            SafeAreaUtils.SetSafeArea(attr.safeArea, panelAttr.scaleModel, attr.unsafeDist, attr.unsafeDistRight);
        }
        else
        {
            SafeAreaUtils.SetSafeArea(attr.safeArea, panelAttr.scaleModel);
        }
    }

    public void RefreshBgSize()
    {
        if (attr.background != null)
        {
            attr.background.sizeDelta = CoverSize(bgDesignedSize, ScreenInCanvasUnits(panelAttr.scaleModel));
        }
    }

    /// <summary>Scales any rectangle from its current size so it covers the screen.</summary>
    public void ChangeBgSize(RectTransform bg)
    {
        var screen = ScreenInCanvasUnits(panelAttr.scaleModel);
        var size = bg.rect.size;
        Logger.Log(string.Format("ChangeBgSize sizeDelta = {0}", screen));
        var factor = CoverFactor(size, screen, out var tallEnough);
        Logger.Log(string.Format(tallEnough ? "背景足够长 = {0}" : "背景足够宽 = {0}", factor));
        bg.sizeDelta = size * factor;
    }

    /// <summary>The smallest scale of the designed size that fills the screen in both directions.</summary>
    public static Vector2 CoverSize(Vector2 designed, Vector2 screen) => designed * CoverFactor(designed, screen, out _);

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private static float CoverFactor(Vector2 designed, Vector2 screen, out bool widerThanScreen)
    {
        if (designed.X <= 0f || designed.Y <= 0f)
        {
            widerThanScreen = false;
            return 1f;
        }

        widerThanScreen = designed.X * screen.Y > screen.X * designed.Y;
        return widerThanScreen ? screen.Y / designed.Y : screen.X / designed.X;
    }

    private static Vector2 ScreenInCanvasUnits(ScaleModel model)
    {
        var f = SafeAreaUtils.GetScaleFactor(model == ScaleModel.FullPanel);
        if (f <= 0f)
        {
            f = 1f;
        }

        return new Vector2(Screen.width * f, Screen.height * f);
    }

    private void Unsubscribe()
    {
        if (fullSafeAreaSubscribed)
        {
            SafeAreaUtils.OnScreenSizeChanged -= SetSafeArea;
            fullSafeAreaSubscribed = false;
        }
    }
}
