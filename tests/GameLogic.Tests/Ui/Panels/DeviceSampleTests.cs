/*
 * Opens the shipped device sample against a package holding its template, atlases and one logo,
 * with its reward row and badge driven by the content scripts. The constructor prepares things in
 * order: production wiring, English texts, scripts, then the package, which is filled before it is
 * opened. The tests that open the sample set the runtime channel first, since it decides which
 * logo shows. Dispose resets the static texts and runtime values for later tests.
 */
using Engine;
using Engine.Assets;
using Engine.UI.Widgets;
using GameLogic.Tests.Lua;
using GameLogic.Tests.Startup;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>The shipped device sample: its template, its Lua row, badge and cells from content/, and the channel logo.</summary>
[Collection("Engine")]
public sealed class DeviceSampleTests : IDisposable
{
    private readonly LuaTestEnv env = new(true, [.. BindEngine.GetBindList(), .. BindDll.GetBindList(), .. BindCustom.GetBindList()]);
    private readonly TestPackageFolder package = new();

    public DeviceSampleTests()
    {
        TovikHotCLR.GameComposition.WireProduction();
        var content = Integration.ContentRoot();

        // The shipped English table, whatever table another test left: the sample's keyed labels find their texts.
        var texts = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllBytes(Path.Combine(content, "locale", "package", "en_US.json")))!;
        // Texts live in a static system, so what an earlier test loaded is dropped first; the load
        // then runs to its end while frames are stepped, before a label asks for a text.
        TovikHotCLR.LocalizationSystem.Inst.ResetForTests();
        var load = TovikHotCLR.LocalizationSystem.Inst.Load(global::Configs.Locale.WriteTable(texts));
        EngineRuntime.StepUntil(() => load.IsCompleted, 1000);
        env.UseContentScripts();
        package.Add("DejaVuSans", Engine.UI.UIAssets.FontKind, File.ReadAllBytes(Path.Combine(content, "fonts", "DejaVuSans.ttf")));
        // Each atlas needs two entries: the texture under the name with "_atlas" and the sprite
        // data under the bare name.
        foreach (var atlas in new[] { "ui_demo", "ui_items", "ui_logo" })
        {
            package.Add(atlas + "_atlas", AssetKinds.Texture, Integration.UiAtlasTexture(atlas))
                .Add(atlas, AssetKinds.Atlas, File.ReadAllBytes(Path.Combine(content, "ui", "atlases", atlas + ".json")));
        }

        // One channel logo only: the other channel's texture is missing from this package.
        package.Add("logo_zuhl_vn", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", "logo_zuhl_vn.png")))
            .Add(DeviceSample.TemplateName, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "ui", "templates", "DeviceSample.json")))
            .Open();
    }

    public void Dispose()
    {
        TovikHotCLR.LocalizationSystem.Inst.ResetForTests();
        // The tests set a channel in static state; fresh values keep it from reaching the next
        // test.
        RuntimeData.Use(new RuntimeData.Values());
        package.Dispose();
        env.Dispose();
    }

    [Fact]
    public void TheLuaRowIsFilledByCompiledCodeAndTheBadgeShowsItsCount()
    {
        // A channel without a logo of its own, so the standard sprite is expected on and the
        // replacement off.
        RuntimeData.Use(new RuntimeData.Values { Channel = "desktop" });
        var sample = DeviceSample.Open(new GameObject("stage").transform)!;
        EngineRuntime.StepFrames(2, 0.02f);

        var cells = sample.rewards!.Items.ConvertAll(t => t.GetComponent<LuaItemCommonUI>()!);
        Assert.Equal([67239950, 67239937, 67174409], cells.ConvertAll(c => c.Gid));
        Assert.Equal([3, 1500, 25], cells.ConvertAll(c => c.Count));
        Assert.Equal("x1500", sample.transform.Find("Rewards/Container/Item2/Count")!.GetComponent<WidgetLabel>()!.text);
        Assert.Equal("icon_67174409", cells[2].IconImage!.spriteName);
        // The badge shows the number of rewards, three, not the sum of their counts.
        Assert.Equal("3", sample.transform.Find("Badge/Count")!.GetComponent<WidgetLabel>()!.text);
        Assert.Contains(env.Lines, l => l.Text.Contains("reward row filled with 3 rewards", StringComparison.Ordinal));
        Assert.True(sample.transform.Find("Logo/Standard")!.GetComponent<WidgetSprite>()!.enabled);
        Assert.False(sample.transform.Find("Logo/Channel")!.GetComponent<WidgetTexture>()!.enabled);
        Assert.Empty(env.Errors);
    }

    [Theory]
    [InlineData("tovik_google_vn", true)]
    [InlineData("tovik_google_dev", false)] // the package lacks this logo: shown empty
    public void OnAChannelWithItsOwnLogoTheReplacementShowsInstead(string channel, bool textured)
    {
        RuntimeData.Use(new RuntimeData.Values { Channel = channel });
        var sample = DeviceSample.Open(new GameObject("stage").transform)!;
        var replacement = sample.transform.Find("Logo/Channel")!.GetComponent<WidgetTexture>()!;

        Assert.False(sample.transform.Find("Logo/Standard")!.GetComponent<WidgetSprite>()!.enabled);
        Assert.True(replacement.enabled);
        // The replacement is switched on in both rows; a missing texture leaves it empty and
        // doesn't bring the standard logo back.
        Assert.Equal(textured, replacement.texture != null);
        Assert.Contains(env.Lines, l => l.Text.StartsWith("ReplaceLogoInfo.SetReplaceLogo on Logo, replaceLogo=True, name=logo_zuhl_", StringComparison.Ordinal));
    }

    [Fact]
    public void WithoutItsBundleTheResourceRecordAnswersItsDefaultsAndTriesAgainEachTime()
    {
        Assert.Equal(("0000", 0), (ResInfo2.EngineVersion, ResInfo2.Reversion));
        // Two properties were read above and each tried to load the bundle, so a failed load isn't
        // remembered.
        Assert.Equal(2, env.Lines.Count(l => l.Text.StartsWith("Load ab ui__ from ", StringComparison.Ordinal) && l.Text.EndsWith(", result == null ? True", StringComparison.Ordinal)));
        // One line per format, each name followed by ":False"; the count catches a list cut short.
        var astc = ResInfo2.SupportASTC.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(12, astc.Length);
        Assert.Equal("astc_4x4:False", astc[0]);
        Assert.All(astc, line => Assert.EndsWith(":False", line, StringComparison.Ordinal));
    }
}
