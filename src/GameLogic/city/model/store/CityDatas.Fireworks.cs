using Engine;
using Rpc;
using TovikHotCLR;

namespace City;

/// <summary>The fireworks over the castle when the city rises a level.</summary>
public partial class CityDatas
{
    public const string LevelUpFireworks = "fx_scenes_jzsj";
    public const string LevelUpFireworksSound = "building_fireworks";

    /// <summary>How long the fireworks stay, in milliseconds of game time.</summary>
    public const int LevelUpFireworksMs = 2000;

    private static void PlayCastleFireworks(RpcViewBuilding? castle)
    {
        if (castle is null)
        {
            Logger.LogWarning("city level-up: no castle record for the fireworks");
            return;
        }

        _ = PlayCastleFireworksAsync(castle);
    }

    private static async Task PlayCastleFireworksAsync(RpcViewBuilding castle)
    {
        var item = PoolManager.GetPoolItem(LevelUpFireworks);
        try
        {
            if (item.Obj)
            {
                item.Obj!.transform.position = GridData.GridPosToWorldPos(castle.Position, castle.Size);
            }

            global::SoundManager.Instance?.Play(LevelUpFireworksSound, false, 1f, false);
            await MainLoop.Delay(LevelUpFireworksMs);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Logger.LogException(e);
        }
        finally
        {
            PoolManager.Release(item);
        }
    }
}
