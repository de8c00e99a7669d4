using System.Numerics;
using City.UI.Bubble;
using TovikHotCLR;
using Ziv;

namespace City;

/// <summary>The state parts the refresh chooses, each dressed from the record and given its click.</summary>
public sealed partial class SLGBuildingUI
{
    public const string AllianceHelpSound = "alliance_help.mp3";

    /// <summary>Whether the building's production can be sped up from its upgrade bubble (technology, hospital, car factory).</summary>
    public static bool NeddShowSpeedUpBtn(int gid) => Array.IndexOf(SpeedUpGids, gid) >= 0;

    private StateConfirm? ShowConfirm()
    {
        var part = DressConfirm(CommonHeight, "buildingB_02", "SLGBubbleBg", showBg: true, () =>
        {
            FinishSLGUpgrade();
            ReleaseGlow();
        });
        RefreshFinishEffect(part);
        return part;
    }

    private void ShowHarvest()
    {
        var part = _bubbleUI?.AddStateComponent<StateHarvest>(StateHarvestName, HarvestHeight);
        if (part is null)
        {
            return;
        }

        part.icon?.SetSprite(_data?.GetHarvestImage());
        part.button?.SetListener(Guarded(() => _callBack?.Invoke()));
    }

    private void ShowAllianceHelp() => DressConfirm(SmallConfirmHeight, "buildingB_01", "SLGBubbleBg", showBg: true, () =>
    {
        SlgScript.Call(LuaCalls.CSBridgeAllianceHelpRequest, _data?.id);
        SoundManager.Instance?.Play(AllianceHelpSound, false, 1f, false);
    });

    private void ShowUpgrade()
    {
        var part = _bubbleUI?.AddStateComponent<StateUpgrading>(StateUpgradingName, UpgradingHeight);
        if (part is null || _data is not { } data)
        {
            return;
        }

        part.ResetAll();
        var countdown = part.textCountDown;
        countdown?.SetStartTotalTime(data.GetStartTime(), data.ConstructTotalTime());
        if (_canFreeTime)
        {
            part.SetPlayState(true);
            part.PlayAnim();
            part.textCountDown2.SetActive(false);
        }
        else
        {
            var freeTime = SlgScript.AskInt(LuaCalls.CSBridgeGetBuildFreeTime);
            countdown?.SetFreeTimeCallBack(freeTime, () =>
            {
                // The free threshold passed without a new record: offer the free speed-up at once.
                part.SetPlayState(true);
                part.PlayAnim();
                countdown.SetStartTotalTime(data.GetStartTime(), data.ConstructTotalTime());
                part.textCountDown2.SetActive(false);
                _canFreeTime = true;
                ShowFreeTimeSpeedUp();
            });
        }

        if (NeddShowSpeedUpBtn(data.gid ?? 0) && !_canAllianceHelp && ProduceState == CityBuildingStatus.Producing)
        {
            part.textCountDown2.SetActive(true);
            part.textCountDown2?.SetStartTotalTime(data.ProduceStartTime(), data.ProduceTotalTime());
            part.icon2?.SetSprite(data.GetProducingImage());
            part.speedUpButton?.SetListener(Guarded(() => _speedUpCallBack?.Invoke()));
        }
        else
        {
            part.textCountDown2.SetActive(false);
        }
    }

    private void ShowProducing()
    {
        var part = _bubbleUI?.AddStateComponent<StateProducing>(StateProducingName, ProducingHeight);
        if (part is null || _data is not { } data)
        {
            return;
        }

        part.textCountDown?.SetStartTotalTime(data.ProduceStartTime(), data.ProduceTotalTime());
        part.textCountDown2.SetActive(false);
        part.icon?.SetSprite(data.GetProducingImage());
        part.IconBg?.SetSprite(data.GetProducingBgImage());
    }

    private StateConfirm? ShowFreeTimeSpeedUp()
    {
        var part = DressConfirm(SmallConfirmHeight, "bubble_free", null, showBg: false, () =>
        {
            SlgScript.Call(LuaCalls.CSBridgeSpeedUpBuilding, _data?.id);
            ReleaseGlow();
        });
        RefreshFinishEffect(part);
        return part;
    }

    private static void ShowIdle()
    {
    }

    private StateConfirm? DressConfirm(float height, string iconName, string? bgName, bool showBg, Action? click)
    {
        var part = _bubbleUI?.AddStateComponent<StateConfirm>(StateConfirmName, height);
        if (part is null)
        {
            return null;
        }

        part.gameObject.name = iconName;
        part.icon?.SetSprite(iconName);
        part.Bg.SetActive(showBg);
        if (showBg)
        {
            part.Bg?.SetSprite(bgName);
        }

        part.button?.SetListener(Guarded(() => click?.Invoke()));
        return part;
    }

    /// <summary>Puts the glow under the part, taking it from its pool when none is held.</summary>
    private void RefreshFinishEffect(StateConfirm? part)
    {
        if (part is null)
        {
            ReleaseGlow();
            return;
        }

        _effect ??= PoolManager.GetPoolItem(GlowName);
        if (Glow is { } glow)
        {
            var t = glow.transform;
            t.SetParent(part.transform, worldPositionStays: false);
            t.localScale = Vector3.One;
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
        }
    }

    private void ReleaseGlow()
    {
        if (_effect != null)
        {
            PoolManager.Release(_effect);
            _effect = null;
        }
    }
}
