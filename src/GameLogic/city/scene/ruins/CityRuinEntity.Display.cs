using System.Numerics;
using Configs;
using Engine;
using Engine.Events;

namespace City;

/// <summary>What a ruin shows in each state: the waiting bubble, the cleaning countdown, the reward marker.</summary>
public sealed partial class CityRuinEntity
{
    private static readonly Color ProgressColour = new(0.8980392f, 0.59607846f, 0.10980392f, 1f);

    private void ShowWaitingClean(CityRuinsConf conf)
    {
        if (CityLevel < conf.CityLevel || string.IsNullOrEmpty(conf.ShowProfits))
        {
            return;
        }

        if (functionOpenLimit)
        {
            SetFunctionOpenLimit(false);
        }

        var cell = new Vector2Int(conf.Coordinate[0], conf.Coordinate[1]);
        var blocked = IsBlocked(conf);
        if (_cleanBubblePos is { } stood)
        {
            if (stood == cell && blocked == _cleanBubbleBlocked)
            {
                return;
            }

            DestroyWaitingClean();
        }

        _cleanBubblePos = cell;
        _cleanBubbleBlocked = blocked;

        // A ruin the player cannot clear yet (another ruin first, or still locked) shows a lock, so that
        // the one that takes a clearing stands out from it and from the rubble of the locked regions.
        CityBubble.BubbleBase bubble = blocked ? Effect(cell, LockedRes, OnClickClear) : conf.ShowProfits switch
        {
            "1" => Effect(cell, "fx_scenes_shijian_xiaojiangshi", OnClickClear),
            "2" => Effect(cell, "fx_ui_feixutiaozhanqipao_02", OnClickClear),
            "3" => Effect(cell, "fx_scenes_shijian_dajiangshi", OnClickClear),
            _ => new CityBubble.GetRewardBubble(cell.x, cell.y, OnClickClear, conf.ShowProfits, _data.IsLocked(), conf.Id),
        };
        bubble.WorldPos = BubbleLift;
        EventBus.Send(new CityBubble.AddBubbleEvent { Bubble = bubble });
    }

    private void ShowInCleaning()
    {
        DestroyWaitingClean();
        DestroyRewardFX();
        if (_cleanFX is not null)
        {
            return;
        }

        InitBubbleUI();
        if (_ui?.AddStateComponent<StateProgress>(ProgressState, 0f) is { } progress)
        {
            progress.SetLeft("ui_tex_round1", "d_ui_icon5");
            progress.SetBarColour(ProgressColour);
            var end = _data.finishTime ?? CityServices.ServerNow();
            progress.textCountDown?.SetEndTime(end + 1);
        }

        if (_ui?.Node is { } node)
        {
            EventBus.Send(new SetUIBubblePosEvent(node, GetUIPosition()));
        }

        _cleanFX = TakeEffect(CleanFXRes);
        StartCleaningTimer();
        StartDemolition();
    }

    /// <summary>The timer that ends the cleaning display one second after the finish time (at least one second from now).</summary>
    private void StartCleaningTimer()
    {
        var end = _data.finishTime ?? CityServices.ServerNow();
        var delay = Math.Max(end - CityServices.ServerNow(), 0) + 1;
        realTimerID = TovikHotCLR.Utils.RealTimer.Inst is { } timer && timer ? timer.TimerStart(delay, TimerEndRefresh) : 0;
    }

    private void TimerEndRefresh()
    {
        realTimerID = 0;

        // Fired before the server clock reached the finish time (a clock step): the cleaning display would
        // stand with no timer left to end it, so wait again.
        if (_data.IsCleaning() && !_data.IsFinished)
        {
            StartCleaningTimer();
            return;
        }

        Refresh();
    }

    private void ShowRewardFX(CityRuinsConf conf)
    {
        // A ruin that went from waiting straight to finished would keep its waiting bubble's cell otherwise.
        DestroyInCleaning();
        DestroyWaitingClean();
        if (_effect2Res is not null)
        {
            return;
        }

        _effect2Res = TakeEffect(Effect2Res);
        if (_effect2Res is not null)
        {
            _effect2Res.transform.localScale = new Vector3(conf.Area[0] * 0.5f, 1f, conf.Area[1] * 0.5f);
        }

        var cell = new Vector2Int(conf.Coordinate[0], conf.Coordinate[1]);
        _rewardBubblePos = cell;
        var asset = conf.ShowReward switch
        {
            "1" => "fx_scenes_shijian_lingjiang_lv",
            "2" => "fx_scenes_shijian_lingjiang_lan",
            _ => "fx_scenes_shijian_lingjiang_zi",
        };
        var bubble = Effect(cell, asset, OnClick);
        bubble.WorldPos = BubbleLift;
        EventBus.Send(new CityBubble.AddBubbleEvent { Bubble = bubble });
        EventBus.Send(new RuinsCanReward());
    }

    private Vector3 BubbleLift => GetUIPosition() + new Vector3(0f, 1.2f, 0f);

    /// <summary>Whether the ruin cannot be cleared yet: locked, or a ruin of its prerequisites still stands.</summary>
    private bool IsBlocked(CityRuinsConf conf) =>
        _data.IsLocked() || (GameData.DataManager.Inst.CityRuinsData?.Islocked(conf.Id) ?? 0) != 0;

    private CityBubble.EffectBubble Effect(Vector2Int cell, string asset, Action onClick) =>
        new(cell.x, cell.y, new CityBubble.EffectBubbleParam { PrefabName = asset, OnClick = onClick, WorldPos = BubbleLift });

    private void InitBubbleUI()
    {
        if (_ui is not null)
        {
            return;
        }

        _ui = new UI.BubbleBaseUI();
    }
}
