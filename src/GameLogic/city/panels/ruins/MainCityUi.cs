namespace City.UI;

/// <summary>The scripts' switch of the main city UI (heads-up display and build bar), for panels that cover the city.</summary>
public static class MainCityUi
{
    public const string SetMainUiActive = "CSBridgeSetMainUIActive";

    public static void SetActive(bool active) => CityServices.CallLua(SetMainUiActive, [active]);
}
