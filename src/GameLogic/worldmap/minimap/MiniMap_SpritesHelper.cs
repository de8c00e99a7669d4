/*
 * Assembles a building icon as a small object tree: a root under the caller's container, holding
 * the main sprite, a level background with two child sprites, and an outline sprite. The shorter
 * container overloads end in the three-argument one, which makes each sprite through the rotation
 * overload. That one applies the static values stored by SetParams, which start at zero, so
 * SetParams has to run before the first icon; later calls leave existing sprites unchanged.
 */
using System.Numerics;
using Engine;

/// <summary>Builds the mini map's single building icons and the sprites they are made of.</summary>
public static class MiniMap_SpritesHelper
{
    public static readonly Vector3 TEXT_POS = new(-0.95f, 0.5f, -0.95f);
    public static readonly Vector3 TEXT_SCALE = new(0.3f, 0.3f, 0.3f);
    public static readonly Quaternion _common_rot = Rotation.Euler(42f, 45f, 0f);

    private static int _queueOffset;
    private static float _resWidth;
    private static float _alpha;

    public static void SetParams(int queueOffset, float resWidth, float alpha)
    {
        _queueOffset = queueOffset;
        _resWidth = resWidth;
        _alpha = alpha;
    }

    public static MiniMap_SpriteBuilding CreateSprite(Transform container) => CreateSprite(container, 1f, 1f);

    public static MiniMap_SpriteBuilding CreateSprite(Transform container, float textScale) => CreateSprite(container, textScale, 1f);

    /// <summary>
    /// The container's layer is read once here and given to the root and every sprite, so a later
    /// layer change on the container is not followed.
    /// </summary>
    public static MiniMap_SpriteBuilding CreateSprite(Transform container, float textScale, float scale)
    {
        var building = new GameObject("MiniMap_Building");
        var layer = container.gameObject.layer;
        building.layer = layer;
        building.transform.SetParent(container, false);
        building.transform.localScale = new Vector3(scale, scale, scale);
        var sprite = CreateSprite(_common_rot, building.transform, layer);
        var bg = CreateSprite(_common_rot, building.transform, layer);
        bg.transform.localPosition = TEXT_POS;
        // A textScale of 2 gives 0.6 on each axis, further multiplied by the root's scale.
        bg.transform.localScale = TEXT_SCALE * textScale;
        // The background is already tilted, so its children take no rotation of their own;
        // _common_rot here would tilt them twice.
        var first = CreateSprite(Quaternion.Identity, bg.transform, layer);
        var second = CreateSprite(Quaternion.Identity, bg.transform, layer);
        var level = new MiniMap_BuildingLevel(bg, first, second);
        var outline = new MiniMap_BuildingOutline(CreateSprite(_common_rot, building.transform, layer));
        return new MiniMap_SpriteBuilding(building, bg.transform, sprite, level, outline);
    }

    public static MySprite CreateSprite(Quaternion localRotation, Transform parent, int layer)
    {
        var sprite = SpriteManager.Instance.CreateSprite();
        sprite.SetWidthConstrain(_resWidth);
        sprite.QueueOffset = _queueOffset;
        sprite.ShaderName = SpriteManager.Sprite2DShader;
        sprite.Alpha = _alpha;
        sprite.HasColor = true;
        sprite.Color = new Color(1, 1, 1, 1);
        sprite.gameObject.layer = layer;
        sprite.transform.SetParent(parent, false);
        sprite.transform.localRotation = localRotation;
        return sprite;
    }
}
