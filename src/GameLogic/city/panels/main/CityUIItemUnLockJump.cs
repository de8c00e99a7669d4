/*
 * Shows and hides a small tip with a button that leads to the castle upgrade. FadeOn places the
 * tip and may start a timer that calls FadeOff, while FadeClose and Close hide it on demand, the
 * latter without a fade. All fades go through FadeTo, which keeps one tween at a time in _tween,
 * and isOn tells other code whether the tip is up.
 */
using System.Numerics;
using Configs;
using Engine;
using Engine.UI;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>The tip that fades in beside a locked entry (or a service at its limit) and jumps to the castle.</summary>
[Engine.Serialization.Component]
public sealed class CityUIItemUnLockJump : MonoBehaviour
{
    public const float FadeTime = 0.2f;
    public const int CastleGid = 16842755;

    public CanvasGroup? canvasGroup;
    public GameObject? btnObj;
    public Action? onClickGo;
    public int techGid;
    /// <summary>
    /// The auto-close timer, with −1 for none; _tween below uses 0 for none.
    /// </summary>
    public int timeID = -1;
    public bool isOn;

    private int _tween;

    /// <summary>
    /// The three overloads do not read their config; each just shows the button.
    /// </summary>
    public void SetConfig(CityBuildingTrafficConf conf) => btnObj?.SetActive(true);

    public void SetConfig(CityBuildingAreaConf conf) => btnObj?.SetActive(true);

    public void SetConfig(CityBuildingRequirementConf conf, int count) => btnObj?.SetActive(true);

    /// <summary>Moves beside the anchor and fades in; with auto-close it fades out again after 2 s.</summary>
    public void FadeOn(RectTransform anchor, bool autoClose)
    {
        // The point 100 units left of the anchor's pivot in the anchor's own space, so its scale
        // counts. Just x is taken from it, and the tip keeps its height and depth.
        var world = anchor.TransformPoint(new Vector3(-100f, 0f, 0f));
        var p = transform.position;
        transform.position = new Vector3(world.X, p.Y, p.Z);
        // A timer left from an earlier showing would otherwise close the tip early.
        if (timeID != -1)
        {
            GameTimer.Inst?.TimerDelete(timeID);
        }

        FadeTo(1f, true);
        if (autoClose && GameTimer.Inst is { } timer)
        {
            timeID = timer.TimerStart(2f, 1, FadeOff);
        }

        enabled = true;
        isOn = true;
    }

    public void FadeOff(int count)
    {
        // The timer can fire after the tip has been destroyed, and touching its members would then
        // fail.
        if (this is null || !this)
        {
            return;
        }

        FadeTo(0f, false);
        timeID = -1;
        enabled = false;
        isOn = false;
    }

    public void FadeClose()
    {
        FadeTo(0f, false);
        enabled = false;
        isOn = false;
    }

    public void Close()
    {
        StopTween();
        if (canvasGroup is not null && canvasGroup)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.blocksRaycasts = false;
        }

        enabled = false;
        isOn = false;
    }

    public void OnClick()
    {
        // The tip closes and the main city panel is sent back before the guide starts its jump.
        FadeClose();
        Engine.Events.EventBus.Send(new CityMainUIBackEvent());
        Guide.GuideManager.Inst.Play("JumpToSlgBuildingByGid_Upgrade", false, null, [CastleGid]);
    }

    protected override void Awake()
    {
        btnObj?.GetComponent<Button>()?.onClick.AddListener(OnClick);
        if (canvasGroup is not null && canvasGroup)
        {
            canvasGroup.alpha = 0f;
            canvasGroup.blocksRaycasts = false;
        }
    }

    private void FadeTo(float target, bool block)
    {
        StopTween();
        if (canvasGroup is not { } group || !group)
        {
            return;
        }

        // Taps follow the target state at once, so a tip that is fading out no longer takes them.
        group.blocksRaycasts = block;
        // Starting from the present alpha lets a fade interrupted at 0.5 turn round there without
        // a jump.
        var from = group.alpha;
        if (GameTimer.Inst is { } timer)
        {
            _tween = timer.TweenerStart(from, target, FadeTime, v => group.alpha = v, () => _tween = 0);
        }
        else
        {
            group.alpha = target;
        }
    }

    private void StopTween()
    {
        if (_tween != 0)
        {
            GameTimer.Inst?.TweenerDelete(_tween);
            _tween = 0;
        }
    }
}
