using TovikHotCLR;
using TovikHotCLR.Utils;

namespace City;

/// <summary>
/// The single-building level-up ask shared by the information and level-up boxes. The placing flag marks
/// the building the next server update starts upgrading; it comes down again when no request goes out,
/// when the server refuses it and when it fails, so later updates do not animate other buildings.
/// </summary>
public static class BuildingLevelUp
{
    public const string SuccessKey = "lvUp";
    public const string Effect = "fx_jianzhushengji";
    public const float EffectSeconds = 3f;

    /// <summary>Sends the ask for the building at the cell; false when no request went out.</summary>
    public static bool Send(int x, int y, Action? onSuccess = null)
    {
        var store = CityServices.Store();
        if (CityServices.ResourceProduce() is { } produce)
        {
            produce.ShowHarvestTip = true;
        }

        store?.isPlacingBuilding = true;
        var request = Rpc.RpcAPI.SingleAreaLevelUp(
            x,
            y,
            _ =>
            {
                Clear();
                Succeeded(x, y);
                onSuccess?.Invoke();
            },
            _ => Clear());
        if (request == null)
        {
            Clear();
            return false;
        }

        return true;
    }

    private static void Clear() => CityServices.Store()?.isPlacingBuilding = false;

    private static void Succeeded(int x, int y)
    {
        CityServices.ShowToast(CityServices.Localize(SuccessKey));
        if (CityServices.Store()?.gridData?.GetBuildingData(x, y) is not { } building)
        {
            return;
        }

        var group = new AssetHandlesGroup();
        var fx = TovikAssets.InstantiateGameObjectSync(Effect, group);
        if (fx == null)
        {
            group.Destroy();
            return;
        }

        fx.transform.position = GridData.GridPosToWorldPos(building.pos, building.size);
        fx.transform.localRotation = System.Numerics.Quaternion.Identity;
        GameTimer.Inst?.TimerStart(EffectSeconds, () =>
        {
            Engine.Object.Destroy(fx);
            group.Destroy();
        });
    }
}
