namespace City;

/// <summary>Message boxes of the city UI, shown by the scripts.</summary>
public static partial class UIUtils
{
    public const string ConfirmMsgBox1Btn = "CSBridgeShowConfirmMsgBox1Btn";

    /// <summary>A one-button message box; only the content and the action reach the scripts.</summary>
    public static void ShowConfirmPanel1Btn(string title, string content, Action? onOk, string? okBtnText = null) =>
        LuaManager.Instance.CallMyFuntion(ConfirmMsgBox1Btn, [content, onOk]);
}
