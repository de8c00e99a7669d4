using System.Collections;
using Engine;
using Engine.Assets;
using Engine.Scripting;

/// <summary>The live sources: the active package's text assets, the resource manager's bundles, the main loop and the bridge registry's lists.</summary>
public sealed class LuaSources : ILuaSources
{
    public byte[]? SourceAssets(string key) => Assets.Exists(key) ? Assets.Load<TextAsset>(key)?.bytes : null;

    public IReadOnlyList<string>? BundleAddresses(string bundleName) =>
        ResManager.Instance.GetBundleIncludePackageAssets(bundleName).Select(e => e.Name).ToList();

    public void RunRoutine(IEnumerator routine) => RunOnMainLoop(routine).Forget();

    // The lists start-up stores in the bridge registry: engine, library and game classes.
    public IEnumerable<Action<ScriptHost>[]?> BindLists()
    {
        yield return GlobalBridge.BindEngine_BindList;
        yield return GlobalBridge.BindDll_BindList;
        yield return GlobalBridge.BindCustom_BindList;
    }

    private static async Task RunOnMainLoop(IEnumerator routine)
    {
        while (routine.MoveNext())
        {
            await MainLoop.NextFrame();
        }
    }
}
