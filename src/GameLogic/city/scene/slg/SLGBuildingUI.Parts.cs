/*
 * Fills the bubble with the part that suits the building's state: a countdown for upgrading or
 * producing, or a button for harvest, finish, free speed-up or alliance help. Each part is
 * requested from _bubbleUI, and the method gives up when none comes back. The confirm variants
 * share DressConfirm, and the finish and free ones also carry one pooled glow. ShowUpgrade
 * remembers its part in _upgrading so that OnFreeTimeReached can later turn it into the free
 * offer.
 */
using System.Numerics;
using City.UI.Bubble;
using TovikHotCLR;
using Ziv;
using StateConfirm = ZirUdu.City.UI.Scripts.Bubble.StateConfirm;

namespace City;

/// <summary>The state parts the refresh chooses, each dressed from the record and given its click.</summary>
public sealed partial class SLGBuildingUI
{
    public const string AllianceHelpSound = "alliance_help.mp3";

    /// <summary>Whether the building's production can be sped up from its upgrade bubble (technology, hospital, car factory).</summary>
    public static bool NeddShowSpeedUpBtn(int gid) => Array.IndexOf(SpeedUpGids, gid) >= 0;

    private StateConfirm? ShowConfirm()
    {
        var part = DressConfirm(CommonHeight, FinishMarkIcon, "SLGBubbleBg", showBg: true, onConfirmClick);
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

        // The harvest image is asked for only when the record has a meta; otherwise the icon is
        // given no sprite.
        part.icon?.SetSprite(_data?.meta is null ? null : _data.GetHarvestImage());
        part.button?.SetListener(onHarvestClick);
    }

    private void ShowAllianceHelp() => DressConfirm(SmallConfirmHeight, "buildingB_01", "SLGBubbleBg", showBg: true, onAllianceClick);

    private void ShowUpgrade()
    {
        var part = _bubbleUI?.AddStateComponent<StateUpgrading>(StateUpgradingName, UpgradingHeight);
        if (part is null || _data is not { } data)
        {
            return;
        }

        part.ResetAll();
        _upgrading = part;
        var countdown = part.textCountDown;
        countdown?.SetStartTotalTime(data.GetStartTime(), data.ConstructTotalTime());
        // If the upgrade is already free, the part goes straight to its play state. Otherwise the
        // countdown gets the script's free time and calls OnFreeTimeReached when that threshold is
        // met.
        if (_canFreeTime)
        {
            part.SetPlayState(true);
            part.PlayAnim();
            part.textCountDown2.SetActive(false);
        }
        else
        {
            var freeTime = SlgScript.AskInt(LuaCalls.CSBridgeGetBuildFreeTime);
            countdown?.SetFreeTimeCallBack(freeTime, onFreeTimeReached);
        }

        // Has the last word on the second countdown, whichever branch ran above. It appears only
        // for a gid in SpeedUpGids that is producing while no alliance help is on offer, and it
        // then shows the production times beside the upgrade's.
        if (NeddShowSpeedUpBtn(data.gid ?? 0) && !_canAllianceHelp && ProduceState == CityBuildingStatus.Producing)
        {
            part.textCountDown2.SetActive(true);
            part.textCountDown2?.SetStartTotalTime(data.ProduceStartTime(), data.ProduceTotalTime());
            part.icon2?.SetSprite(data.meta is null ? null : data.GetProducingImage());
            part.speedUpButton?.SetListener(onSpeedUpClick);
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
        // A kind without a meta (the mines) has no images to show.
        part.icon?.SetSprite(data.meta is null ? null : data.GetProducingImage());
        part.IconBg?.SetSprite(data.meta is null ? null : data.GetProducingBgImage());
    }

    private StateConfirm? ShowFreeTimeSpeedUp()
    {
        var part = DressConfirm(SmallConfirmHeight, "bubble_free", null, showBg: false, onFreeClick);
        RefreshFinishEffect(part);
        return part;
    }

    private static void ShowIdle()
    {
    }

    /// <summary>The free threshold passed without a new record: the free speed-up is offered at once.</summary>
    private void OnFreeTimeReached()
    {
        // The countdown calls back later, when the part may already be destroyed or the record
        // gone; the bare test on the part catches a destroyed engine object.
        if (_upgrading is not { } part || !part || _data is not { } data)
        {
            return;
        }

        part.SetPlayState(true);
        part.PlayAnim();
        part.textCountDown?.SetStartTotalTime(data.GetStartTime(), data.ConstructTotalTime());
        part.textCountDown2.SetActive(false);
        // Remembered so that a later ShowUpgrade takes the free branch instead of arming the
        // callback again, unless the flag is reset in between.
        _canFreeTime = true;
        ShowFreeTimeSpeedUp();
    }

    private void OnAllianceClick()
    {
        SlgScript.Call(LuaCalls.CSBridgeAllianceHelpRequest, _data?.id);
        SoundManager.Instance?.Play(AllianceHelpSound, false, 1f, false);
    }

    /// <summary>
    /// The uses of the confirm part differ only in height, icon, background and click, so each call
    /// sets them all; the object is also named after its icon. The result is null when the bubble
    /// gives no part.
    /// </summary>
    private StateConfirm? DressConfirm(float height, string iconName, string? bgName, bool showBg, Action click)
    {
        var part = _bubbleUI?.AddStateComponent<StateConfirm>(StateConfirmName, height);
        if (part is null)
        {
            return null;
        }

        part.gameObject.name = iconName;
        part.icon?.SetSprite(iconName);
        part.Bg.SetActive(showBg);
        // bgName may be null when the background is hidden, as for the free speed-up, so it is
        // read only when shown.
        if (showBg)
        {
            part.Bg?.SetSprite(bgName);
        }

        part.button?.SetListener(click);
        return part;
    }

    /// <summary>Puts the glow under the part, taking it from its pool when none is held.</summary>
    private void RefreshFinishEffect(StateConfirm? part)
    {
        // No part means nothing to hang the glow on, so a held one goes back to the pool.
        if (part is null)
        {
            ReleaseGlow();
            return;
        }

        // A glow already held is reused, so repeated refreshes move the same object to the new
        // part instead of taking another from the pool.
        _effect ??= PoolManager.GetPoolItem(GlowName);
        if (Glow is { } glow)
        {
            var t = glow.transform;
            // The local scale, position and rotation are reset after the parent is set, so nothing
            // from the glow's previous place carries over.
            t.SetParent(part.transform, worldPositionStays: false);
            t.localScale = Vector3.One;
            t.localPosition = Vector3.Zero;
            t.localRotation = Quaternion.Identity;
        }
    }

    /// <summary>
    /// Clearing the field keeps the item from being released twice and lets the next refresh take a
    /// new one.
    /// </summary>
    private void ReleaseGlow()
    {
        if (_effect != null)
        {
            PoolManager.Release(_effect);
            _effect = null;
        }
    }
}
