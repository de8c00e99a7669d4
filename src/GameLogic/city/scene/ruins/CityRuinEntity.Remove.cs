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
        DestroyRewardFX();
        RemoveWithAnimation(callback);
    }

    public void Destroy()
    {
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
                _uiBubbles?.Remove(node);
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

        var objects = _cullingObjects.GetGroupObjects(group).Where(o => o is not null && o).ToList();
        if (objects.Count == 0 || TovikHotCLR.Utils.GameTimer.Inst is not { } timer || !timer)
        {
            // A group without objects never completes a tween: complete the removal at once.
            CompleteRemoval(group, callback);
            return;
        }

        var pending = objects.Count;
        foreach (var o in objects)
        {
            var t = o!.transform;
            var from = t.position;
            timer.TweenerStart(0f, 1f, SinkSeconds, k => t.position = new Vector3(from.X, from.Y + ((SinkDepth - from.Y) * k), from.Z), () =>
            {
                if (--pending == 0)
                {
                    CompleteRemoval(group, callback);
                }
            });
        }
    }

    private void CompleteRemoval(string group, Action<string> callback)
    {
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
