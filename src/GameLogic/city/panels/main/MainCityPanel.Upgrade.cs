namespace City.UI;

/// <summary>The lower-left group's bulk upgrade list.</summary>
public partial class MainCityPanel
{
    public const string UpgradePanelName = "CityUpgradeListPanel";

    /// <summary>Opens the list of road levels, zone kinds and ruins to upgrade in bulk; a second tap closes it.</summary>
    public void OnUpgradeButtonClick()
    {
        if (UpgradeObj is null || !UpgradeObj)
        {
            HandlesGroup ??= new TovikHotCLR.AssetHandlesGroup();
            UpgradeObj = GlobalFunction.InstPrefab(UpgradePanelName, transform, HandlesGroup);
            if (UpgradeObj is null)
            {
                Logger.LogError("upgrade list template missing: " + UpgradePanelName);
                return;
            }

            UpgradeObj.SetActive(false);
        }

        var open = !UpgradeObj.activeSelf;
        UpgradeObj.SetActive(open);
        if (open)
        {
            UpgradeObj.GetComponent<CityUpgradeListPanel>()?.Fill();
        }
    }
}
