/// <summary>The script interface's view of the developer switch: the samples and their keys show only when it is on.</summary>
public static partial class Lua
{
    /// <summary>True when the developer panels were asked for (see <see cref="City.UI.DeveloperSettings"/>).</summary>
    public static bool DeveloperPanels() => TovikHotCLR.GameServices.Get<City.UI.IDeveloperSettings>().PanelsEnabled;
}
