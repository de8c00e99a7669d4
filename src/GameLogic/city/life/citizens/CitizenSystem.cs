using CSEngine;
using Traffic;

namespace City;

/// <summary>
/// Citizens on the road grid, run on the cars' engine: up to four at a time, each starting within a tenth of a
/// cell of a road cell's edge beside a random building, outside the car lanes. The city runs only the car
/// system; this one runs wherever it is constructed like it.
/// </summary>
public sealed class CitizenSystem : BaseSystem
{
    /// <summary>The model every citizen shows.</summary>
    public const string CitizenRes = "soldier_33554434_3";

    /// <summary>How many citizens a refresh tops up to.</summary>
    public const int MaxCitizens = 4;

    public CitizenSystem(KDTree tree, Func<int, int>? onGetRoadDir, Func<int, int>? onGetRightBuilding, IMoverCallback? callback)
        : base(tree, onGetRoadDir, onGetRightBuilding, callback)
    {
        Mover = new CitizenMover(this);
    }

    public override void RefreshAgents() => RefreshCitizensCount();

    public void RefreshCitizensCount()
    {
        var n = AgentCount;
        if (n > MaxCitizens - 1)
        {
            return;
        }

        for (var i = 0; i < MaxCitizens - n; i++)
        {
            if (GetRandomAvailableRoad() is { } road)
            {
                Logger.Log(string.Format("citizen {0} {1} dir {2}", road.x, road.z, road.dir));
                AddCitizen(road.dir, road.x, road.z);
            }
        }
    }

    /// <summary>A citizen on the road cell, r in [0, 0.1) from the edge of its heading's side.</summary>
    public Citizen AddCitizen(int dir, int roadX, int roadZ)
    {
        var r = CSMath.RandN(1000) / 10000f;
        return AddCitizen(dir, roadX, roadZ, r);
    }

    public Citizen AddCitizen(int dir, int roadX, int roadZ, float r)
    {
        var (ox, oz) = dir switch
        {
            1 => (1 - r, 0f),
            2 => (r, 1f),
            3 => (1f, 1 - r),
            4 => (0f, r),
            _ => (0f, 0f),
        };
        var citizen = new Citizen(Tree.GetNewID(), roadX + (double)ox, roadZ + (double)oz, dir, 0, roadX, roadZ)
        {
            quater = r,
            Res = CitizenRes,
        };
        AddRoadMoveAgent(citizen);
        return citizen;
    }
}
