namespace City.UI;

/// <summary>The debug settings' placement switches, read when a placement state is chosen.</summary>
public static class SettingPanel
{
    public static bool PaintRemove = true;

    public static bool PaintRoad;

    public static bool PaintZone = true;
}
