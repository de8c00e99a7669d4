/*
 * Checks the widget helpers that choose sprites, mirror them and switch text direction.
 * Right-to-left display is a derived value: region support, the user's choice and a forced
 * override are set separately and combined on reading. The sprite tests name images that have no
 * atlas and follow the fallback through the captured errors and warnings. Because the flags,
 * runtime values and image table are static, Dispose puts them back before the environment is
 * released.
 */
using Engine;
using Engine.UI.Widgets;

namespace GameLogic.Tests.Lua.Api;

[Collection("Engine")]
public sealed class LuaWidgetSpriteTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), BindEntries.Type(typeof(global::Lua), "Lua")]);

    public void Dispose()
    {
        global::Lua.ForceLeft2Right = false;
        global::Lua.ArabDisplay = true;
        // This undoes the toolkit-wide direction set by the label test, which would otherwise
        // mirror widgets in later tests.
        global::Lua.SetArabic(false);
        // A fresh set of values drops the SupportArab setting chosen by the table-driven test.
        RuntimeData.Use(new RuntimeData.Values());
        ResManager.Instance.Clear();
        env.Dispose();
    }

    /// <summary>
    /// Only support and choice together, without the force, give true; the remaining rows each lack
    /// at least one of these conditions.
    /// </summary>
    public static TheoryData<bool, bool, bool, bool> ArabCases => new()
    {
        // support, choice, forced left-to-right => shown right to left
        { false, true, false, false },
        { false, false, false, false },
        { true, true, false, true },
        { true, true, true, false },
        { true, false, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(ArabCases))]
    public void ArabDisplayNeedsSupportAndTheChoiceAndNoForcedLeftToRight(bool support, bool choice, bool forced, bool shown)
    {
        RuntimeData.Use(new RuntimeData.Values { SupportArab = support });
        global::Lua.ArabDisplay = choice;
        global::Lua.ForceLeft2Right = forced;
        // The property does not simply return what was assigned: with choice true but support
        // false it still reads false.
        Assert.Equal(shown, global::Lua.ArabDisplay);
        // Both setters log the raw value they were given, even when the combined result is
        // different.
        Assert.Contains("SetUserArabDisplay ForceLeft2Right set to " + forced, env.Lines.Select(l => l.Text));
        Assert.Contains("SetUserArabDisplay ArabDisplay set to " + choice, env.Lines.Select(l => l.Text));

        // Taking the force back restores the choice.
        global::Lua.ForceLeft2Right = false;
        // With support, choice and force all true, the display reads false above and true here, so
        // the force hides the choice without overwriting it.
        Assert.Equal(support && choice, global::Lua.ArabDisplay);
    }

    [Fact]
    public void AnAtlasSpriteWithoutAnAtlasFallsBackOnceToTheUnknownIconAndStops()
    {
        var sprite = new GameObject("icon").AddComponent<WidgetSprite>();
        global::Lua.SetUISprite(sprite, "hero_missing");

        // The missing name falls back to icon_unknow, which has no atlas either. Its own failure
        // is logged once and the chain ends there, so two errors prove that the fallback does not
        // loop.
        Assert.Equal(
            ["No atlas for: hero_missing Use default name instead: icon_unknow", "No atlas for: icon_unknow Use default name instead: icon_unknow"],
            env.Errors.Where(e => e.StartsWith("No atlas", StringComparison.Ordinal)));
        Assert.Contains("No image found for altas: icon_unknow", env.Warnings);

        // An image whose template is not an atlas: the warning names the template.
        ResManager.Instance.AddImage("hero_b", new ImageRes("hero_b", 4, 4, true, true, true) { prefabName = "not_an_atlas" });
        Assert.Null(ResManager.Instance.GetUIAtlas("hero_b"));
        Assert.Contains("No prefab found for altas: not_an_atlas", env.Warnings);

        // Nothing else happens to a null sprite or a widget of another kind.
        var before = env.Lines.Count;
        global::Lua.SetUISprite(null, "hero_missing");
        global::Lua.SetUISprite(new GameObject("label").AddComponent<WidgetLabel>(), "hero_missing");
        // An unchanged line count shows that both calls return without logging, not merely without
        // throwing.
        Assert.Equal(before, env.Lines.Count);
    }

    [Fact]
    public void TheMirrorFlagIsSetWhetherOrNotAnAtlasHoldsTheName()
    {
        var sprite = new GameObject("icon").AddComponent<WidgetSprite>();
        global::Lua.SetUISpriteArabFlip(sprite, "hero_missing", true);
        // The flip is applied even though the atlas lookup failed, so a sprite assigned later is
        // already mirrored.
        Assert.True(sprite.flipHorizontally);
        // The same fallback text is a warning on this path, whereas SetUISprite reports it as an
        // error.
        Assert.Contains("No atlas for: hero_missing Use default name instead: icon_unknow", env.Warnings);

        var single = new GameObject("single").AddComponent<WidgetSingleSprite>();
        global::Lua.SetUISpriteArabFlip(single, "hero_missing", true);
        Assert.True(single.flipHorizontally);
        // A single sprite keeps an empty texture slot when the name is not found, yet its flip
        // flag still follows the argument both ways.
        Assert.Null(single.sprite2D);
        global::Lua.SetUISpriteArabFlip(single, "hero_missing", false);
        Assert.False(single.flipHorizontally);
    }

    [Fact]
    public void LabelSwitchesReachTheToolkit()
    {
        var label = new GameObject("label").AddComponent<WidgetLabel>();
        // A null label is accepted and ignored, so scripts may pass a widget they failed to find.
        global::Lua.SupportEmoji(null);
        global::Lua.SupportEmoji(label);
        global::Lua.SetArabic2(label, true);
        // SetArabic2 takes one label, while SetArabic changes the static direction on WidgetRoot.
        global::Lua.SetArabic(true);
        Assert.True(label.emoji);
        Assert.True(label.rightToLeft);
        Assert.True(WidgetRoot.RightToLeft);
    }
}
