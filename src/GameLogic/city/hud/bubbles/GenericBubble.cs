using Engine;
using Engine.Rendering;
using TovikHotCLR;

namespace City.CityBubble;

/// <summary>
/// A textured bubble: the object's first child is the face, its first child the background sprite and
/// that one's first child the icon sprite. Without an icon name the face stays hidden.
/// </summary>
public class GenericBubble : BubbleBase, IBubbleCameraScale
{
    private string? _textureName;
    private string? _bgTextureName;

    public GenericBubble(BubbleCategory category, int x, int z, BubbleType type)
        : base(category, x, z, type)
    {
    }

    public virtual string? TextureName
    {
        get => _textureName;
        set => _textureName = value;
    }

    public virtual string? BgTextureName
    {
        get => _bgTextureName;
        set => _bgTextureName = value;
    }

    /// <summary>The face, background holder and icon of a shown bubble; any may be missing.</summary>
    protected (Transform? Face, Transform? Background, Transform? Icon) Parts()
    {
        var face = Obj is { } go && go && go.transform.childCount > 0 ? go.transform.GetChild(0) : null;
        var bg = face != null && face.childCount > 0 ? face.GetChild(0) : null;
        var icon = bg != null && bg.childCount > 0 ? bg.GetChild(0) : null;
        return (face, bg, icon);
    }

    public virtual void SetLocalScale(float percent) => ((IBubbleCameraScale)this).SetLocalScaleDefault(percent);

    public override void Init(Transform parent, Transform? uiParent, AssetHandlesGroup handlesGroup)
    {
        base.Init(parent, uiParent, handlesGroup);
        SetTexture(handlesGroup);
        Collider = FirstCollider();
    }

    public virtual void SetTexture(AssetHandlesGroup handlesGroup)
    {
        var (face, bg, icon) = Parts();
        if (TextureName == null)
        {
            face?.gameObject.SetActive(false);
            return;
        }

        face?.gameObject.SetActive(true);
        SetSprite(bg, BgTextureName);
        SetSprite(icon, TextureName);
    }

    protected static void SetSprite(Transform? holder, string? name)
    {
        if (holder?.GetComponent<SpriteRenderer>() is { } renderer)
        {
            renderer.sprite = name != null ? GlobalFunction.GetSprite(name) : null;
        }
    }
}
