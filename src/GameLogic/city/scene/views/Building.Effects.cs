using System.Numerics;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// The short effects of a building's life: pooled objects put at the building, held for a fixed
/// game time and given back. Fire and forget; a routine whose view went meanwhile still ends quietly.
/// </summary>
public abstract partial class Building
{
    public const string FxFinished = "fx_build_zhangchu";
    public const string FxFinishedRing = "fx_sc_jianzaowancheng";
    public const string FxStartConstruct = "fx_sc_jianzaokaishi";
    public const string FxTearDown = "fx_build_caichu";
    public const string SoundCollect = "buildinglvup_collect";

    /// <summary>Game time before which the collect sound stays quiet.</summary>
    private static float _lastBuildingLvUpCollectTime;

    /// <summary>Every effect name this family takes from the pools.</summary>
    public static readonly string[] EffectNames = [FxFinished, FxFinishedRing, FxStartConstruct, FxTearDown];

    public void PlayBuildFinishedEffect() => _ = RunFinished();

    public void PlayStartConstructEffect() => _ = RunOne(FxStartConstruct, WorldPos, FootprintScale(), 1500, onlyIfPresent: true);

    public void PlayStateChangeEffect() => _ = RunOne(FxFinished, WorldPos, Vector3.One, 1000, onlyIfPresent: true);

    public void PlayTearDownEffect() => _ = RunOne(FxTearDown, WorldPos, Vector3.One, 1000, onlyIfPresent: false);

    private Vector3 FootprintScale() => new(BaseData.size.x, 1f, BaseData.size.y);

    private async Task RunFinished()
    {
        try
        {
            await RunOne(FxFinished, WorldPos, Vector3.One, 1000, onlyIfPresent: false);
            if (Time.time > _lastBuildingLvUpCollectTime)
            {
                SoundManager.Instance?.Play(SoundCollect, false, 1f, true);
                _lastBuildingLvUpCollectTime = Time.time + 0.5f;
            }

            await RunOne(FxFinishedRing, WorldPos + new Vector3(0f, 0.01f, 0f), FootprintScale(), 1000, onlyIfPresent: false);
        }
        catch (Exception fault)
        {
            Engine.Diagnostics.Log.Exception(fault);
        }
    }

    protected static async Task RunOne(string name, Vector3 at, Vector3 scale, int milliseconds, bool onlyIfPresent)
    {
        var item = PoolManager.GetPoolItem(name);
        if (item.Obj is { } go && go)
        {
            go.transform.position = at;
            go.transform.localScale = scale;
        }

        await MainLoop.Delay(milliseconds);
        if (!onlyIfPresent || (item.Obj is { } still && still))
        {
            PoolManager.Release(item);
        }
    }
}
