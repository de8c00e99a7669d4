using Engine.Rendering;
using Engine.UI.Widgets;

/// <summary>The static script interface's widget sprites by name, with the "icon_unknow" fallback.</summary>
public static partial class Lua
{
    public const string UnknownIcon = "icon_unknow";

    /// <summary>
    /// A single sprite takes the named picture (from the atlases, else on its own) and its border;
    /// an atlas sprite takes the name and the atlas holding it, falling back once to "icon_unknow".
    /// </summary>
    public static void SetUISprite(Widget? sprite, string name)
    {
        while (true)
        {
            switch (sprite)
            {
                case WidgetSingleSprite single:
                    var picture = GlobalFunction.GetSprite(name) ?? GlobalFunction.GetSpriteWithoutAtlas(name, null);
                    single.sprite2D = picture;
                    if (picture is not null)
                    {
                        single.border = picture.border;
                    }

                    return;
                case WidgetSprite atlasSprite:
                    if (SetFromAtlas(atlasSprite, name))
                    {
                        return;
                    }

                    Logger.LogError("No atlas for: " + name + " Use default name instead: " + UnknownIcon);
                    if (name == UnknownIcon)
                    {
                        return;
                    }

                    name = UnknownIcon;
                    continue;
                default:
                    return;
            }
        }
    }

    /// <summary>Like <see cref="SetUISprite"/> (a missing atlas only warns), then sets the sprite's mirror flag in every case.</summary>
    public static void SetUISpriteArabFlip(Widget? sprite, string name, bool mirror)
    {
        switch (sprite)
        {
            case WidgetSingleSprite single:
                single.sprite2D = GlobalFunction.GetSprite(name);
                break;
            case WidgetSprite atlasSprite:
                if (!SetFromAtlas(atlasSprite, name))
                {
                    Logger.LogWarning("No atlas for: " + name + " Use default name instead: " + UnknownIcon);
                    SetUISprite(atlasSprite, UnknownIcon);
                }

                break;
        }

        if (sprite is WidgetSprite flipped)
        {
            flipped.flipHorizontally = mirror;
        }
    }

    public static Sprite? GetEngine2dSprite(string name) => GlobalFunction.GetSprite(name);

    public static Sprite? GetEngine2dSpriteWithoutAtlas(string name, TovikHotCLR.AssetHandlesGroup? group) => GlobalFunction.GetSpriteWithoutAtlas(name, group);

    /// <summary>Runs the rectangle's anchor update now, when it has one.</summary>
    public static void UpdateLuaWidgetAnchor(Widget? rect)
    {
        if (rect is not null && rect && rect.anchorTarget is not null)
        {
            rect.UpdateAnchors();
        }
    }

    private static bool SetFromAtlas(WidgetSprite sprite, string name)
    {
        if (ResManager.Instance.GetUIAtlas(name) is not { } atlas)
        {
            return false;
        }

        sprite.spriteName = name;
        sprite.sprite = null;
        sprite.atlas = atlas;
        return true;
    }
}
