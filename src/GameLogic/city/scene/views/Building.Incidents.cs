using Engine.Diagnostics;

namespace City;

/// <summary>The building's incident view: one per incident record, cleared when the incident ends.</summary>
public abstract partial class Building
{
    private static Dictionary<RoutineMattersType, Func<Building, BuildingRoutineMatterBase>>? routineMatterFactory;

    private BuildingRoutineMatterBase? routineMatter;

    public BuildingRoutineMatterBase? RoutineMatter => routineMatter;

    public virtual void OnRoutineMattersChange() => CheckShowRoutineMatters();

    /// <summary>
    /// Shows the record's incident. A view bound to an earlier incident record is cleared and replaced,
    /// so a later incident of another type never shows the old one's effects.
    /// </summary>
    public void CheckShowRoutineMatters()
    {
        RefreshBubble = true;
        var incident = BaseData.routineMatterData;
        if (incident == null)
        {
            ClearRoutineMatters();
            return;
        }

        if (routineMatter != null && !ReferenceEquals(routineMatter.Data, incident))
        {
            routineMatter.Clear();
            routineMatter = null;
        }

        routineMatter ??= CreateRoutineMatter(incident);
        routineMatter.CheckShowEffects();
    }

    public void ClearRoutineMatters() => routineMatter?.Clear();

    private BuildingRoutineMatterBase CreateRoutineMatter(Rpc.RpcUserRoutineMatterData incident)
    {
        routineMatterFactory ??= new()
        {
            [RoutineMattersType.drought] = b => new BuildingRoutineMatterDrought(b),
            [RoutineMattersType.powerShortage] = b => new BuildingRoutineMatterPowerShortage(b),
            [RoutineMattersType.fire] = b => new BuildingRoutineMatterOnFire(b),
            [RoutineMattersType.contagion] = b => new BuildingRoutineMatterContagion(b),
            [RoutineMattersType.security] = b => new BuildingRoutineMatterSecurity(b),
            [RoutineMattersType.pollution] = b => new BuildingRoutineMatterPollution(b),
            [RoutineMattersType.Fight] = b => new BuildingRoutineMatterFight(b),
        };

        var type = BuildingRoutineMatterBase.TypeOf(incident);
        if (routineMatterFactory.TryGetValue(type, out var make))
        {
            return make(this);
        }

        Log.Error("unknown routine matter " + (int)type);
        return new BuildingRoutineMatterBase(this);
    }
}
