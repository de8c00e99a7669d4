using Engine;
using Engine.Diagnostics;
using Engine.Serialization;
using TovikHotCLR.Utils;

/// <summary>The developer scene's buttons that start a test (each adds the test's component, which runs as it starts), and its opening scene dump.</summary>
[Component]
public sealed class DevToolsLauncher : MonoBehaviour
{
    /// <summary>The scene's tool; its dump of every open scene runs once as the scene opens.</summary>
    public TestTool? tool;

    public void RunKDTreeTest() => new GameObject("KDTreeTest").AddComponent<KDTreeTest>().transform.SetParent(transform, false);

    public void RunDHERunTest() => new GameObject("DHERunTest").AddComponent<DHERunTest>().transform.SetParent(transform, false);

    /// <summary>The baked-figure demo: a flip-book grid beside a row of GPU-skinned walkers.</summary>
    public void OpenBakedFigures() => BakedFiguresDemo.Open();

    protected override void Start()
    {
        if (tool is not null && tool)
        {
            tool.PrintAllOpenScenesHierarchy();
        }
    }

    public void DumpSystemInfo()
    {
        Log.Info("[DevTools] device facts: " + SystemInfoPrinter.Generate(true));
        Log.Info("[DevTools] device facts: " + SystemInfoPrinter.Generate(false));
    }
}
