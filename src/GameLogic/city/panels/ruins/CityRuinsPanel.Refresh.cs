/*
 * Draws a ruin's state and carries out its main button. RefreshUI works from _config, which OnPush
 * must set first, and hands the picture, the lock and the rewards to one helper each. RefreshLock
 * leaves its verdict in preLocked and _preLockId, and OnClickClear later reads both to choose
 * between a guide, a direct clearing and a fight. CheckTargetEvent2GuideOpen stands apart from
 * this and works from the ruin record in _data.
 */
using System.Numerics;
using DravikFramework.UI;

namespace City.UI;

public sealed partial class CityRuinsPanel
{
    public const string UpgradeGuide = "JumpToSlgBuildingByGid_Upgrade";
    public const string Target1Guide = "ClickTarget1";
    public const string RuinGuide = "ruinClearTask";
    public const string TargetEvent2Guide = "TargetEvent2Guide";

    public void RefreshUI()
    {
        if (_config is not { } row)
        {
            return;
        }

        // The fight block shows whenever the ruin has a battle, so it lists the enemy troops then too,
        // even while the city level still locks the ruin (an empty block says nothing).
        BattleObj?.SetActive(row.BattleId > 0);
        if (row.BattleId >= 1)
        {
            SoldierUi?.SetData(row.BattleId);
        }

        var belowLevel = CityLevel < row.CityLevel;
        // Below the required city level the upgrade text wins, whatever the battle; otherwise a
        // BattleId of 1 or more reads "challenge" and 0 reads "clear".
        string key;
        if (belowLevel)
        {
            UnlockText?.text = PanelText.Format("needToCityUpgrade", row.CityLevel);
            key = "cityUpgrade";
        }
        else
        {
            key = row.BattleId >= 1 ? "challenge" : "clear";
        }

        btnText?.text = PanelText.Localize(key);
        RefreshPicture(row);
        RefreshLock(row, belowLevel);
        RefreshRewards(row);
    }

    /// <summary>
    /// The order of the tests matters: the city level comes first, because RefreshLock returns
    /// before setting the lock fields when the level is too low. Next come the first-target lock,
    /// an open ruin, and last a ruin locked by another one.
    /// </summary>
    public void OnClickClear()
    {
        if (_config is not { } row)
        {
            return;
        }

        if (CityLevel < row.CityLevel)
        {
            PanelManager.Inst.PopPanel(this);
            Guide(UpgradeGuide, false, CastleType);
        }
        else if (preLocked && _preLockId == 0)
        {
            // preLocked with _preLockId 0 is how the first-target lock shows itself, since no ruin
            // id stands behind it.
            PanelManager.Inst.PopPanel(this);
            Guide(Target1Guide, false);
        }
        else if (_preLockId < 1)
        {
            if (row.BattleId < 1)
            {
                Rpc.RpcAPI.CityRuinsCleanUp(row.Id);
                PanelManager.Inst.PopPanel(this);
            }
            else
            {
                // The name and the power are read from the panel's own parts before it is popped.
                var name = NameText?.text ?? string.Empty;
                var power = SoldierUi is not null && SoldierUi ? SoldierUi.Power : 0;
                PanelManager.Inst.PopPanel(this);
                CityServices.CallLua(FightOnRuins, [row.Id, name, row.BattleReward.ToArray(), power]);
            }
        }
        else
        {
            var ruins = GameData.DataManager.Inst.CityRuinsData;
            // Starts from the locking ruin and gives FirstFree a lookup that returns the id of a
            // ruin's own lock, or 0 when there is none or the ruins data is missing. The guide
            // then gets the ruin found instead of this one.
            _preLockId = RuinLockChain.FirstFree(_preLockId, id => ruins?.Islocked(id) ?? 0);
            PanelManager.Inst.PopPanel(this);
            Guide(RuinGuide, false, _preLockId);
        }
    }

    /// <summary>
    /// The special event ruin's guide, once per user, when the package holds it: its lesson opens the
    /// second target event's panel, which this client does not have, so the package ships no such guide
    /// and nothing plays (a forced lesson that showed nothing would take the screen for no lesson).
    /// </summary>
    public void CheckTargetEvent2GuideOpen()
    {
        // The user id is part of the key, so accounts sharing a device each have their own mark.
        var key = "TargetEvent2_" + GameData.DataManager.Inst.GetUserId().ToString(System.Globalization.CultureInfo.InvariantCulture);
        // With no record _data?.gid is null, which differs from the constant, so a panel filled
        // from a row alone stops here.
        if (Engine.Storage.PlayerPrefs.GetInt(key, 0) != 0 || _data?.gid != TargetEvent2Ruin)
        {
            return;
        }

        // Returns without setting the mark, so the guide can still play once a package holds it.
        if (!Engine.Assets.Assets.Exists(TargetEvent2Guide))
        {
            Logger.Log("[CityRuinsPanel] the special event ruin has no lesson in this package: " + TargetEvent2Guide + " is not played");
            return;
        }

        Guide(TargetEvent2Guide, true);
        Engine.Storage.PlayerPrefs.SetInt(key, 1);
    }

