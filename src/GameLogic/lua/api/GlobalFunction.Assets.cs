using System.Numerics;
using DravikFramework.UI;
using Engine;
using Engine.Rendering;
using TovikHotCLR;
using TovikHotCLR.Utils;

/// <summary>Sprites, textures, short-lived effects and camera helpers.</summary>
public static partial class GlobalFunction
{
    public const float EffectLifetime = 3f;

    /// <summary>A sprite of the loaded atlases; a missing one is logged and gives none.</summary>
    public static Sprite? GetSprite(string? name)
    {
        if (name == null)
        {
            return null;
        }

        var sprite = SpriteAtlasHelper.GetSprite(name);
        if (sprite == null)
        {
            Logger.LogWarning("sprite is not found: " + name);
        }

        return sprite;
    }

    public static Sprite? GetSpriteWithoutAtlas(string name, AssetHandlesGroup? group) =>
        Group(group) is { } g ? TovikAssets.LoadAssetSync<Sprite>(name, g) : null;

    public static Texture2D? GetTexture(string name, AssetHandlesGroup? group)
    {
        var texture = Group(group) is { } g ? TovikAssets.LoadAssetSync<Texture2D>(name, g) : null;
        if (texture == null)
        {
            Logger.LogWarning("texture is not found: " + name);
        }

        return texture;
    }

    public static Sprite? GetTexture2Sprite(string name, AssetHandlesGroup? group, float pivotX, float pivotY)
    {
        var texture = GetTexture(name, group);
        return texture == null ? null : Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(pivotX, pivotY));
    }

    /// <summary>Sets the object's sprite; with r at 0 or above also its colour (components out of 255).</summary>
    public static void SetSpriteRendererRes(GameObject go, string name, int r, int g, int b)
    {
        var renderer = go != null ? go.GetComponent<SpriteRenderer>() : null;
        if (renderer == null)
        {
            return;
        }

        renderer.sprite = GetSprite(name);
        if (r >= 0)
        {
            renderer.color = new Color(r / 255f, g / 255f, b / 255f, 1f);
        }
    }

    public static GameObject? InstPrefab(string name, Transform? parent, AssetHandlesGroup group) =>
        TovikAssets.InstantiateGameObjectSync(name, group, parent);

    /// <summary>Spawns an effect under the parent (or left in the world at its place) and removes it 3 s of game time later.</summary>
    public static void PlayEffect(string name, Transform? parent, bool stayInWorld)
    {
        var common = PanelManager.Inst.CommonUIAssetHandlesGroup;
        var effect = common != null ? TovikAssets.InstantiateGameObjectSync(name, common, parent) : null;
        if (effect == null)
        {
            return;
        }

        if (stayInWorld)
        {
            effect.transform.SetParent(null, true);
        }

        GameTimer.Inst?.TimerStart(EffectLifetime, () =>
        {
            if (effect)
            {
                Engine.Object.Destroy(effect);
            }
        });
    }

    /// <summary>The first camera on an active object found walking up from the transform's parent.</summary>
    public static Camera? GetRootCamera(Transform? trans)
    {
        if (trans == null)
        {
            return null;
        }

        for (var t = trans.parent ?? trans; t != null; t = t.parent)
        {
            foreach (var camera in t.gameObject.GetComponentsInChildren<Camera>())
            {
                if (camera.gameObject.activeInHierarchy)
                {
                    return camera;
                }
            }
        }

        return null;
    }

    public static void SetObjectLayer(GameObject go, int layer)
    {
        go.layer = layer;
        var t = go.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            SetObjectLayer(t.GetChild(i).gameObject, layer);
        }
    }

    /// <summary>Where the main camera's ray through the screen point meets the plane y = height.</summary>
    public static Vector3 Screen2WorldPos(Vector3 screen, float height)
    {
        var camera = PanelManager.Inst.MainCamera;
        if (camera == null)
        {
            return Vector3.Zero;
        }

        var ray = camera.ScreenPointToRay(screen);
        var d = ray.direction;
        return d.Y == 0f ? ray.origin : ray.origin - (d * ((ray.origin.Y - height) / d.Y));
    }

    public static Vector3 World2ScreenPos(Vector3 world)
    {
        var camera = PanelManager.Inst.MainCamera;
        return camera != null ? camera.WorldToScreenPoint(world) : Vector3.Zero;
    }

    /// <summary>The base camera's overlay stack becomes the one camera given (or empty).</summary>
    public static void AddCameraStack(Camera baseCamera, Camera? overlay)
    {
        baseCamera.stack.Clear();
        if (overlay != null)
        {
            baseCamera.stack.Add(overlay);
        }
    }

    public static void RemoveCameraStack(Camera baseCamera, Camera? overlay) => baseCamera.stack.Clear();

    private static AssetHandlesGroup? Group(AssetHandlesGroup? group) => group ?? PanelManager.Inst.CommonUIAssetHandlesGroup;
}
