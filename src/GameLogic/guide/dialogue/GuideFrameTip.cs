using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Where a framed tip stands on the guide canvas.</summary>
public enum GuideFrameTipPosAnchor
{
    Center = 0,
    TopLeft = 1,
    TopRight = 2,
    BottomLeft = 3,
    BottomRight = 4,
}

/// <summary>
/// The guide's framed tip "GuideFrameTip": a frame put at one corner or the centre of the guide canvas,
/// at an offset and size, round what a dialogue talks about.
/// </summary>
[Component]
public sealed class GuideFrameTip : MonoBehaviour
{
    public const string TemplateName = "GuideFrameTip";

    public GameObject? TopLeftGo;
    public GameObject? TopRightGo;
    public GameObject? BottomLeftGo;
    public GameObject? BottomRightGo;
    public GameObject? CenterGo;
    public RectTransform? FrameTrans;

    /// <summary>
    /// Reads positions and sizes in the HUD's reference units: the holder in use is scaled by it, since
    /// the guide root itself works in screen pixels. Absent means pixels.
    /// </summary>
    public CanvasScaler? Scaler;

    private GameObject? _go;

    /// <summary>The holder the frame stands under.</summary>
    public GameObject? Holder => _go;

    /// <summary>Frames (x, y, width, height) at <paramref name="anchor"/>; an unknown anchor keeps the holder in use.</summary>
    public void OnPush(GuideFrameTipPosAnchor anchor, float x, float y, float width, float height)
    {
        _go = anchor switch
        {
            GuideFrameTipPosAnchor.Center => CenterGo,
            GuideFrameTipPosAnchor.TopLeft => TopLeftGo,
            GuideFrameTipPosAnchor.TopRight => TopRightGo,
            GuideFrameTipPosAnchor.BottomLeft => BottomLeftGo,
            GuideFrameTipPosAnchor.BottomRight => BottomRightGo,
            _ => _go,
        };
        if (_go == null || FrameTrans == null)
        {
            return;
        }

        _go.SetActive(true);
        FrameTrans.SetParent(_go.transform, true);
        FrameTrans.anchoredPosition = new Vector2(x, y);
        FrameTrans.sizeDelta = new Vector2(width, height);
        FitHolder();
    }

    // The window may change size while the tip shows.
    protected override void LateUpdate() => FitHolder();

    private void FitHolder()
    {
        if (_go != null && Scaler != null)
        {
            var factor = Scaler.Factor(Screen.width, Screen.height);
            _go.transform.localScale = new Vector3(factor, factor, 1f);
        }
    }

    public void Refresh()
    {
    }

    public void OnTypeWriterFinish()
    {
    }
}
