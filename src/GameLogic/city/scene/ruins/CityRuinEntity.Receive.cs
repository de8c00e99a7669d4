using System.Numerics;
using City.UI.Bubble;
using Engine;
using TovikHotCLR;

namespace City;

/// <summary>
/// What a ruin shows around its reward and its clean-up: the receive effect over it, the reward icon
/// rising from its bubble, and the debris pieces ("feixu…") that go one by one as the cleaning runs.
/// </summary>
public sealed partial class CityRuinEntity
{
    public const string ReceiveFxRes = "fx_ui_binglishouqu";
    public const string HarvestTweenState = "StateHarvestTween";
    public const float HarvestTweenHeight = 125f;
    public const int ReceiveFxMs = 6000;
    public const int ReceiveIconMs = 600;
    public const string DebrisPrefix = "feixu";

    private PoolItem? receiveFx;
    private CancellationTokenSource? ctsReceive;
    private CancellationTokenSource? ctsTween;
    private CancellationTokenSource? ctsDemolition;

    /// <summary>The receive effect over the ruin's middle for six seconds.</summary>
    public async Task PlayReceiveFx()
    {
        ctsReceive?.Cancel();
        var cts = ctsReceive = new CancellationTokenSource();
        var fx = receiveFx = PoolManager.GetPoolItem(ReceiveFxRes);
        if (fx.Obj is { } go && go)
        {
            go.transform.position = GetUIPosition();
            go.transform.localScale = Vector3.One;
            go.transform.rotation = Quaternion.Identity;
        }

        try
        {
            await MainLoop.Delay(ReceiveFxMs, realTime: false, cts.Token);
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            if (fx.Obj is { } shown && shown)
            {
                PoolManager.Release(fx);
            }

            if (ReferenceEquals(receiveFx, fx))
            {
                receiveFx = null;
                ctsReceive = null;
            }
        }
    }

    /// <summary>The reward's icon over the ruin's bubble for a moment.</summary>
    public async Task PlayReceiveIconTween(string? icon)
    {
        InitBubbleUI();
        _ui?.AddStateComponent<StateHarvestTween>(HarvestTweenState, HarvestTweenHeight)?.icon?.SetSprite(icon);
        if (_ui?.Node is { } node)
        {
            Engine.Events.EventBus.Send(new SetUIBubblePosEvent(node, GetUIPosition()));
        }

        ctsTween?.Cancel();
        var cts = ctsTween = new CancellationTokenSource();
        try
        {
            await MainLoop.Delay(ReceiveIconMs, realTime: false, cts.Token);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        _ui?.RemoveStateComponent(HarvestTweenState);
        ctsTween = null;
    }

    /// <summary>After the delay, steps the debris away in tenths of a second from <paramref name="timer"/> to the end.</summary>
    public async Task DemolitionBuilding(float totalTime, float delay, float timer)
    {
        ctsDemolition?.Cancel();
        var cts = ctsDemolition = new CancellationTokenSource();
        try
        {
            await MainLoop.Delay((int)(delay * 1000f), realTime: false, cts.Token);
            while (timer <= totalTime)
            {
                timer += 0.1f;
                RefreshDemolition(totalTime > 0f ? timer / totalTime : 1f);
                await MainLoop.Delay(100, realTime: false, cts.Token);
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>Of n debris pieces, piece i stands while the progress is below (i + 1) / (n − 1); the last one always stands.</summary>
    public void RefreshDemolition(float p)
    {
        if (_cullingObjects is null || !_cullingObjects)
        {
            return;
        }

        // The group's debris pieces by their templates' names; a piece out of view has no instance and waits.
        var pieces = _cullingObjects.GetGroupItems(Config?.Resource ?? string.Empty)
            .Where(i => i?.CurrentLod is { } lod && lod.ResName.StartsWith(DebrisPrefix, StringComparison.Ordinal) && i.EmptyParent is { } root && root)
            .Select(i => i!.EmptyParent!.gameObject)
            .ToList();
        var n = pieces.Count;
        for (var i = 0; i < n - 1; i++)
        {
            pieces[i]!.SetActive(p < (float)(i + 1) / (n - 1));
        }
    }

    // A clean-up that started before this view existed starts its debris where the clock stands.
    private void StartDemolition()
    {
        if (Config is not { } conf || conf.CleaningTime <= 0)
        {
            return;
        }

        var total = (float)conf.CleaningTime;
        var left = (_data.finishTime ?? CityServices.ServerNow()) - CityServices.ServerNow();
        var elapsed = Math.Clamp(total - left, 0f, total);
        DemolitionBuilding(total, 0f, elapsed).Forget();
    }

    private void StopReceiveAndDemolition()
    {
        ctsReceive?.Cancel();
        ctsTween?.Cancel();
        ctsDemolition?.Cancel();
        ctsDemolition = null;
    }
}
