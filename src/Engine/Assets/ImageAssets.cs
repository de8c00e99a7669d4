using System.Numerics;
using Engine.Rendering;
using Engine.Serialization;

namespace Engine.Assets;

/// <summary>
/// Images, sprites and atlases from the package. A texture asset is a PNG; as a sprite it is the
/// whole image with a centred pivot. An atlas asset is JSON naming its texture asset and its
/// sprites: {"texture", "sprites": [{"name", "rect": [x, y, w, h] from the bottom-left, "pivot",
/// "border": [l, b, r, t], "pixelsPerUnit"}]}. A sprite asset names one sprite of an atlas: {"atlas", "sprite"}.
/// </summary>
internal static class ImageAssets
{
    public static void Register()
    {
        Assets.RegisterLoader(LoadTexture);
        Assets.RegisterKind<Texture2D>(AssetKinds.Texture);
        Assets.RegisterLoader(LoadSprite);
        Assets.RegisterKind<Sprite>(AssetKinds.Texture);
        Assets.RegisterKind<Sprite>(AssetKinds.Sprite);
        Assets.RegisterLoader(LoadAtlas);
        Assets.RegisterKind<SpriteAtlas>(AssetKinds.Atlas);
    }

    private static Texture2D? LoadTexture(AssetSource source)
    {
        if (source.Entry.Kind != AssetKinds.Texture)
        {
            return null;
        }

        var texture = new Texture2D(2, 2);
        if (!texture.LoadImage(source.Bytes))
        {
            Object.Destroy(texture);
            throw new InvalidDataException(source.Name + " is not a readable image");
        }

        texture.name = source.Name;
        return texture;
    }

    private static Sprite? LoadSprite(AssetSource source)
    {
        if (source.Entry.Kind == AssetKinds.Sprite)
        {
            // A named atlas sprite keeps the atlas's rectangle, pivot and nine-slice border.
            var spec = JsonTree.Parse(source.Bytes, source.Name);
            var atlasName = spec["atlas"]?.AsString();
            var spriteName = spec["sprite"]?.AsString();
            var atlas = BoundAtlas(atlasName ?? string.Empty) ?? throw new InvalidDataException("sprite " + source.Name + " names no atlas of the package: " + atlasName);
            return atlas.GetSprite(spriteName ?? string.Empty) ?? throw new InvalidDataException("sprite " + source.Name + ": atlas " + atlasName + " has no sprite " + spriteName);
        }

        var texture = Assets.LoadKept(typeof(Texture2D), source.Name) as Texture2D;
        if (texture is null)
        {
            return null;
        }

        var sprite = Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));
        sprite.name = source.Name;
        return sprite;
    }

    // A sprite's atlas is bound late: the game's handler answers from the atlases it holds (or loads it);
    // with no handler registered the package's atlas is loaded here.
    private static SpriteAtlas? BoundAtlas(string atlasName)
    {
        SpriteAtlas? delivered = null;
        if (SpriteAtlasManager.RequestAtlas(atlasName, a => delivered = a) && delivered is not null && delivered)
        {
            return delivered;
        }

        return Assets.LoadKept(typeof(SpriteAtlas), atlasName) as SpriteAtlas;
    }

    private static SpriteAtlas? LoadAtlas(AssetSource source)
    {
        if (source.Entry.Kind != AssetKinds.Atlas)
        {
            return null;
        }

        var root = JsonTree.Parse(source.Bytes, source.Name);
        var textureName = root["texture"]?.AsString();
        if (Assets.LoadKept(typeof(Texture2D), textureName) is not Texture2D texture)
        {
            throw new InvalidDataException("atlas " + source.Name + " has no texture " + textureName);
        }

        var atlas = new SpriteAtlas(source.Name);
        foreach (var node in root["sprites"]?.Items ?? [])
        {
            var spec = (AtlasSprite)ValueReader.Record(node, typeof(AtlasSprite), new ReadContext(source.Name, false, (_, _) => default), null);
            if (spec.rect.Length != 4 || string.IsNullOrEmpty(spec.name))
            {
                throw new InvalidDataException("atlas " + source.Name + " line " + node.Line + ": a sprite needs a name and a rect of 4 numbers");
            }

            var pivot = spec.pivot.Length == 2 ? new Vector2(spec.pivot[0], spec.pivot[1]) : new Vector2(0.5f, 0.5f);
            var border = spec.border.Length == 4 ? new Vector4(spec.border[0], spec.border[1], spec.border[2], spec.border[3]) : Vector4.Zero;
            var sprite = Sprite.Create(texture, new Rect(spec.rect[0], spec.rect[1], spec.rect[2], spec.rect[3]), pivot, spec.pixelsPerUnit, 0, SpriteMeshType.Tight, border);
            sprite.name = spec.name;
            atlas.Add(sprite);
        }

        return atlas;
    }

    private sealed class AtlasSprite
    {
        public string name = string.Empty;
        public float[] rect = [];
        public float[] pivot = [];
        public float[] border = [];
        public float pixelsPerUnit = 100f;
    }
}
