using Engine;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// A city incident over its building: the warning, the running countdown or the reward template by
/// type. A tap on a finished one collects its reward; any other opens the incident's panel.
/// </summary>
public class RoutineBubble : BubbleBase, IBubbleCameraScale
{
    public static readonly Dictionary<BubbleType, string> Templates = new()
    {
        [BubbleType.RoutineMatterTip] = "fx_scenes_shijian_jinggao",
        [BubbleType.RoutineMatterGoing] = "fx_scenes_shijian_jingxingzhong",
        [BubbleType.RoutineMatterReward] = "fx_scenes_shijian_lingjiang",
    };

    /// <summary>The child of the warning template that shows the incident's portrait.</summary>
    public const string PortraitChild = "Portrait";

    private readonly BuildingData? _buildingData;

    public RoutineBubble(BubbleType type, int x, int z, BuildingData? buildingData)
        : base(BubbleCategory.Routine, x, z, type)
    {
        _buildingData = buildingData;
    }

    public override string? PrefabName => Templates.GetValueOrDefault(Type);

    public override int Priority => 200;

    public virtual void SetLocalScale(float percent) => ((IBubbleCameraScale)this).SetLocalScaleDefault(percent);

    public override void Init(Transform parent, Transform? uiParent, AssetHandlesGroup handlesGroup)
    {
        base.Init(parent, uiParent, handlesGroup);
        if (Type == BubbleType.RoutineMatterGoing && Obj?.GetComponentInChildren<ShaderFillCountdown>(includeInactive: true) is { } countdown
            && _buildingData?.routineMatterData is { } matter)
        {
            countdown.Set(matter.EndTime - Time.realtimeSinceStartup, matter.EndTime - matter.StartTime, true);
        }

        // The warning shows who is affected: the incident's portrait from its table row, in the bubble
        // (none when the row names none, so a reused bubble never keeps another incident's face).
        if (Type == BubbleType.RoutineMatterTip
            && Obj?.GetComponentsInChildren<Engine.Rendering.SpriteRenderer>(includeInactive: true).FirstOrDefault(r => r.gameObject.name == PortraitChild) is { } face)
        {
            face.sprite = _buildingData?.routineMatterData?.Conf?.Icon2 is [var portrait, ..] ? GlobalFunction.GetSprite(portrait) : null;
        }

        // The box lies on the sign the bubble draws (the root's, for a sign drawn without sprites), so a tap
        // is taken where the player sees the bubble.
        Collider = PrefabName == null ? null : FirstCollider();
    }

    public override void OnClick(City city) => ClickRoutineMatter.HandleS(_buildingData, city);
}
