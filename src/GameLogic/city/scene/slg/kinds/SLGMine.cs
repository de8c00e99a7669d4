namespace City;

/// <summary>The mines: not open yet, so a tap only says so and the menu is empty.</summary>
public sealed class SLGMine : SLGBuildingBase
{
    public const string ComingSoon = "coming_soon";

    public override ConfirmMenuData GetMenuData() => new();

    public override void OnClick() => CityServices.ShowToast(CityServices.Localize(ComingSoon));
}
