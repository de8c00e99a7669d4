using DravikFramework.UI;
using Engine;
using Engine.Assets;
using Engine.Scripting;
using Engine.Serialization;
using GameLogic.Tests.Lua;
using GameLogic.Tests.Startup;
using Tests.Shared;
using TovikHotCLR;
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Ui.Panels;

/// <summary>A panel that keeps the back key for itself when asked to.</summary>
[Component]
public sealed class BackKeyPanel : PanelBase
{
    public bool keepBackKey;

    public int pops;

    public int backKeys;

    public override bool OnBackKey()
    {
        backKeys++;
        return keepBackKey;
    }

    public override void OnPop() => pops++;
}

/// <summary>
/// A running Lua state, a package with the UI root, canvas, blocker and a few panel templates, a game
/// clock and an initialised panel manager; the sounds played are recorded.
/// </summary>
internal sealed class PanelWorld : IDisposable
{
    public const string UIRoot = """
        {"name": "UIRoot", "components": [
          {"type": "UIRootBehaviour", "fields": {"UICamera": {"ref": "#cam"}}}],
         "children": [{"name": "UICamera", "components": [{"type": "Camera", "id": "cam"}]}]}
        """;

    public const string CanvasPanel = """
        {"name": "CanvasPanel", "components": [{"type": "PanelCanvas"}, {"type": "PanelAnimator"}],
         "children": [{"name": "Content"}]}
        """;

    public const string Force = """
        {"name": "Force", "components": [{"type": "PanelBlocker"}, {"type": "PanelAnimator"}]}
        """;

    private readonly TestPackageFolder package = new();

    /// <param name="bindings">The script bindings; only the panel stack's by default.</param>
    public PanelWorld(Action<TestPackageFolder>? more = null, bool contentRoot = false, Action<ScriptHost>[]? bindings = null)
    {
        Lua = new LuaTestEnv(true, bindings ?? [BindEntries.Type(typeof(PanelManager), "DravikFramework.UI.PanelManager")]);
        if (contentRoot)
        {
            AddContentPanels(package);
        }
        else
        {
            package.Add("UIRoot", AssetKinds.Template, UIRoot)
                .Add("CanvasPanel", AssetKinds.Template, CanvasPanel)
                .Add("Force", AssetKinds.Template, Force);
        }

        package.Add("PanelA", AssetKinds.Template, Panel("PanelA", "showBlur", "0"))
            .Add("PanelB", AssetKinds.Template, Panel("PanelB"))
            .Add("PanelC", AssetKinds.Template, Panel("PanelC", "autoAnimator", "\"NoneAnimator\""))
            .Add("Closable", AssetKinds.Template, Panel("Closable", "forceClose", "true", "showBlur", "0"))
            .Add("Hider", AssetKinds.Template, Panel("Hider", "hideParentName", "\"PanelA\""))
            .Add("Keeper", AssetKinds.Template, PanelOf("BackKeyPanel", "Keeper"))
            .Add("NotAPanel", AssetKinds.Template, """{"name": "NotAPanel", "children": [{"name": "Child"}]}""");
        more?.Invoke(package);
        package.Open();
        GameTimer.GameInit();
        GameComposition.WireProduction();

        // Start-up measures the screen before any panel opens: the safe-area fitting needs its factors.
        SafeAreaUtils.ReloadScreenSizeForce();
        Env = new PanelEnvironmentFake { PlaySound = Sounds.Add };
        PanelManager.Inst.Init();
    }

    public LuaTestEnv Lua { get; }

    /// <summary>The panel stack's neighbours as wired in production, with the sounds caught.</summary>
    public PanelEnvironmentFake Env { get; }

    public static string PanelContent => Path.Combine(Integration.ContentRoot(), "ui", "panels");

    /// <summary>The plain white image the full-screen backdrops stretch, and the skyline behind the level cards.</summary>
    public static readonly string[] PanelImages = ["white", "bg_loading"];

    /// <summary>The materials the panels' plates name (the information boxes' glass), each with its shader file.</summary>
    public static readonly (string Material, string Shader, string ShaderFile)[] PanelMaterials = [("mat_panel_glass", "UI/GrabGlass", "UIGrabGlass.shader")];

    /// <summary>The shipped panel templates of content/ui/panels with the font they use.</summary>
    public static void AddContentPanels(TestPackageFolder package)
    {
        foreach (var file in Directory.GetFiles(PanelContent, "*.json"))
        {
            package.Add(Path.GetFileNameWithoutExtension(file), AssetKinds.Template, File.ReadAllBytes(file));
        }

        package.Add("DejaVuSans", Engine.UI.UIAssets.FontKind, File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "fonts", "DejaVuSans.ttf")));
        Integration.AddSkinSprites(package);

        foreach (var image in PanelImages)
        {
            package.Add(image, AssetKinds.Texture, File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "images", image + ".png")));
        }

        foreach (var file in Directory.GetFiles(Path.Combine(Integration.ContentRoot(), "controllers"), "*.json"))
        {
            package.Add(Path.GetFileNameWithoutExtension(file), "controller", File.ReadAllBytes(file));
        }

        foreach (var (material, shader, file) in PanelMaterials)
        {
            package.Add(shader, Engine.Assets.RenderAssets.ShaderKind, File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "shaders", file)))
                .Add(material, Engine.Assets.RenderAssets.MaterialKind, File.ReadAllBytes(Path.Combine(Integration.ContentRoot(), "materials", material + ".json")));
        }
    }

    public List<string> Sounds { get; } = [];

    public static PanelManager Manager => PanelManager.Inst;

    public static string Panel(string name, params string[] attr) => PanelOf("PanelBase", name, attr);

    public static string PanelOf(string type, string name, params string[] attr)
    {
        var fields = new List<string>();
        for (var i = 0; i + 1 < attr.Length; i += 2)
        {
            fields.Add("\"" + attr[i] + "\": " + attr[i + 1]);
        }

        return "{\"name\": \"" + name + "\", \"components\": [{\"type\": \"" + type + "\", \"fields\": {\"panelAttr\": {" + string.Join(", ", fields) + "}}}]}";
    }

    /// <summary>Runs game time forward in small frames.</summary>
    public static void Run(float seconds)
    {
        var frames = (int)Math.Ceiling(seconds / 0.02f);
        EngineRuntime.StepFrames(frames, 0.02f);
    }

    public void Dispose()
    {
        PanelManager.Inst.Destroy();
        PanelManager.Inst.GuideForbidPushAnyPanel = false;
        Env.Dispose();
        package.Dispose();
        Lua.Dispose();
    }
}
