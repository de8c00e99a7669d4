namespace City;

/// <summary>Message boxes of the city UI, shown by the scripts.</summary>
public static partial class UIUtils
{
    public const string ConfirmMsgBox1Btn = "CSBridgeShowConfirmMsgBox1Btn";
    public const string ConfirmMsgBox2Btn = "CSBridgeShowConfirmMsgBox2Btn";

    /// <summary>A one-button message box; only the content and the action reach the scripts.</summary>
    public static void ShowConfirmPanel1Btn(string title, string content, Action? onOk, string? okBtnText = null) =>
        LuaManager.Instance.CallMyFuntion(ConfirmMsgBox1Btn, [content, onOk]);

    /// <summary>A two-button message box; the title does not reach the scripts.</summary>
    public static void ShowConfirmPanel2Btn(string title, string content, Action? onOk, Action? onCancel, string? okBtnText = null, string? cancelBtnText = null) =>
        LuaManager.Instance.CallMyFuntion(ConfirmMsgBox2Btn, [content, onOk, onCancel, okBtnText, cancelBtnText]);

    /// <summary>Pushes the tip panel with a text at a world point.</summary>
    public static void ShowTipPanel(string content, System.Numerics.Vector3 pos) =>
        DravikFramework.UI.PanelManager.Inst.PushPanel<TovikHotCLR.UI.TipPanel>("TipPanel")?.OnPush(content, pos.X, pos.Y, pos.Z);
}
