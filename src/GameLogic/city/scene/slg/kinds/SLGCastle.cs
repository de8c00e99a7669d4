/*
 * Keeps a burning effect in step with the wall record, checked on each refresh and each wall
 * update event. The effect player is kept between checks and released on destroy.
 */
using Rpc;

namespace City;

/// <summary>The castle: burns while the wall record says the city burns.</summary>
public sealed class SLGCastle : SLGBuildingBase
{
    public const string BurnEffect = "fx_scenes_jianzhu_ranshao";

    private EffectPlayer? _burningEffectPlayer;
    private bool _resistedEvent;

    public bool Burning => _burningEffectPlayer?.Transform is { } t && t.gameObject.activeSelf;

    public override void RefreshState()
    {
        base.RefreshState();
        // Refreshes repeat, so the flag keeps them from adding another listener each time.
        if (!_resistedEvent)
        {
            Listeners.Add<WallUpdateEvent>(_ => ShowBurnEffect());
            _resistedEvent = true;
        }

        ShowBurnEffect();
    }

    /// <summary>
    /// With no wall record the comparison is null == true, which is false, so the castle does not
    /// burn.
    /// </summary>
    public void ShowBurnEffect() =>
        _burningEffectPlayer = PlayWhile(_burningEffectPlayer, BurnEffect, GameData.DataManager.Inst.Wall?.burning == true, 1f);

    public override void Destroy()
    {
        base.Destroy();
        _burningEffectPlayer?.Release();
        _burningEffectPlayer = null;
        _resistedEvent = false;
    }
}
