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

    /// <summary>
    /// The scripts' one-button box: the common confirm panel with its confirm button alone, so the player
    /// can only acknowledge; what it leads to (the restart after a lost connection) waits for that tap. It is
    /// the connection's notice, so it shows over any lesson, even one that forbids panels. Without the panel
    /// nothing is confirmed.
    /// </summary>
    public static void ShowCommonNotice(string? content, Action? confirm)
    {
        var panel = PanelManager.Inst.PushNotice<CommonConfirmPanel>(CommonConfirmPanelName);
        if (panel is null)
        {
            Logger.LogError("[GlobalFunction] the confirm panel cannot open; nothing is confirmed: " + content);
            return;
        }

        panel.OnPush(confirm, null, null, content, null, null, false);
        panel.ShowCancel(false);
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
