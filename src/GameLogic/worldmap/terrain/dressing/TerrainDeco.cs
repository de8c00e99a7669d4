using Engine;
using Engine.Serialization;
using TovikHot;

/// <summary>
/// One decoration on the map: its record, its root cell, its own fade alpha, and the colour setter
/// that tints it (a sprite one for sprite decorations). <see cref="Alpha"/> is every decoration's global alpha.
/// </summary>
[Component]
public sealed class TerrainDeco : MonoBehaviour
{
    public const float MinFadeAlpha = 0.05f;

    public static float Alpha = 1;

    public TerrainDecoInfo? info;
    public int gridX;
    public int gridZ;
    public int gridIndex;
    public ColorSetter? colorSetter;
    public SpriteColorSetter? spriteColorSetter;
    public TerrainCacheManager? cacheManager;
    public float alpha = 1;
    public bool isSelected;
    public bool isHoverd;

    public void Initiate(TerrainDecoInfo info, TerrainCacheManager cacheManager)
    {
        this.info = info;
        name = info.name;
        var shown = Instantiate(info.prefab);
        shown.SetActive(true);
        TerrainUtils.AddToParent(shown.transform, transform);
        shown.SetLayerRecursively(gameObject.layer);
        this.cacheManager = cacheManager;
        if (info.isSpriteRender)
        {
            spriteColorSetter = gameObject.AddComponent<SpriteColorSetter>();
        }
        else
        {
            colorSetter = gameObject.AddComponent<ColorSetter>();
        }
    }

    /// <summary>Places the decoration with its root at (x, z), centred on its footprint, at full and then the global alpha.</summary>
    public void SetPosData(int x, int z)
    {
        gameObject.SetActive(true);
        alpha = 1;
        SetColor(new Color(1, 1, 1, 1));
        gridX = x;
        gridZ = z;
        gridIndex = TerrainUtils.GridXZToIndex(x, z);
        transform.localPosition = new System.Numerics.Vector3(x + (info!.xSize * 0.5f), TerrainUtils.CalY(x, z), z + (info.zSize * 0.5f));
        SetGlobalAlpha();
    }

    public void SetColor(Color colour)
    {
        if (info!.isSpriteRender)
        {
            spriteColorSetter!.color = colour;
        }
        else
        {
            colorSetter!.color = colour;
        }
    }

    public void SetGlobalAlpha() => SetColor(new Color(1, 1, 1, Alpha));

    /// <summary>One fade step; true once the decoration is as faint as it gets (0.05).</summary>
    public bool UpdateAlpha(float step)
    {
        alpha = MathF.Max(alpha - step, MinFadeAlpha);
        SetColor(new Color(1, 1, 1, alpha));
        return alpha == MinFadeAlpha;
    }

    public void Recycle() => cacheManager!.RecycleDeco(this);

    public void SetHoverd(bool hover)
    {
        if (!isSelected)
        {
            isHoverd = hover;
        }
    }

    public void SetSelected(bool selected) => isSelected = selected;
}
