using Configs;

namespace City.UI;

/// <summary>
/// A zone row whose coverage preview the placement widgets could be told about. Kept with the preview
/// widgets as part of their message set; nothing sends or listens for it.
/// </summary>
public sealed class RequirementCoverEvent
{
    public RequirementCoverEvent()
    {
    }

    public RequirementCoverEvent(CityBuildingAreaConf? config)
    {
        Config = config;
    }

    public CityBuildingAreaConf? Config { get; }
}
