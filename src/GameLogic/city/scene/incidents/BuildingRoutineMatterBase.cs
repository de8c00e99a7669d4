namespace City;

/// <summary>
/// The incident view of one building, bound to the incident record current when it was made. The base
/// shows nothing; each incident kind adds its effects, cars and disappearing sequence.
/// </summary>
public class BuildingRoutineMatterBase
{
    public BuildingRoutineMatterBase(Building building)
    {
        Building = building;
        Data = building.BaseData.routineMatterData;
        ProcessTime = 10f;
        DisappearTime = 1f;
        ArriveTime = 1f;
        LeaveTime = 1f;
    }

    public Building Building { get; }

    public Rpc.RpcUserRoutineMatterData? Data { get; }

    public float ProcessTime { get; protected set; }

    public float DisappearTime { get; protected set; }

    public float ArriveTime { get; protected set; }

    public float LeaveTime { get; protected set; }

    /// <summary>Separated effects, their disappearing effects and the cars of the incident.</summary>
    protected List<PoolItem> SeparatedEffects { get; } = [];

    protected List<PoolItem> SeparatedDisappearEffects { get; } = [];

    protected List<PoolItem> Cars { get; } = [];

    /// <summary>The type of an incident record from its config row; none without a row.</summary>
    public static RoutineMattersType TypeOf(Rpc.RpcUserRoutineMatterData incident) => incident.Type;

    public virtual void CheckShowEffects()
    {
    }

    public virtual void Process()
    {
    }

    /// <summary>Gives every held effect and car back to its pool.</summary>
    public virtual void Clear()
    {
        foreach (var list in new[] { SeparatedEffects, SeparatedDisappearEffects, Cars })
        {
            foreach (var item in list)
            {
                TovikHotCLR.PoolManager.Release(item);
            }

            list.Clear();
        }
    }
}
