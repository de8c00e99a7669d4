/*
 * Chooses which mission the main screen strip shows and puts its text, icon and claim effects on
 * screen. RefreshTask is the entry point: it clears the chosen rows, lets the chapter check run
 * first and the side check second, then draws from the fields those two have set. Each check
 * leaves either a mission row plus text, or a list row meaning that the chapter or group is
 * finished, or nothing. The side check backs off when the chapter check has chosen something, so
 * their order decides the priority. Mission and chapter events call RefreshTask again, so each run
 * starts from cleared fields.
 */
using System.Globalization;
using Engine;

namespace City.UI;

public sealed partial class UIMainUIMissionPart
{
    /// <summary>Picks the mission to show and shows it, or hides the strip when there is none (or the strip's function is closed).</summary>
    public void RefreshTask()
    {
        // Cleared first because the checks only write what they find; a row left from the last run
        // would make the side check back off or keep ShowsFinished true.
        _status = 0;
        _chapterMissionConf = null;
        _chapterListConf = null;
        _sideMissionConf = null;
        _sideListConf = null;
        string? text = null;
        CheckShowChapterTask(ref text);
        CheckShowSideTask(ref text);
        var done = ShowsFinished;
        // A closed function hides the strip but leaves the chosen rows set; OnNewFunctionOpen runs
        // this again once ShowMissionUI opens.
        if ((_chapterMissionConf == null && _sideMissionConf == null && !done) || !CityServices.CheckFunctionOpen((int)FunctionOpenType.ShowMissionUI))
        {
            gameObject.SetActive(false);
            return;
        }

        gameObject.SetActive(true);
        SetTaskText(done ? LocalizationSystemExtension.Localize(FinishKey) : text ?? string.Empty);
        // A finished chapter or group leaves _status at 0, so done is tested as well to get the
        // same claim effects.
        if (_status == 1 || done)
        {
            ShowClaimEffects();
        }
        else
        {
            SetIcon(MissionSprite);
            if (_circleEffect != null)
            {
                _circleEffect.SetActive(false);
            }

            // The effects are switched off and kept for the next claimable mission. The second is
            // only created along with the first, so it needs no check outside this block.
            if (_rectEffect != null)
            {
                _rectEffect.SetActive(false);
                _rectEffect2?.SetActive(false);
            }
        }
    }

    /// <summary>The current chapter's first claimable mission, else its first running one; none kept means the chapter is done.</summary>
    public void CheckShowChapterTask(ref string? text)
    {
        var store = CityStoreRegistration.MissionChapter;
        // A missing store gives -1 and returns below with the fields still null, which leaves the
        // strip to the side check. Past that test the store is known to be non-null.
        _chapterGid = store?.GetChapterGid() ?? -1;
        if (_chapterGid < 1 || Configs.ConfManager.Inst is not { } confs)
        {
            return;
        }

        Configs.ChapterMissionConf? claimable = null, running = null;
        long claimableProgress = 0, runningProgress = 0;
        foreach (var row in confs.ChapterMissionConfigs.GetConfsByChapter(_chapterGid) ?? [])
        {
            // Rows without a record are passed over and do not keep the chapter from counting as
            // done.
            if (store!.Get(row.Gid) is not { } record)
            {
                continue;
            }

            // The null tests keep the first row of each status in table order. With statuses
            // Going, Reward, Reward, the first row becomes running, the second claimable, and the
            // third changes nothing.
            if (record.status == (int)MissionTaskStatus.Reward && claimable == null)
            {
                (claimable, claimableProgress) = (row, record.progress ?? 0);
            }
            else if (record.status == (int)MissionTaskStatus.Going && running == null)
            {
                (running, runningProgress) = (row, record.progress ?? 0);
            }
        }

        if (claimable == null && running == null)
        {
            // The list row marks the chapter as done through ShowsFinished. If the table has no
            // such row, the field stays null and the side check gets its turn.
            _chapterListConf = confs.ChapterListConfigs.GetOrDefault(_chapterGid);
            return;
        }

        var shown = claimable ?? running!;
        _chapterMissionConf = shown;
        _status = claimable != null ? 1 : 0;
        text = GetTaskName(shown.Desc, shown.RequireType, shown.TargetGid, shown.TargetLevel, shown.TargetCount, shown.TargetCount2, claimable != null ? claimableProgress : runningProgress);
    }

