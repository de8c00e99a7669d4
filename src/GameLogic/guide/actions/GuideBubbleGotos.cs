using System.Numerics;
using City;
using City.CityBubble;
using Engine;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// The base of the steps that point at one bubble over the city: the nearest one that passes the kind's
/// test (measured from the camera pivot), written to "TargetBubble" so the bubble filter lets its click
/// through; the camera glides to it and the bubble's click ends the step.
/// </summary>
public abstract class GuideBubbleGoto : GuideGoto
{
    public const string TargetBubble = "TargetBubble";
    public const float MidScreenMargin = 0.2f;
    public const float GlideTime = 0.5f;

    public BubbleBase? bubble;

    private readonly Action onBubbleClick;

    protected GuideBubbleGoto()
    {
        onBubbleClick = () => End(true);
    }

    /// <summary>
    /// Every bubble is an object of the 3D world, which the hand reaches only through the world camera. A
    /// kind that takes its target kind from the graph's flags needs "isWorldObject": without it the hand
    /// would stand at the bubble's world position read as a screen point, where nothing is, so the build
    /// refuses such a graph.
    /// </summary>
    protected override string? OnValidate() =>
        GetTargetObjectType() != TargetObjectType.WorldObject
            ? GetType().Name + " points at a bubble of the city: set \"isWorldObject\": true"
            : null;

    /// <summary>
    /// The search of the bubble manager's store: it visits the bubbles of the category in its order and
    /// keeps the last one its test passed. A bubble passes when it has an object, <paramref name="accepts"/>
    /// takes it, it lies nearer the camera pivot than the running minimum and <paramref name="last"/>
    /// takes it. With <paramref name="lowerBeforeLast"/> the minimum is lowered before the last test, so a
    /// nearer bubble that fails it (a disabled one) still keeps the farther ones out when it comes first;
    /// without it only a bubble that passes every test lowers it. None without a city camera.
    /// </summary>
    public static BubbleBase? Nearest(BubbleCategory category, Func<BubbleBase, bool> accepts, Func<BubbleBase, bool> last, bool lowerBeforeLast)
    {
        if (CityDatas.CameraPivot() is not { } pivot)
        {
            return null;
        }

        var min = float.MaxValue;
        var ask = new QueryBubble(category, b =>
        {
            if (b.Obj is not { } obj || !obj || !accepts(b))
            {
                return false;
            }

            var d = Vector3.Distance(obj.transform.position, pivot);
            if (d >= min)
            {
                return false;
            }

            if (lowerBeforeLast)
            {
                min = d;
                return last(b);
            }

            if (!last(b))
            {
                return false;
            }

            min = d;
            return true;
        }, returnFirst: false);
        EventBus.SendCommand(ask);
        return ask.Result;
    }

    /// <summary>The enabled bubble nearest the camera, a disabled nearer one met first keeping it out (as <see cref="Nearest"/> tells).</summary>
    protected static BubbleBase? NearestEnabled(BubbleCategory category, Func<BubbleBase, bool> accepts) =>
        Nearest(category, accepts, static b => b.IsEnabled, lowerBeforeLast: true);

    /// <summary>The bubble's icon ("Offset/Icon2"), or the bubble's own object when it has none.</summary>
    public static GameObject? IconOf(BubbleBase b) =>
        b.Obj is { } obj && obj ? obj.transform.Find("Offset/Icon2")?.gameObject ?? obj : null;

    /// <summary>The building record on the bubble's cell.</summary>
    protected static BuildingData? RecordUnder(BubbleBase b) => CityServices.Store()?.Get(b.X, b.Z);

    /// <summary>Takes the found bubble as the step's target: remembered, let through the filter, its click ends the step (unless another event does).</summary>
    protected GameObject? Take(BubbleBase found, GameObject? target, bool onlyWhenOffMiddle, bool endOnClick = true)
    {
        bubble = found;
        Board?.SetValue(TargetBubble, found.InstanceID);
        if (target is { } t && t)
        {
            var at = t.transform.position;
            var city = GuideCamera.City();
            if (!onlyWhenOffMiddle || city?.Camera is not { } camera || !camera.CheckWorldPosIsMidScreen(at, MidScreenMargin))
            {
                GuideCamera.Move(at, -1f, GlideTime, null);
            }
        }

        if (endOnClick)
        {
            found.OnClickCall += onBubbleClick;
        }

        return target;
    }

    protected override void OnStop()
    {
        base.OnStop();
        if (bubble is { } b)
        {
            b.OnClickCall -= onBubbleClick;
            bubble = null;
            Board?.RemoveVariable(TargetBubble);
        }
    }
}

/// <summary>The nearest demand bubble over a zone of <see cref="bdType"/>; without one, the camera glides to a zone of that type lacking a demand.</summary>
public sealed class GuideFindDemendLackBubble : GuideBubbleGoto
{
    public GraphParam<int> bdType = new();
    public GraphParam<int> bubbleType = new();

    /// <summary>Out: a bubble was found.</summary>
    public GraphParam<bool> IsHave = new();

    public override TargetObjectType GetTargetObjectType() => TargetObjectType.WorldObject;

    public override GameObject? Execute()
    {
        var kind = bdType.value;
        var type = bubbleType.value;
        var found = Nearest(BubbleCategory.DemandCover, b => RecordUnder(b) is { } r && (int)r.type == kind && (type == 0 || (int)b.Type == type),
            static b => b.Obj!.activeInHierarchy, lowerBeforeLast: false);
        IsHave.value = found != null;
        if (found != null)
        {
            return Take(found, IconOf(found), onlyWhenOffMiddle: true);
        }

        if (CityServices.Store()?.GetAreaBuildingDemendLack(kind) is { } lacking)
        {
            GuideCamera.Move(GridData.GridPosToWorldPos(lacking.pos.x, lacking.pos.y, lacking.size.x, lacking.size.y, 0f), 10f, GlideTime, null);
        }

        return null;
    }
}

