using System.Text;
using Engine;
using Engine.Assets;
using Engine.Graphs;
using Engine.UI;
using Engine.UI.Canvas;
using GameLogic.Tests.Startup;
using GameLogic.Tests.Ui.Panels;
using Guide;
using TovikHotCLR;
using UICanvas = Engine.UI.Canvas.Canvas;

namespace GameLogic.Tests.Guide;

/// <summary>
/// The guide host as the client wires it, over a package holding the shipped "GuideFSM" and "GuideArrow"
/// templates and the test's fixture graphs, with the panel stack and a Lua state. Fixture steps run at
/// 0.1 s a frame.
/// </summary>
internal sealed class GuideWorld : IDisposable
{
    public const float Frame = 0.1f;

    private readonly PanelWorld panels;

    public GuideWorld(params (string name, string json)[] graphs)
        : this(null, null, graphs)
    {
    }

    /// <param name="more">Further package assets.</param>
    /// <param name="bindings">The script bindings; only the panel stack's by default.</param>
    public GuideWorld(Action<TestPackageFolder>? more, Action<Engine.Scripting.ScriptHost>[]? bindings, params (string name, string json)[] graphs)
        : this(more, bindings, false, graphs)
    {
    }

    /// <param name="contentRoot">The shipped UI root and panel canvas, laid out on the screen as in the client.</param>
    public GuideWorld(Action<TestPackageFolder>? more, Action<Engine.Scripting.ScriptHost>[]? bindings, bool contentRoot, params (string name, string json)[] graphs)
    {
        panels = new PanelWorld(contentRoot: contentRoot, bindings: bindings, more: package =>
        {
            var content = Integration.ContentRoot();
            package.Add(GuideManager.HostTemplate, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", "GuideFSM.json")))
                .Add(GuideActionTask.DefaultArrowRes, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", "GuideArrow.json")))
                .Add(GuideBuildBase.HandRes, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", GuideBuildBase.HandRes + ".json")))
                .Add(GuideBuildRequireBuilding.LineRes, AssetKinds.Template, File.ReadAllBytes(Path.Combine(content, "templates", GuideBuildRequireBuilding.LineRes + ".json")))
                .Add("ui_guide_hand", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", "ui_guide_hand.png")))
                .Add("mat_particle_glow", Engine.Assets.RenderAssets.MaterialKind, File.ReadAllBytes(Path.Combine(content, "materials", "mat_particle_glow.json")))
                .Add("tex_roadlight_glow", AssetKinds.Texture, File.ReadAllBytes(Path.Combine(content, "images", "tex_roadlight_glow.png")));
            foreach (var (name, json) in graphs)
            {
                package.Add(name, GraphAsset.Kind, json);
            }

            more?.Invoke(package);
        });
        PoolManager.Clear();
        GuideManager.Inst.Init();
    }

    public static GuideManager Guide => GuideManager.Inst;

    public static GuideBlackboard Board => Guide.currentFSM!.blackboard;

    public GameLogic.Tests.Lua.LuaTestEnv Lua => panels.Lua;

    public static int ParkedArrows => PoolManager.ParkedCount(GuideActionTask.DefaultArrowRes);

    /// <summary>The arrows out of the pool, shown under the guide root.</summary>
    public static GuideArrow[] ShownArrows =>
        Engine.Object.FindObjectsOfType<GuideArrow>().Where(a => a.gameObject.activeInHierarchy).ToArray();

    /// <summary>A graph of the guide's own registry, built from fixture JSON (for steps played through <see cref="GuideManager.PlayGraph"/>).</summary>
    public static GuideGraph Build(string json, GraphActionRegistry? registry = null) =>
        new(GraphAsset.Parse("fixture", Encoding.UTF8.GetBytes(json)).Build(registry ?? GuideActions.Registry));

    /// <summary>A canvas-UI button at a screen position under an overlay canvas.</summary>
    public static GameObject CanvasButton(string path, float x, float y)
    {
        var names = path.Split('/');
        var root = new GameObject(names[0]);
        root.AddComponent<RectTransform>();
        root.AddComponent<UICanvas>();
        var parent = root.transform;
        for (var i = 1; i < names.Length; i++)
        {
            var child = new GameObject(names[i]);
            child.AddComponent<RectTransform>();
            child.transform.SetParent(parent, false);
            parent = child.transform;
        }

        parent.gameObject.AddComponent<Button>();
        parent.position = new System.Numerics.Vector3(x, y, 0f);
        return parent.gameObject;
    }

    public static void Run(float seconds) => EngineRuntime.StepFrames((int)Math.Round(seconds / Frame), Frame);

    public void Dispose()
    {
        Guide.Clear();
        PoolManager.Clear();
        panels.Dispose();
    }
}
