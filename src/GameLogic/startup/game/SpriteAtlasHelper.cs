using System.Numerics;
using Engine;
using Engine.Rendering;
using TovikHotCLR;

/// <summary>
/// Finds the engine sprite atlas that holds a sprite name and the sprite in it, loading each atlas
/// from the package on first need; the table comes from the settings asset "SpriteInAtlasPath".
/// </summary>
public static class SpriteAtlasHelper
{
    public const string SpriteInAtlasPath = "SpriteInAtlasPath";

    private static readonly AssetHandlesGroup _handlesGroup = new();
    private static Dictionary<string, string>? spriteAtlasName;
    private static Dictionary<string, SpriteAtlas?> spriteAtlasAsset = new(StringComparer.Ordinal);

    public static void InitSpriteAtlasHelper()
    {
        spriteAtlasAsset = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
        spriteAtlasName = new Dictionary<string, string>(StringComparer.Ordinal);
        var list = TovikAssets.LoadAssetSync<SpritePathList>(SpriteInAtlasPath, _handlesGroup);
        if (list == null)
        {
            return;
        }

        foreach (var entry in list.names)
        {
            foreach (var sprite in entry.spriteName)
            {
                if (!spriteAtlasName.TryAdd(sprite, entry.atlasName))
                {
                    // A name listed twice stops the table there; what came before stays.
                    Logger.LogError("[SpriteAtlasHelper] sprite " + sprite + " is listed twice (" + spriteAtlasName[sprite] + ", " + entry.atlasName + ")");
                    return;
                }
            }
        }
    }

    public static Sprite? GetSprite(string? spriteName)
    {
        if (spriteAtlasName == null)
        {
            InitSpriteAtlasHelper();
        }

        if (spriteName == null || !spriteAtlasName!.TryGetValue(spriteName, out var atlasName))
        {
            return null;
        }

        return GetSprite(atlasName, spriteName);
    }

    public static Sprite? GetSprite(string atlasName, string spriteName) => GetAtlas(atlasName)?.GetSprite(spriteName);

    public static SpriteAtlas? GetAtlas(string atlasName)
    {
        if (spriteAtlasName == null)
        {
            InitSpriteAtlasHelper();
        }

        if (spriteAtlasAsset.TryGetValue(atlasName, out var cached))
        {
            return cached;
        }

        // A failed load is remembered too: the atlas stays missing for the process.
        var atlas = TovikAssets.LoadAssetSync<SpriteAtlas>(atlasName, _handlesGroup);
        spriteAtlasAsset[atlasName] = atlas;
        return atlas;
    }

    /// <summary>A new engine sprite cut from a widget-toolkit sprite of <paramref name="texture"/> (pixels from its top-left).</summary>
    public static Sprite GetSprite(Texture2D texture, UISpriteData data)
    {
        var rect = new Rect(data.x, texture.height - data.y - data.height, data.width, data.height);
        var border = new Vector4(data.borderLeft, data.borderBottom, data.borderRight, data.borderTop);
        var sprite = Sprite.Create(texture, rect, new Vector2(0.5f, 0.5f), 100f, 0, SpriteMeshType.Tight, border);
        sprite.name = data.name;
        return sprite;
    }

    /// <summary>Releases every loaded list and atlas; the tables stay.</summary>
    public static void Destroy() => _handlesGroup.Destroy();

    /// <summary>Forgets the tables (a new engine run).</summary>
    internal static void Reset()
    {
        _handlesGroup.Destroy();
        spriteAtlasName = null;
        spriteAtlasAsset = new Dictionary<string, SpriteAtlas?>(StringComparer.Ordinal);
    }
}
