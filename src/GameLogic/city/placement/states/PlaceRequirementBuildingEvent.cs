using Configs;

namespace City;

/// <summary>
/// The zones a service building preview would newly cover or uncover. The lists are the state's own,
/// refilled at every preview; a message without a row says no preview is shown any more.
/// </summary>
public sealed class PlaceRequirementBuildingEvent
{
    public PlaceRequirementBuildingEvent()
    {
    }

    public PlaceRequirementBuildingEvent(CityBuildingRequirementConf conf, List<AreaBuildingData> covered, List<AreaBuildingData> uncovered)
    {
        RequirementConf = conf;
        NewCoveredAreaBuildingDatas = covered;
        NewUncoveredAreaBuildingDatas = uncovered;
    }

    public CityBuildingRequirementConf? RequirementConf { get; }

    public List<AreaBuildingData>? NewCoveredAreaBuildingDatas { get; }

    public List<AreaBuildingData>? NewUncoveredAreaBuildingDatas { get; }
}
