/*
 * Keeps the latest download state and figures in fields and acts on them once a frame. The
 * download calls OnLoading, OnFinish or OnInterrupt, which only store values; LateUpdate then
 * either draws the progress or hands the outcome to the script through DownloadReport. Start looks
 * up the script's table and wires one click handler, for pausing or for opening the download
 * widget.
 */
using Engine;
using Engine.Scripting;
using Engine.Serialization;
using Engine.UI.Widgets;

/// <summary>
/// A resource download widget: a filled bar and a "current / total" label fed by the download, the
/// outcomes reported to the script on its object in the late step, and an optional shared pause switch.
/// </summary>
[Component]
public sealed class ZombieResDownLoad : MonoBehaviour
{
    public const string PausedSprite = "d_ui_tag_left2";
    public const string RunningSprite = "d_ui_tag_pause";

    public GameObject? downloadWidget;
    public WidgetSprite? downloadSprite;
    public WidgetLabel? downloadTips;
    public WidgetSprite? pauseBtnSprite;
    public NetTaskState downloadState;
    public float currentValue;
    public float totalValue;
    public TableRef? luaTable;

    /// <summary>
    /// Static, so one flag serves all widgets and outlives each of them; PauseDownload flips it but
    /// repaints only its own button.
    /// </summary>
    public static bool isPause { get; private set; }

    public static string NumberToM(float n) => DownloadReport.NumberToM(n);

    /// <summary>
    /// Several calls within one frame cost a single redraw, since LateUpdate shows only the last
    /// pair stored.
    /// </summary>
    public void OnLoading(float current, float total)
    {
        downloadState = NetTaskState.OnLoading;
        currentValue = current;
        totalValue = total;
    }

    public void OnFinish() => downloadState = NetTaskState.OnFinish;

    public void OnInterrupt() => downloadState = NetTaskState.OnInterrupt;

    public void PauseDownload()
    {
        isPause = !isPause;
        if (pauseBtnSprite is not null && pauseBtnSprite)
        {
            pauseBtnSprite.spriteName = isPause ? PausedSprite : RunningSprite;
        }
    }

    /// <summary>
    /// Hides the download widget and changes nothing else.
    /// </summary>
    public void UpdateAudioChange()
    {
        if (downloadWidget is not null && downloadWidget)
        {
            downloadWidget.SetActive(false);
        }
    }

    public void CheckDownloadState()
    {
    }

    public void DownLoadInSettingPanel()
    {
    }

    protected override void Start()
    {
        luaTable = Lua.GetLua(gameObject);
        // The pause switch takes precedence: with a usable pause sprite that has a parent, the
        // click goes on that parent and the download widget gets no open handler.
        if (pauseBtnSprite is not null && pauseBtnSprite && pauseBtnSprite.transform.parent is { } parent)
        {
            Listener(parent.gameObject).onClick += _ => PauseDownload();
        }
        else if (downloadWidget is not null && downloadWidget)
        {
            Listener(downloadWidget).onClick += _ => DownloadReport.CallPlain(luaTable, "OpenDownloadWidget");
        }
    }

    protected override void LateUpdate()
    {
        // Outcomes come before drawing, so the bar and label keep their last drawn values. The
        // state goes by ref, which lets Report change it.
        if (downloadState is NetTaskState.OnFinish or NetTaskState.OnInterrupt)
        {
            DownloadReport.Report(ref downloadState, luaTable);
            return;
        }

        if (downloadState != NetTaskState.OnLoading)
        {
            return;
        }

        if (downloadSprite is not null && downloadSprite)
        {
            downloadSprite.fillAmount = DownloadReport.Ratio(currentValue, totalValue);
        }

        if (downloadTips is not null && downloadTips)
        {
            downloadTips.text = NumberToM(currentValue) + " / " + NumberToM(totalValue);
        }
    }

    /// <summary>
    /// Reuses a listener already on the target, so a handler added with += joins those present
    /// instead of replacing them.
    /// </summary>
    private static WidgetEvents Listener(GameObject target) => target.GetComponent<WidgetEvents>() ?? target.AddComponent<WidgetEvents>();
}
