using System.Globalization;
using Configs;

namespace City;

/// <summary>
/// The create-area request of both zone states. The store is told a placement is under way only once the
/// request really went out (it answers none while the same action is pending), and told again when the
/// reply or the failure comes.
/// </summary>
public static class ZoneAreaRequest
{
    public const string BuiltSound = "system_buildings";
    public const string BuiltTipKey = "build_tips07";

    /// <summary>Sends the lists; answers whether a request went out. <paramref name="count"/> is read when the reply arrives.</summary>
    public static bool Send(List<int> rects, List<int>? levelUp, List<int>? splitLevelUp, List<int>? splitNew, CityBuildingAreaConf conf, int level, Func<int> count)
    {
        var store = CityServices.Store();
        var idle = store?.gridData.GetAvailableCellCount() ?? 0;
        var request = Rpc.RpcAPI.CreateCityArea(
            rects,
            levelUp,
            splitLevelUp,
            splitNew,
            conf.UseType,
            level,
            idle,
            _ =>
            {
                if (SoundManager.Instance is { } sound && sound)
                {
                    sound.Play(BuiltSound, false, 1f, false);
                }

                SetPlacing(false);
                CityServices.ShowToast(Format(CityServices.Localize(BuiltTipKey), count(), UIUtils.GetAreaName(conf.BuildingType, level)));
            },
            _ => SetPlacing(false));
        if (request is null)
        {
            return false;
        }

        SetPlacing(true);
        return true;
    }

    /// <summary>A key's text formatted with arguments; a text that does not format is shown as it stands and logged.</summary>
    public static string Format(string text, params object?[] args)
    {
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Logger.LogError("text does not format: " + text);
            return text;
        }
    }

    private static void SetPlacing(bool on)
    {
        if (CityServices.Store() is { } store)
        {
            store.isPlacingBuilding = on;
        }
    }
}
