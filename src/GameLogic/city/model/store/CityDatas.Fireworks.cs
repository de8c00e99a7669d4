using Rpc;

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

        if (global::SoundManager.Instance is { } sound && sound)
        {
            sound.Play(LevelUpFireworksSound, false, 1f, false);
        }

        PooledEffect.Show(LevelUpFireworks, GridData.GridPosToWorldPos(castle.Position, castle.Size), LevelUpFireworksMs);
    }
}
