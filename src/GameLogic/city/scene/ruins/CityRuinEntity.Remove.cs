using System.Numerics;
using Engine;
using Engine.Events;
using TovikHotCLR;

namespace City;

/// <summary>A ruin's removal (its models sink, then the group leaves the culling registry) and its releases.</summary>
public sealed partial class CityRuinEntity
{
    public const float SinkDepth = -2f;
    public const float SinkSeconds = 0.8f;

    public void Remove(Action<string> callback)
    {
        StopWorkers();
        DestroyRewardFX();
        RemoveWithAnimation(callback);
    }

    public void Destroy()
    {
        StopWorkers();
        StopReceiveAndDemolition();
        if (realTimerID > 0)
        {
            TovikHotCLR.Utils.RealTimer.Inst?.TimerDelete(realTimerID);
            realTimerID = 0;
        }

        Release(ref _cleanFX2, CleanFX2Res);
        Release(ref _spFx, SPFxRes);
        DestroyRewardFX();
        DestroyInCleaning();
        DestroyWaitingClean();
        if (_ui is not null)
        {
            if (_ui.Node is { } node)
            {
                EventBus.Send(new RemoveUIBubbleEvent(node));
            }

            _ui.Destroy();
            _ui = null;
        }

        if (functionOpenLimit)
        {
            SetFunctionOpenLimit(false);
        }
    }

    private void RemoveWithAnimation(Action<string> callback)
    {
        _cleanFX2 = TakeEffect(CleanFX2Res);
        var group = Config?.Resource ?? string.Empty;
        if (_cullingObjects is null || !_cullingObjects)
        {
            // Without a registry there is nothing to sink: the removal completes at once.
            callback(group);
            return;
        }

        // The instances shown now sink; those out of view have none and simply go with the group.
        var objects = _cullingObjects.GetGroupItems(group).Select(i => i?.EmptyParent).Where(t => t is not null && t).Select(t => t!).ToList();
        if (objects.Count == 0)
        {
            // A group without objects would never complete its sinking: complete the removal at once.
            CompleteRemoval(group, callback);
            return;
        }

        _ = SinkThenComplete(objects, group, callback).ContinueWith(
            t => Engine.Diagnostics.Log.Exception(t.Exception!), TaskContinuationOptions.OnlyOnFaulted);
    }

    /// <summary>Every model of the group moves down to the sink depth over 0.8 s; then the group goes.</summary>
    private async Task SinkThenComplete(List<Transform> objects, string group, Action<string> callback)
    {
        Engine.Diagnostics.Log.Info("[CityRuins] ruin " + _data.gid + " sinks " + objects.Count + " model(s)");
        var from = objects.Select(t => t.position).ToList();
        for (var k = 0f; k < SinkSeconds; k += Time.deltaTime)
        {
            var f = k / SinkSeconds;
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i])
                {
                    objects[i].position = new Vector3(from[i].X, from[i].Y + ((SinkDepth - from[i].Y) * f), from[i].Z);
                }
            }

            await MainLoop.NextFrame();
        }

        CompleteRemoval(group, callback);
    }

    private void CompleteRemoval(string group, Action<string> callback)
    {
        Engine.Diagnostics.Log.Info("[CityRuins] ruin " + _data.gid + " removed; its group " + group + " leaves the registry");
        if (_cullingObjects is not null && _cullingObjects)
        {
            _cullingObjects.RemoveGroup(group);
        }

        callback(group);
    }

    private void DestroyRewardFX()
    {
        Release(ref _effect2Res, Effect2Res);
        Release(ref _cleanFX, CleanFXRes);
        if (_rewardBubblePos is { } cell)
        {
            EventBus.Send(new CityBubble.BubbleRemoveEvent(cell.x, cell.y, CityBubble.BubbleType.GenericAction));
        }

        Release(ref _spFx, SPFxRes);
    }

    private void DestroyInCleaning()
    {
        ctsDemolition?.Cancel();
        ctsDemolition = null;
        Release(ref _cleanFX, CleanFXRes);
        _ui?.RemoveStateComponent(ProgressState);
    }

    /// <summary>Takes the waiting bubble down and forgets its cell, so a ruin back in waiting shows it again.</summary>
    private void DestroyWaitingClean()
    {
        if (_cleanBubblePos is { } cell)
        {
            EventBus.Send(new CityBubble.BubbleRemoveEvent(cell.x, cell.y, CityBubble.BubbleType.GenericAction));
            _cleanBubblePos = null;
        }
    }

    private static void Release(ref GameObject? fx, string name)
    {
        if (fx is not null)
        {
            PoolManager.Release(name, fx);
            fx = null;
        }
    }
}