    /// <summary>
    /// Play gets null rather than an empty array when a guide takes no arguments.
    /// </summary>
    private static void Guide(string name, bool force, params object?[] args) =>
        global::Guide.GuideManager.Inst.Play(name, force, null, args.Length == 0 ? null : args);

    /// <summary>
    /// An empty Replace list means a plain ruin: the first background, with the parts for a hidden
    /// building switched off. Otherwise the first entry names what the ruin hides.
    /// </summary>
    private void RefreshPicture(Configs.CityRuinsConf row)
    {
        DescText?.text = PanelText.Localize(row.Desc);
        if (row.Replace.Count == 0)
        {
            SetSprite(BgImage, "cityRuinsPanel_bg1");
            btnObj?.SetActive(false);
            slgImage?.gameObject.SetActive(false);
            getHero?.SetActive(false);
            return;
        }

        var hidden = Number(row.Replace[0]);
        SetSprite(BgImage, "cityRuinsPanel_bg2");
        btnObj?.SetActive(true);
        slgImage?.gameObject.SetActive(true);
        SetSprite(slgImage, row.Img);
        // The text keys are built from the id: an entry of 12 reads "n12" and "d12".
        desc3?.text = PanelText.Localize("n" + hidden);
        desc2?.text = PanelText.Localize("d" + hidden);
        // Needs both the row's flag and the opened function; the marker effect below depends on it
        // as well.
        var hero = row.IsEvt2 && CityServices.CheckFunctionOpen(TargetEvent2Function);
        getHero?.SetActive(hero);
        if (hero && slgImage is not null && slgImage && HandlesGroup is { } group
            && GlobalFunction.InstPrefab(MarkerEffect, slgImage.transform, group) is { } marker)
        {
            marker.transform.localPosition = new Vector3(30f, -50f, 0f);
            // A half turn about the Z axis.
            marker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
            marker.transform.localScale = new Vector3(80f, 80f, 80f);
            if (marker.transform.childCount > 0)
            {
                // The first child's own offset and rotation are cleared, so the marker's placement
                // above is the only one that counts.
                var child = marker.transform.GetChild(0);
                child.localPosition = Vector3.Zero;
                child.localRotation = Quaternion.Identity;
            }
        }
    }

    /// <summary>
    /// Shows either the reason for the lock with btnGo or the main button, switching the texts'
    /// parents so that their surroundings go with them.
    /// </summary>
    private void RefreshLock(Configs.CityRuinsConf row, bool belowLevel)
    {
        if (belowLevel)
        {
            UnlockText?.transform.parent?.gameObject.SetActive(true);
            btnText?.transform.parent?.gameObject.SetActive(false);
            btnGo?.SetActive(true);
            return;
        }

        // Only a returned false locks the ruin; a null or any other answer falls through to the
        // check for a locking ruin.
        if (row.CityLevel == 4 && CityServices.CallLua(Target1Finish, []) is false)
        {
            preLocked = true;
            UnlockText?.text = PanelText.Localize("fight_prompt03");
        }
        else
        {
            // Islocked answers with the id of the ruin that must be cleared first, or 0; missing
            // data counts as unlocked.
            _preLockId = GameData.DataManager.Inst.CityRuinsData?.Islocked(row.Id) ?? 0;
            preLocked = _preLockId > 0;
            if (preLocked)
            {
                var locking = Configs.ConfManager.Inst?.CityRuinsConfigs.Find(_preLockId);
                // If the locking ruin has no row, Localize turns the null name into an empty one
                // and the prompt still shows.
                UnlockText?.text = PanelText.Format("fight_prompt02", PanelText.Localize(locking?.Name));
            }
        }

        UnlockText?.transform.parent?.gameObject.SetActive(preLocked);
        btnText?.transform.parent?.gameObject.SetActive(!preLocked);
        btnGo?.SetActive(preLocked);
    }

    /// <summary>
    /// Reads CleaningIncome in threes, the template cell taking the first three and copies the
    /// rest. Seven values fill cells from 0 and 3; the seventh has no partners and is ignored.
    /// Fewer than three hide the template.
    /// </summary>
    private void RefreshRewards(Configs.CityRuinsConf row)
    {
        Rewards.Clear();
        if (rewardItem is null || !rewardItem)
        {
            return;
        }

        var income = row.CleaningIncome;
        rewardItem.gameObject.SetActive(income.Count >= 3);
        for (var i = 0; i + 2 < income.Count; i += 3)
        {
            var cell = i == 0 ? rewardItem : Instantiate(rewardItem, rewardItemParent);
            cell.SetData(income[i], income[i + 1], income[i + 2]);
            Rewards.Add(cell);
        }
    }

    /// <summary>
    /// An empty name leaves the image's present sprite in place.
    /// </summary>
    private static void SetSprite(Engine.UI.Canvas.Image? image, string? name)
    {
        if (image is not null && image && !string.IsNullOrEmpty(name))
        {
            image.sprite = GlobalFunction.GetSprite(name);
        }
    }
}
