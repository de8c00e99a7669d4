using City.CityBubble;
using Engine;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>Points at a technology's entry, which the scripts open and hand back; without one the step is skipped.</summary>
public sealed class GuideGetTargetTechUI : GuideGoto
{
    public GraphParam<int> TechGid = new();

    public override GameObject? Execute() =>
        LuaManager.Instance.CallMyFuntion(LuaCalls.CSBridegeJumpToTargetTech, [TechGid.value]) as GameObject;
}

/// <summary>
/// Points at the bubble of a building's finished work (a finished construction first, a free one
/// else) and ends when the player taps it. A building with neither bubble (a strategy building shows
/// its finished upgrade on its own name plate) skips the step.
/// </summary>
public sealed class SLGBuildingUpgradeFinish : GuideGoto
{
    public const string TargetBubble = "TargetBubble";

    public GraphParam<long> buildingId = new();

    private BubbleBase? _bubble;
    private readonly Action onBubbleClick;

    public SLGBuildingUpgradeFinish()
    {
        onBubbleClick = () => End(true);
    }

    public override TargetObjectType GetTargetObjectType() => TargetObjectType.WorldObject;

    public override GameObject? Execute()
    {
        var id = buildingId.value;
        var bubble = Query(BubbleCategory.FinishBuilding, b => b is FinishBuildingBubble f && f.BuildingID == id)
            ?? Query(BubbleCategory.FreeBuilding, b => b is FreeBuildingBubble f && f.BuildingID == id);
        if (bubble == null)
        {
            return null;
        }

        _bubble = bubble;
        Board?.SetValue(TargetBubble, bubble.InstanceID);
        bubble.OnClickCall += onBubbleClick;
        return bubble.Obj is { } go && go ? go.transform.Find("Offset")?.Find("Icon2")?.gameObject : null;
    }

    protected override void OnStop()
    {
        base.OnStop();
        if (_bubble != null)
        {
            _bubble.OnClickCall -= onBubbleClick;
            _bubble = null;
        }

        Board?.RemoveVariable(TargetBubble);
    }

    private static BubbleBase? Query(BubbleCategory category, Func<BubbleBase, bool> match)
    {
        var query = new QueryBubble(category, match, true);
        EventBus.SendCommand(query);
        return query.Result;
    }
}

/// <summary>
/// Points at the mark a strategy building shows over itself once its construction or upgrade is over
/// (its confirm part, which the strategy buildings draw themselves rather than as bubbles of the bubble
/// manager) and ends when the player taps it; a building that shows none skips the step. The mark's tap
/// goes through the bubble filter as "TargetBubble".
/// </summary>
public sealed class GuideSlgFinishMark : GuideGoto
{
    public const string TargetBubble = "TargetBubble";

    public GraphParam<long> buildingId = new();

    private readonly Action onTap;
    private bool _pointing;

    public GuideSlgFinishMark()
    {
        onTap = () =>
        {
            if (_pointing)
            {
                End(true);
            }
        };
    }

    public override TargetObjectType GetTargetObjectType() => TargetObjectType.WorldObject;

    /// <summary>The building's shown finish mark: its confirm part under the plate named after its gid, or none.</summary>
    public static City.UI.Bubble.BubbleButton? FinishMark(long id)
    {
        if (GameData.DataManager.Inst.SLGBuildingDatas?.DataMaps.Values.FirstOrDefault(r => r.id == id)?.gid is not { } gid)
        {
            return null;
        }

        var plate = gid.ToString(System.Globalization.CultureInfo.InvariantCulture) + "UI";
        foreach (var part in Engine.Object.FindObjectsOfType<ZirUdu.City.UI.Scripts.Bubble.StateConfirm>())
        {
            if (part.gameObject.activeInHierarchy && part.button is { } button && button && part.name == City.SLGBuildingUI.FinishMarkIcon && UnderPlate(part.transform, plate))
            {
                return button;
            }
        }

        return null;
    }

    public override GameObject? Execute()
    {
        if (FinishMark(buildingId.value) is not { } mark)
        {
            return null;
        }

        _pointing = true;
        Board?.SetValue(TargetBubble, mark.InstanceID);
        mark.AddListener(onTap);
        return mark.gameObject;
    }

    protected override void OnStop()
    {
        base.OnStop();
        _pointing = false;
        Board?.RemoveVariable(TargetBubble);
    }

    private static bool UnderPlate(Transform? t, string plate)
    {
        for (; t != null; t = t.parent)
        {
            if (t.name == plate)
            {
                return true;
            }
        }

        return false;
    }
}
