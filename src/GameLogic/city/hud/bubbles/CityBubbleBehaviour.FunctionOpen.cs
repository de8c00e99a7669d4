namespace City.CityBubble;

/// <summary>
/// The bubbles that wait for a game function: the wall repair for its function, and each resource's
/// bubbles for the function that gives the resource its place in the resource bar. A closed function's
/// bubbles are never made; when it opens, its bubbles appear from the loaded city state.
/// </summary>
public sealed partial class CityBubbleBehaviour
{
    /// <summary>The function of the wall repair bubble.</summary>
    public const int RepairWallFunction = (int)FunctionOpenType.RepaireWall;

    /// <summary>The function a resource's bubbles wait for, or 0 when they wait for none.</summary>
    public static int ResourceFunction(BubbleType t) => t switch
    {
        BubbleType.ResWood => (int)FunctionOpenType.Iron,
        BubbleType.ResCoin => (int)FunctionOpenType.Coin,
        BubbleType.ResFood => (int)FunctionOpenType.Food,
        _ => 0,
    };

    /// <summary>Whether a resource's bubbles may show now.</summary>
    public static bool IsResourceOpen(BubbleType t) => ResourceFunction(t) is var f && (f == 0 || CityServices.CheckFunctionOpen(f));

    /// <summary>
    /// Makes the bubbles of the functions the message opens (every gated one when it has no list) that
    /// are open now and not shown yet.
    /// </summary>
    public void RefreshFunctionOpen(FunctionOpenEvent e)
    {
        var list = e?.NewFuncList;
        if (Asks(list, RepairWallFunction) && CityServices.CheckFunctionOpen(RepairWallFunction) && !HasWallBubble())
        {
            LoadWallHasRepaired();
        }

        if (GameData.DataManager.Inst.UserCityResourceProduceData is not { } produce)
        {
            return;
        }

        foreach (var record in produce.Data.Values)
        {
            var type = (BubbleType)record.Cbt;
            if (ResourceFunction(type) is var f && f != 0 && Asks(list, f))
            {
                LoadResBubbles(record);
            }
        }
    }

    private static bool Asks(List<int>? list, int function) => list is null || list.Contains(function);

    private bool HasWallBubble()
    {
        if (Configs.ConfManager.Inst?.CityGlobalConfigs?.WallRepairPos is not { Count: >= 2 } pos)
        {
            return false;
        }

        return _map.ContainsKey(GetBubbleInstanceID(BubbleType.GenericAction, pos[0], pos[1]));
    }

    // Resource bubbles already registered keep their identity: adding one again replaces it in place.
    private void LoadResBubbles(Rpc.RpcUserCityResourceProduceData record)
    {
        var type = (BubbleType)record.Cbt;
        if (!IsListed(type) || !IsResourceOpen(type))
        {
            return;
        }

        foreach (var key in record.AllBubblesMap)
        {
            if (!_map.ContainsKey(GetBubbleInstanceID(type, key >> 8, key & 255)))
            {
                AddResBubble(type, key);
            }
        }
    }
}
