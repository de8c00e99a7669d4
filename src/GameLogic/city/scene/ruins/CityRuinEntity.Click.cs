/*
 * Routes a tap on a ruin by the state of its record: locked, waiting, finished with its reward
 * marker set, or anything else, which only shows a toast. Clearing goes through OnClickClear,
 * either straight from the tap or from the confirm menu's button. Collecting sends the finish
 * request, and OnRewarded plays the effects and passes the income to the scripts when the reply
 * calls back.
 */
using Configs;
using Engine;
using Engine.Events;
using Rpc;

namespace City;

/// <summary>A ruin's taps: the clean-up with its confirm menu, the reward, the lock.</summary>
public sealed partial class CityRuinEntity
{
    public const string ClearIcon = "ui_tex_city_bt3";
    public const string RuinsPanelName = "CityRuinsPanel";

    public void OnClick()
    {
        if (Config is not { } conf)
        {
            return;
        }

        if (_data.IsLocked())
        {
            // A high enough city level adds the clearing path; the fog event below is sent for a
            // locked ruin either way.
            if (CityLevel >= conf.CityLevel)
            {
                OnClickClear();
            }

            EventBus.Send(new RuinsFogClick { Rect = new RectInt(conf.Coordinate[0], conf.Coordinate[1], conf.Area[0], conf.Area[1]), Level = 0 });
            return;
        }

        if (_data.IsWaitingClean())
        {
            // A ruin with a battle skips the confirm menu, because OnClickClear opens the ruins
            // panel for it instead of sending the request.
            if (conf.BattleId > 0)
            {
                OnClickClear();
                return;
            }

            ConfirmMenu.CreateMenu(new ConfirmMenuData().AddButton(CreateClearButton()), GetUIPosition());
            return;
        }

        if (_data.IsCleaning() && _data.IsFinished && _rewardBubblePos is not null)
        {
            // OnRewarded tests the same RewardBoard condition to pick its script call, so the two
            // checks have to stay in step.
            if (string.IsNullOrEmpty(conf.RewardBoard))
            {
                CityServices.CallLua("CSBridgeResCollectionDelayUpdate", []);
            }

            RpcAPI.CityRuinsFinish(conf.Id, _ => OnRewarded(conf));
            if (conf.IsGetSoldier)
            {
                PlayGetSoldierAnim();
            }

            return;
        }

        CityServices.ShowToast(CityServices.Localize("cleaningup"));
    }

    public void OnClickClear()
    {
        if (Config is not { } conf)
        {
            return;
        }

        // Missing ruins data counts as 0, meaning not blocked; a blocker or a battle leads to the
        // panel.
        var blocker = GameData.DataManager.Inst.CityRuinsData?.Islocked(conf.Id) ?? 0;
        if (blocker == 0 && conf.BattleId < 1)
        {
            RpcAPI.CityRuinsCleanUp(conf.Id, _ => PlayClearAnimation());
            return;
        }

        UI.CityRuinsPanel.Open(_data);
    }

    public ConfirmMenuButtonData CreateClearButton() => new()
    {
        IconName = ClearIcon,
        InfoText = CityServices.Localize("clear"),
        OnClick = OnClickClear,
    };

    public void PlayGetSoldierAnim()
    {
    }

    private void OnRewarded(CityRuinsConf conf)
    {
        PlayReceiveFx().Forget();
        if (conf.CleaningIncome.Count > 0)
        {
            PlayReceiveIconTween(GlobalFunction.GetRewardIconName(conf.CleaningIncome[0], 0)).Forget();
        }

        // The ruin's replacement shows its effect once the reward is granted, not on a refused request.
        if (conf.Replace.Count > 0 && _city is not null && _city && _data.x is { } x && _data.y is { } y)
        {
            _city.ShowCommonEffect(new Vector2Int(x, y), new Vector2Int(1, 1), true);
        }

        if (string.IsNullOrEmpty(conf.RewardBoard))
        {
            var gids = new List<int>();
            // The income is a flat list read in steps of three, keeping the first of each: six
            // entries give those at indices 0 and 3.
            for (var i = 0; i < conf.CleaningIncome.Count; i += 3)
            {
                gids.Add(conf.CleaningIncome[i]);
            }

            var cam = _city?.mainCamera;
            // Without a live camera the scripts receive a zero screen position.
            var screen = cam is not null && cam ? cam.WorldToScreenPoint(GetUIPosition()) : System.Numerics.Vector3.Zero;
            CityServices.CallLua("CSBridgeResCollectionNX1", [gids, screen, 8]);
        }
        else
        {
            CityServices.CallLua("CSBridgeShowRewardBoxInStack", [conf.CleaningIncome.ToArray()]);
        }

        EventBus.Send(new GotRuinsRewardEvent());
    }
}
