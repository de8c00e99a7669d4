using System.Collections;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.UI.Widgets;

namespace City.UI;

public sealed partial class UIMissionSide
{
    public const float AutoSpringStrength = 8f;
    public const float FocusSpringStrength = 6f;

    /// <summary>
    /// The first group whose reward can be claimed, or the first claimable mission, whichever comes
    /// first in list order; while its view is not made yet the list scrolls to the last made cell
    /// frame by frame, then centres the target.
    /// </summary>
    public IEnumerator FocusToFirstCanReward(List<UIMissionSideCellGroup.Data> groups)
    {
        var (targetGroup, targetMission, position) = FindTarget(groups);
        TovikHotCLR.CDebug.Log("FocusToFirstCanReward " + position.ToString(CultureInfo.InvariantCulture));
        if (targetGroup == null || GridEx == null)
        {
            yield break;
        }

        while (true)
        {
            var view = FindGroupView(targetGroup.Gid);
            if (view != null)
            {
                var cell = targetMission != null ? view.Grid?.GetItemById(targetMission.Gid) : null;
                var target = cell != null ? cell.transform : view.TopBg != null ? view.TopBg.transform : view.transform;
                SpringToPos(target);
                yield break;
            }

            if (GridEx.ItemCount > 0 && GridEx.GetItem(GridEx.ItemCount - 1) is UIMissionSideCellGroup last)
            {
                var lastCell = last.Grid != null && last.Grid.ItemCount > 0 ? last.Grid.GetItem(last.Grid.ItemCount - 1) : null;
                SpringToPos(lastCell != null ? lastCell.transform : last.transform);
            }

            yield return null;
        }
    }

    /// <summary>
    /// The first group (in list order) whose reward can be claimed or that lists a claimable mission,
    /// with that mission (none for a group reward) and the group's 1-based position (0 when none).
    /// </summary>
    public static (UIMissionSideCellGroup.Data? group, UIMissionSideCell.Data? mission, int position) FindTarget(List<UIMissionSideCellGroup.Data> groups)
    {
        for (var i = 0; i < groups.Count; i++)
        {
            var group = groups[i];
            if (group.CanReward)
            {
                return (group, null, i + 1);
            }

            if (group.Datas.Find(m => m.Mission?.status == (int)MissionTaskStatus.Reward) is { } mission)
            {
                return (group, mission, i + 1);
            }
        }

        return (null, null, 0);
    }

    /// <summary>
    /// Springs the list so the target sits in the middle of the view, or as near as the end of the
    /// content allows; a target in the upper half of the first screen, or content that fits, stays put.
    /// </summary>
    public void SpringToPos(Transform target)
    {
        if (ScrollView?.panel is not { } panel || GridEx == null)
        {
            return;
        }

        var clip = panel.finalClipRegion;
        var h = clip.W;
        var bounds = ScrollView.bounds;
        var e = bounds.extents.Y;
        var t = Vector3.Transform(target.position, GridEx.transform.worldToLocalMatrix).Y;
        var range = (2f * e) - h;
        if (range <= 0f)
        {
            TovikHotCLR.CDebug.Log("SpringToPos range " + range.ToString(CultureInfo.InvariantCulture));
            return;
        }

        var offset = MathF.Min(range, (-h / 2f) - t);
        if (offset < 0f)
        {
            return;
        }

        TovikHotCLR.CDebug.Error("SpringToPos offset " + offset.ToString(CultureInfo.InvariantCulture));
        var at = ScrollView.transform.localPosition;
        var y = at.Y - ((bounds.center.Y + e) - (clip.Y + (h / 2f))) + offset;
        WidgetSpringPanel.Begin(ScrollView.gameObject, new Vector3(at.X, y, at.Z), AutoSpringStrength);
    }

    /// <summary>Scrolls to a group's view 100 ms from now; nothing when no made view has that group.</summary>
    public async Task FocusTo(int groupId)
    {
        await MainLoop.Delay(MissionLists.DelayMs, false);
        if (!this || ScrollView == null || FindGroupView(groupId) is not { } view)
        {
            return;
        }

        var at = ScrollView.transform.localPosition;
        WidgetSpringPanel.Begin(ScrollView.gameObject, at + view.transform.localPosition, FocusSpringStrength);
    }

    private UIMissionSideCellGroup? FindGroupView(int gid)
    {
        for (var i = 0; GridEx != null && i < GridEx.ItemCount; i++)
        {
            if (GridEx.GetItem(i) is UIMissionSideCellGroup view && view.data?.Gid == gid)
            {
                return view;
            }
        }

        return null;
    }
}