    /// <summary>With side quests open and no chapter shown: the first group with something to do, or the first finished group.</summary>
    public void CheckShowSideTask(ref string? text)
    {
        // Reads the fields CheckShowChapterTask sets, so it has to run after it.
        if (!CityServices.CheckFunctionOpen((int)FunctionOpenType.SideQuest) || _chapterMissionConf != null || _chapterListConf != null
            || Configs.ConfManager.Inst is not { } confs)
        {
            return;
        }

        var store = CityStoreRegistration.MissionSide;
        foreach (var group in confs.SideListConfigs.DataList)
        {
            // Stays true only if no row lacks a record, waits for its reward or is still going.
            var finished = true;
            Configs.SideMissionConf? claimable = null, running = null;
            long claimableProgress = 0, runningProgress = 0;
            foreach (var row in confs.SideMissionConfigs.GetConfsByGroup(group.Gid) ?? [])
            {
                // A missing record ends the scan of this group, but a row found before it is still
                // shown. Rewarded, Going, missing shows the second row; Rewarded, missing shows
                // nothing and the search moves to the next group.
                if (store?.Get(row.Gid) is not { } record)
                {
                    finished = false;
                    break;
                }

                if (record.status == (int)MissionTaskStatus.Reward && claimable == null)
                {
                    (claimable, claimableProgress, finished) = (row, record.progress ?? 0, false);
                }
                else if (record.status == (int)MissionTaskStatus.Going && running == null)
                {
                    (running, runningProgress, finished) = (row, record.progress ?? 0, false);
                }
            }

            // The first finished group ends the search, so groups after it in the table are not
            // looked at.
            if (finished)
            {
                _sideListConf = group;
                return;
            }

            if ((claimable ?? running) is { } shown)
            {
                _sideMissionConf = shown;
                _status = claimable != null ? 1 : 0;
                text = GetTaskName(shown.Desc, shown.RequireType, shown.TargetGid, shown.TargetLevel, shown.TargetCount, shown.TargetCount2, claimable != null ? claimableProgress : runningProgress);
                return;
            }
        }
    }

    /// <summary>"(progress/target) description" in the strip's colours; the progress is white once it meets the target.</summary>
    public static string GetTaskName(string key, int requireType, int targetGid, int targetLevel, int targetCount, int targetCount2, long progress)
    {
        // With progress 3 and target 5 the pieces read "(3/5) description": yellow bracket, green
        // 3, yellow "/5)", gray description. The bold tag opens in the first piece and closes in
        // the third, so those pieces must stay in this order.
        var desc = TaskHandler.GetTaskText(key, requireType, targetGid, targetLevel, targetCount, targetCount2);
        var count = progress.ToString(CultureInfo.InvariantCulture);
        return string.Format(
            CultureInfo.InvariantCulture,
            "{0}{1}{2} {3}",
            ZirUdu.Common.TextUtils.WrapColorWidget("[b](", _nameColorYellow),
            ZirUdu.Common.TextUtils.WrapColorWidget(count, progress == targetCount ? Color.white : _nameColorGreen),
            ZirUdu.Common.TextUtils.WrapColorWidget(string.Format(CultureInfo.InvariantCulture, "/{0})[/b]", targetCount), _nameColorYellow),
            ZirUdu.Common.TextUtils.WrapColorWidget(desc, _nameColorGray));
    }

    private void ShowClaimEffects()
    {
        // Created on first need and reused afterwards; _handlesGroup holds the handles until
        // OnDestroy releases them.
        if (_rectEffect == null && IconImage != null)
        {
            _rectEffect = TovikHotCLR.TovikAssets.InstantiateGameObjectSync(ClaimEffect, _handlesGroup, IconImage.transform);
            if (_rectEffect != null)
            {
                LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridgeAddEffectToMainUI, [_rectEffect]);
                _rectEffect.transform.SetAsFirstSibling();
            }

            // The second effect hangs two levels above the label; without such an ancestor it is
            // left out.
            var holder = TaskText != null ? TaskText.transform.parent?.parent : null;
            _rectEffect2 = holder != null ? TovikHotCLR.TovikAssets.InstantiateGameObjectSync(ClaimEffect2, _handlesGroup, holder) : null;
            // SetTaskText ran before this effect existed, and skips its work when the text is
            // unchanged, so the width has to be set here.
            RefreshTextEffectWith();
        }

        _rectEffect?.SetActive(true);
        _rectEffect2?.SetActive(true);
        SetIcon(MissionSprite);
    }

    private void SetIcon(string sprite)
    {
        // Writes the sprite name only when it differs, so repeated refreshes leave the widget
        // alone.
        if (IconImage != null && IconImage.spriteName != sprite)
        {
            IconImage.spriteName = sprite;
        }
    }
}