/// <summary>The nearest finished-building bubble (over a building of <see cref="bdType"/> when above 0).</summary>
public sealed class GuideFindBuildngFinishBubble : GuideBubbleGoto
{
    public GraphParam<int> bdType = new();

    public override TargetObjectType GetTargetObjectType() => TargetObjectType.WorldObject;

    public override GameObject? Execute()
    {
        var kind = bdType.value;
        var found = NearestEnabled(BubbleCategory.FinishBuilding, b =>
        {
            var record = RecordUnder(b);
            Logger.Log(string.Format("bd = {0} bdType.value = {1}", record, kind));
            return record != null && (kind <= 0 || (int)record.type == kind);
        });
        Logger.Log(string.Format("bubble = {0}", found == null));
        return found == null ? null : Take(found, IconOf(found), onlyWhenOffMiddle: false);
    }
}

/// <summary>The nearest resource bubble (of <see cref="TarBubbleType"/> when above 0).</summary>
public sealed class GuideFindNearestBubble : GuideBubbleGoto
{
    public GraphParam<int> TarBubbleType = new();

    /// <summary>Out: a bubble was found.</summary>
    public GraphParam<bool> HasFind = new();

    public override GameObject? Execute()
    {
        var type = TarBubbleType.value;
        var found = NearestEnabled(BubbleCategory.GetRes, b => type <= 0 || (int)b.Type == type);
        HasFind.value = found != null;
        return found == null ? null : Take(found, IconOf(found), onlyWhenOffMiddle: false);
    }
}

/// <summary>
/// The nearest action bubble over a ruin; the ruin's reward ends the step. A cleaning the store counts as
/// done puts its reward bubble up a moment later, when the ruin shows it: while no action bubble is up
/// the step looks each frame, under the time-out of the button searches, rather than ending at once unseen.
/// </summary>
public sealed class GetRuinRewardBubble : GuideBubbleGoto
{
    private readonly Action<GotRuinsRewardEvent> onReward;
    private bool _listening;
    private bool _waiting;

    public GetRuinRewardBubble()
    {
        onReward = _ => End(true);
    }

    protected override void OnStart()
    {
        _waiting = Shows() == null;
        if (!_waiting)
        {
            base.OnStart();
        }
    }

    protected override void OnUpdate()
    {
        if (_waiting)
        {
            if (Shows() == null)
            {
                SearchTimedOut("a ruin's reward bubble");
                return;
            }

            _waiting = false;
            base.OnStart();
            return;
        }

        base.OnUpdate();
    }

    // Any action bubble up (the search itself then judges which, if any, it keeps); none without the city.
    private static BubbleBase? Shows() => GuideCamera.City() == null ? null : Nearest(BubbleCategory.GenericAction, static _ => true, static _ => true, lowerBeforeLast: false);

    public override GameObject? Execute()
    {
        if (GuideCamera.City() == null)
        {
            return null;
        }

        var found = NearestEnabled(BubbleCategory.GenericAction, static _ => true);
        if (found == null)
        {
            return null;
        }

        EventBus.AddListener(onReward);
        _listening = true;
        return Take(found, found.Obj, onlyWhenOffMiddle: false, endOnClick: false);
    }

    protected override void OnStop()
    {
        base.OnStop();
        if (_listening)
        {
            _listening = false;
            EventBus.RemoveListener(onReward);
        }
    }
}

/// <summary>The action bubble on the wall's repair cell ("WallRepairPos" of the city settings).</summary>
public sealed class GuideRepairWall : GuideBubbleGoto
{
    public override GameObject? Execute()
    {
        var pos = Configs.ConfManager.Inst?.CityGlobalConfigs.WallRepairPos;
        if (pos is not { Count: >= 2 })
        {
            Logger.LogError("[Guide] the city settings name no WallRepairPos");
            return null;
        }

        var ask = new GetBubble(BubbleCategory.GenericAction, pos[0], pos[1]);
        EventBus.SendCommand(ask);
        return ask.Result is { } found ? Take(found, IconOf(found), onlyWhenOffMiddle: false) : null;
    }
}

/// <summary>The hero whose skill can be raised, as the scripts answer it.</summary>
public sealed class GuideGotoHeroUpgradeSkill : GuideGoto
{
    public override GameObject? Execute() => LuaCalls.AskGameObject(LuaCalls.CSBridgeGetCanSkillUpHero);
}

/// <summary>The hero of <see cref="HeroGid"/> in the hero bag, as the scripts answer it.</summary>
public sealed class SelectHeroByGid : GuideGoto
{
    public GraphParam<int> HeroGid = new();

    public override GameObject? Execute()
    {
        Logger.Log(string.Format("HeroGid = {0}", HeroGid.value));
        return LuaCalls.AskGameObject(LuaCalls.CSBridgeGetHeroBagItem, HeroGid.value);
    }
}

/// <summary>The officer slot a hero can be set in, as the scripts answer it.</summary>
public sealed class SelectTargetOfficer : GuideGoto
{
    public override GameObject? Execute() => LuaCalls.AskGameObject(LuaCalls.CSBridgeCanSetHeroObj);
}

/// <summary>Points at nothing: the coin bank has no panel here, so the step ends at once.</summary>
public sealed class GuideCityCoinBankPanel : GuideGoto
{
    public override GameObject? Execute() => null;
}

/// <summary>Points at nothing: the step ends at once.</summary>
public sealed class GuideCityLevelpanel : GuideGoto
{
    public override GameObject? Execute() => null;
}
