namespace DravikFramework.UI;

/// <summary>
/// The one table of the UI's draw orders. Every UI root draws after the cameras, so the world (its
/// labels, name plates and bubbles) lies under all of them; among the roots a higher order draws over
/// a lower one. The templates carry these numbers in their canvases and widget panels; the content
/// tests hold each template to its entry here.
/// </summary>
public static class CanvasOrders
{
    /// <summary>The bottom panel of the stack (the city's build bar and menus).</summary>
    public const int BottomPanel = 1;

    /// <summary>The music swap sample of a developer run, under the HUD.</summary>
    public const int MusicSample = 5;

    /// <summary>The HUD: resources, level targets, side buttons; the world map's bar of map kinds with them.</summary>
    public const int Hud = 6;

    /// <summary>The HUD's mission strip and its clipped text.</summary>
    public const int MissionStrip = 7;

    public const int MissionText = 8;

    /// <summary>The placement hints of the bottom panel, above the mission strip they would hide under, and the avatar card of a developer run.</summary>
    public const int PlacementHint = 9;

    /// <summary>Orders up to this are the main screen's; over the bottom panel the scripts' top depth is at least this (content/lua/ui/LuaPanelStack.lua), so what opens over it starts above. The bottom panel's bulk upgrade list sits here.</summary>
    public const int MainScreenFloor = 10;

    /// <summary>Script template panels and the widget samples.</summary>
    public const int ScriptPanels = 20;

    public const int ScriptPanelLists = 21;

    /// <summary>The device sample of a developer run.</summary>
    public const int DeviceSample = 25;

    /// <summary>Full-screen layers over every panel: the opening cut-scene, the sample map's radar, the network log.</summary>
    public const int Overlay = 40;

    /// <summary>Toasts, over everything.</summary>
    public const int Toast = 30000;

    /// <summary>The orders each template's roots carry, by template name (content/ui/templates and content/ui/panels).</summary>
    public static IReadOnlyDictionary<string, int[]> Templates { get; } = new Dictionary<string, int[]>(StringComparer.Ordinal)
    {
        ["MainCityPanel"] = [PlacementHint],
        ["CityUpgradeListPanel"] = [MainScreenFloor],
        ["ToastUI"] = [Toast],
        ["SoundLayerSample"] = [MusicSample],
        ["KR_FP_MainUI"] = [Hud, MissionStrip, MissionText],
        ["WorldMapKinds"] = [Hud],
        ["AvatarDownload"] = [PlacementHint],
        ["DemoPanel"] = [MainScreenFloor],
        ["KR_FP_Mission"] = [ScriptPanels, ScriptPanelLists],
        ["WidgetToolkitSample"] = [ScriptPanels],
        ["CityDialoguePlayer"] = [ScriptPanels],
        ["DeviceSample"] = [DeviceSample],
        ["OpenCG"] = [Overlay],
        ["RadarPanel"] = [Overlay],
        ["NetworkLogShow"] = [Overlay],
    };
}
