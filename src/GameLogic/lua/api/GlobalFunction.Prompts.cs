using DravikFramework.UI;
using ZirUdu.Common.UI;

public static partial class GlobalFunction
{
    public const string CommonConfirmPanelName = "CommonConfirmPanel";
    public const string ToastTemplateName = "ToastUI";

    /// <summary>
    /// The common two-button confirm panel for the scripts' confirm boxes; what it leads to waits for the
    /// player's answer. Without the panel nothing is confirmed.
    /// </summary>
    public static void ShowCommonConfirm(string? content, Action? confirm, Action? cancel, string? okText, string? cancelText)
    {
        var panel = PanelManager.Inst.PushPanel<CommonConfirmPanel>(CommonConfirmPanelName);
        if (panel is null)
        {
            Logger.LogError("[GlobalFunction] the confirm panel cannot open; nothing is confirmed: " + content);
            return;
        }

        panel.OnPush(confirm, cancel, null, content, okText, cancelText, false);
    }

    /// <summary>The scripts' widget toast: a short message over the interface that goes by itself.</summary>
    public static void ShowToastPanel(string? text)
    {
        var group = new TovikHotCLR.AssetHandlesGroup();
        var made = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(ToastTemplateName, group, PanelManager.Inst.GetRootPanel());
        if (made?.GetComponent<ZirUdu.Common.UI.ToastUI>() is not { } toast)
        {
            Logger.LogError("[GlobalFunction] the toast cannot show: " + text);
            group.Destroy();
            return;
        }

        toast.HandlesGroup = group;
        toast.SetText(text ?? string.Empty);
    }
}
