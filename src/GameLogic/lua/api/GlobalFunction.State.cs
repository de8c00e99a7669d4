using DravikFramework.UI;
using Engine;
using Engine.Events;

/// <summary>Questions of the client game state, toasts and the laugh sounds.</summary>
public static partial class GlobalFunction
{
    private const int IronGid = 0x04010003;
    private const int CoinGid = 0x04010005;
    private const int FoodGid = 0x04010009;
    private const int PopulationGid = 0x04010036;
    private const int TaxGid = 0x04010038;

    private static readonly string[][] _happySoundNames =
    [
        ["laugh_01", "laugh_02", "laugh_03"],
        ["laugh_01", "laugh_03", "laugh_02"],
        ["laugh_02", "laugh_01", "laugh_03"],
        ["laugh_02", "laugh_03", "laugh_01"],
        ["laugh_03", "laugh_02", "laugh_01"],
        ["laugh_03", "laugh_01", "laugh_02"],
    ];

    private static int _happySoundIndex;

    /// <summary>Every laugh sound the happy citizens play, once each.</summary>
    public static IReadOnlyList<string> HappySoundNames => _happySoundNames.SelectMany(n => n).Distinct(StringComparer.Ordinal).ToArray();

    /// <summary>The server time the scripts keep, in whole seconds; 0 while they cannot answer.</summary>
    public static int GetServerTime() => LuaCalls.AskInt(LuaCalls.GetOSTime);

    /// <summary>The scripts show the text as a toast, unchanged.</summary>
    public static void ShowToastUI(string text) => LuaCalls.Call(LuaCalls.ShowWidgetToast, text);

    public static bool CheckFunctionOpen(int type) =>
        GameData.DataManager.Inst.OpenFunctionData?.openFunctions?.Contains(type) == true;

    /// <summary>Whether a resource has its place in the resource bars: five of them wait for their function to open.</summary>
    public static bool IsResourceShowed(int gid) => gid switch
    {
        IronGid => CheckFunctionOpen((int)FunctionOpenType.Iron),
        CoinGid => CheckFunctionOpen((int)FunctionOpenType.Coin),
        FoodGid => CheckFunctionOpen((int)FunctionOpenType.Food),
        PopulationGid => CheckFunctionOpen((int)FunctionOpenType.PopulationShow),
        TaxGid => CheckFunctionOpen((int)FunctionOpenType.Tax),
        _ => true,
    };

    /// <summary>Cells covered by the zone buildings of one kind, by level (entry level − 1, levels 1 to 10).</summary>
    public static int[] GetAreaCount(City.BuildingType type)
    {
        var counts = new int[10];
        var store = GameData.DataManager.Inst.CityData;
        var kind = (int)type - 1;
        if (store == null || kind < 0 || kind >= store.areaDatas.Length)
        {
            return counts;
        }

        foreach (var zone in store.areaDatas[kind].Values)
        {
            if (zone.level is >= 1 and <= 10)
            {
                counts[zone.level - 1] += zone.size.x * zone.size.y;
            }
        }

        return counts;
    }

    /// <summary>Plays the next laugh sequence, then has the city bubbles refresh; returns at once.</summary>
    public static void PlayHappySound(float unused) => PlayHappySoundAsync().Forget();

    private static async Task PlayHappySoundAsync()
    {
        var names = _happySoundNames[_happySoundIndex];
        PanelServices.PlaySound(names[0]);
        await MainLoop.Delay(30);
        PanelServices.PlaySound(names[1]);
        await MainLoop.Delay(30);
        PanelServices.PlaySound(names[2]);
        await MainLoop.Delay(940);
        _happySoundIndex = (_happySoundIndex + 1) % _happySoundNames.Length;
        EventBus.Send(new RefreshCityBubble());
    }
}
