using City.UI;
using DravikFramework.UI;

/// <summary>The city panels the scripts open with their entry data.</summary>
public static partial class GlobalFunction
{
    /// <summary>Pushes the resource source panel for a gid and level; false when the panel stack refuses.</summary>
    public static bool ShowResJumpPanel(int gid, int level)
    {
        var panel = PanelManager.Inst.PushPanel<CityResCommonJumpPanel>(CityResCommonJumpPanel.PanelName);
        panel?.OnPush(gid, level);
        return panel != null;
    }
}
