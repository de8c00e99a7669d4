/*
 * Decides whether a tutorial guide may start now. IsStartable rules out finished guides and then
 * lets StartType choose the one condition to test, with StartNum as its argument or threshold. The
 * answer is worked out from current game state at each call and is not stored.
 */
using City;

namespace Configs;

public sealed partial class GuideConf
{
    /// <summary>Not finished, and its start condition holds.</summary>
    public bool IsStartable()
    {
        // Tested first, so a finished guide is refused even with start type 0, which has no other
        // condition.
        if (GuideConfigs.IsGuideComplete(Gid))
        {
            return false;
        }

        switch (StartType)
        {
            case 0:
                return true;
            case 1:
                return GuideConfigs.IsGuideComplete(StartNum);
            case 2:
                // Any status but 0 will do here, while type 3 insists on 2.
                return ConfServices.ChapterTaskStatus(StartNum) != 0;
            case 3:
                return ConfServices.ChapterTaskStatus(StartNum) == 2;
            case 4:
                return ConfServices.RuinCleaningDone(StartNum);
            case 5:
                return CellsReached(BuildingType.Resident, "Guide Startable 5555555555 {0} {1}");
            case 6:
                return CellsReached(BuildingType.Farm, "Guide Startable 6666666666666 {0} {1}");
            case 7:
                // Without a city store the level counts as 0, so a StartNum of 1 or more is not
                // reached.
                return (CityServices.Store()?.Level ?? 0) >= StartNum;
            case 8:
                // Only a returned bool true passes; null or a value of another type counts as not
                // open.
                return ConfServices.CallLua("CheckFuncOpen", new object?[] { StartNum }) is true;
            case 9:
                return ConfServices.HasStrategyBuilding(StartNum);
            default:
                return false;
        }
    }

    private bool CellsReached(BuildingType type, string line)
    {
        var cells = ConfServices.FinishedZoneCells(type);
        var reached = cells >= StartNum;
        // Written on each check, whether or not the threshold is reached.
        Logger.Log(string.Format(line, cells, StartNum));
        return reached;
    }
}
