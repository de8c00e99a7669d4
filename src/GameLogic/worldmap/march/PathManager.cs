namespace TovikJobs.Path;

/// <summary>
/// The scripts' interface of a scheduled path calculator (positions and headings along a path by
/// progress). This client has none: it reports itself unavailable and no call computes anything, so
/// scripts take their other way.
/// </summary>
public class PathManager
{
    public static bool AVAILABLE { get; } = false;

    public static void Init(int[] blackAreaData, float blackAreaFactor, float pathTurningPhysical, TovikHot.Callback<long> calFinishCallback)
    {
    }

    public static bool NeedCalculate(long id) => false;

    public static void Schedule(long id, int[] pathNodes, int[] ends, bool ignoreBlackArea, bool checkSideCity)
    {
    }

    public static void GetPosAngleByRate(long id, float rate, out float x, out float z, out float angle, out bool isBlack, out bool success)
    {
        x = z = angle = 0;
        isBlack = false;
        success = false;
    }
}
