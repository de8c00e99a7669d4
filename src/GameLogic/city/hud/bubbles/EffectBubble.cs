using Engine;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// A bubble drawn by an effect template of its creator's choice, tapped through the first box of its
/// template (on the root, or on the sign the template draws, which the manager fits to the sprites).
/// </summary>
public class EffectBubble : BubbleBase, IBubbleCameraScale
{
    private readonly string? _prefabName;

    public EffectBubble(int x, int z, EffectBubbleParam p)
        : base(BubbleCategory.GenericAction, x, z, BubbleType.GenericAction)
    {
        ArgumentNullException.ThrowIfNull(p);
        _prefabName = p.PrefabName;
        Callback = p.OnClick;
        if (p.WorldPos is { } pos)
        {
            WorldPos = pos;
        }
    }

    public Action? Callback { get; set; }

    public override string? PrefabName => _prefabName;

    public override int Priority => 100;

    public virtual void SetLocalScale(float percent) => ((IBubbleCameraScale)this).SetLocalScaleDefault(percent);

    public override void Init(Transform parent, Transform? uiParent, AssetHandlesGroup handlesGroup)
    {
        base.Init(parent, uiParent, handlesGroup);
        Collider = FirstCollider();
    }

    public override void OnClick(City city) => Callback?.Invoke();
}
