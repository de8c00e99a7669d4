// Event messages the state mirrors send for the city scene, its HUD and panels; the listeners live there.
namespace City;

public sealed class NewPopulationEvent
{
    public int NodeID;

    public NewPopulationEvent(int nodeId)
    {
        NodeID = nodeId;
    }
}

public sealed class PopulationChangeEvent
{
}

public sealed class CityWorkerTrainEvent
{
}

public sealed class CityResourceChangeEvent
{
}

public sealed class CoinSpeedChangeEvent
{
}

public sealed class CitySoldiersUpdateEvent
{
}

public sealed class CityResourceCostEvent
{
    public CityResType ResType;

    public CityResourceCostEvent(CityResType resType)
    {
        ResType = resType;
    }
}

public sealed class CityResourceSpeedEvent
{
    public CityResType ResType;
    public int AddValue;

    public CityResourceSpeedEvent(CityResType resType, int addValue)
    {
        ResType = resType;
        AddValue = addValue;
    }
}

public sealed class FunctionOpenEvent
{
    public List<int> NewFuncList;

    public FunctionOpenEvent(List<int> newFuncList)
    {
        NewFuncList = newFuncList;
    }
}

/// <summary>
/// CityRequireData posts this when an electric demand entry is new or an incoming one changes it.
/// numGenerate is the entry's complete and numDemand its demand, with 0 for an absent value. A
/// change of coverDemand or supply alone also posts it, so both numbers can equal the previous
/// ones.
/// </summary>
public sealed class ElectricChangeEvent
{
    public int numGenerate;
    public int numDemand;

    public ElectricChangeEvent(int numGenerate, int numDemand)
    {
        this.numGenerate = numGenerate;
        this.numDemand = numDemand;
    }
}

public sealed class WaterChangeEvent
{
    public int numGenerate;
    public int numDemand;

    public WaterChangeEvent(int numGenerate, int numDemand)
    {
        this.numGenerate = numGenerate;
        this.numDemand = numDemand;
    }
}

/// <summary>
/// Carries no figures: it is posted once the entry is merged into CityRequireData's map, but before
/// EfficiencyTotal is recomputed for that delta.
/// </summary>
public sealed class FirefightingChangeEvent
{
}

public sealed class SchoolChangeEvent
{
}

public sealed class HospitalChangeEvent
{
}

public sealed class PoliceChangeEvent
{
}

public sealed class EnterainmentChangeEvent
{
}

/// <summary>
/// Posted last in CityRequireData.OnUpdate, after EfficiencyTotal is recomputed and whether or not
/// it moved; a null record posts nothing, and OnInit does not post it.
/// </summary>
public sealed class CityRequirementEfficiencyChangeEvent
{
}

public sealed class MailDataUpdateEvent
{
}

/// <summary>Harvest bubbles of one resource (by its gid) added and removed; the sets are the store's live ones.</summary>
public sealed class CityResBubbleEvent
{
    public int ResGid;
    /// <summary>
    /// The reference is kept without a copy, so a listener that wants to hold or edit the set must
    /// copy it first.
    /// </summary>
    public HashSet<int>? Addbubbles;
    public HashSet<int>? Delbubbles;

    public CityResBubbleEvent(int resGid, HashSet<int>? addbubbles, HashSet<int>? delbubbles)
    {
        ResGid = resGid;
        Addbubbles = addbubbles;
        Delbubbles = delbubbles;
    }
}
