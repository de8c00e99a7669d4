using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace ZirUdu.Common.UI;

/// <summary>
/// The confirmation panel: a title, a text, confirm and cancel actions, and a skip-today switch. A tap
/// beside it closes it only when its opener asked for that.
/// </summary>
[Component]
public class CommonConfirmPanel : PanelBase
{
    public const long TicksPerDay = 864000000000L;

    public Text? titleText;

    public Text? descText;

    public Text? OkText;

    public Text? CancelText;

    public Toggle? TodaySkipToggle;

    public Button? OkButton;

    public Button? CancelButton;

    private TodaySkipType todaySkip;
    private Action? onConfirm;
    private Action? onCancel;
    private bool clickBgClose;

    public enum TodaySkipType
    {
        RestaurantSell = 0,
        RestaurantDel = 1,
    }

    /// <summary>Texts of the default button labels "ok" and "cancel".</summary>
    public static string Localize(string key) => LocalizationManager.GetString(key);

    /// <summary>Today's day number: whole days since the first day of year 1, by the local date of the wall clock.</summary>
    public static int Today() => (int)(TovikHotCLR.GameServices.Get<TimeProvider>().GetLocalNow().Date.Ticks / TicksPerDay);

    protected override void Awake()
    {
        base.Awake();
        OkButton?.onClick.AddListener(OnConfirm);
        CancelButton?.onClick.AddListener(OnCancel);
        TodaySkipToggle?.onValueChanged.AddListener(_ => OnTodaySkipClick());
    }

    public void OnPush(Action? onConfirm, Action? onCancel, string? title, string? desc, string? okBtnText, string? cancelBtnText, bool clickBgClose)
    {
        this.onConfirm = onConfirm;
        this.onCancel = onCancel;
        ShowCancel(true);
        if (!string.IsNullOrEmpty(title) && titleText != null)
        {
            titleText.text = title;
        }

        SetText(descText, desc ?? string.Empty);
        SetText(OkText, okBtnText ?? Localize("ok"));
        SetText(CancelText, cancelBtnText ?? Localize("cancel"));
        this.clickBgClose = clickBgClose;
    }

    /// <summary>Shows or hides the cancel button (a box the player can only acknowledge has none).</summary>
    public void ShowCancel(bool shown) => CancelButton?.gameObject.SetActive(shown);

    public void OnConfirm()
    {
        onConfirm?.Invoke();
        PanelManager.Inst.PopPanel(this);
    }

    public void OnCancel()
    {
        onCancel?.Invoke();
        PanelManager.Inst.PopPanel(this);
    }

    public override void OnCloseButtonClick()
    {
        if (clickBgClose)
        {
            base.OnCloseButtonClick();
        }
    }

    public void SetTodaySkip(TodaySkipType type)
    {
        todaySkip = type;
        TodaySkipToggle?.SetIsOnWithoutNotify(false);
    }

    /// <summary>The switch stores today's day number for the skip type while on, 0 when off.</summary>
    public void OnTodaySkipClick()
    {
        var on = TodaySkipToggle != null && TodaySkipToggle.isOn;
        var setting = UserStorageManager.Inst.Setting;
        setting.TodaySkip ??= [];
        setting.TodaySkip[(int)todaySkip] = on ? Today() : 0;
        UserStorageManager.Inst.SaveBaseSetting();
    }

    private static void SetText(Text? field, string value)
    {
        if (field != null)
        {
            field.text = value;
        }
    }
}
