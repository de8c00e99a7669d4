/*
 * Feeds script sources, bundle addresses and bind lists to the script loading code from delegates,
 * so a test can supply scripts from memory.
 */
using System.Collections;
using Engine.Scripting;

namespace Tests.Shared;

public sealed class LuaSourcesFake : ServiceFake<ILuaSources>, ILuaSources
{
    public LuaSourcesFake()
    {
        SourceAssets = Live.SourceAssets;
        BundleAddresses = Live.BundleAddresses;
        RunRoutine = Live.RunRoutine;
        BindLists = Live.BindLists;
    }

    public Func<string, byte[]?> SourceAssets { get; set; }

    public Func<string, IReadOnlyList<string>?> BundleAddresses { get; set; }

    /// <summary>
    /// The routine is lazy: a substitute has to step it with MoveNext, or none of its body runs.
    /// </summary>
    public Action<IEnumerator> RunRoutine { get; set; }

    /// <summary>
    /// Entries of the sequence may themselves be null, so a substitute can include such an entry to
    /// exercise that case.
    /// </summary>
    public Func<IEnumerable<Action<ScriptHost>[]?>> BindLists { get; set; }

    byte[]? ILuaSources.SourceAssets(string key) => SourceAssets(key);

    IReadOnlyList<string>? ILuaSources.BundleAddresses(string bundleName) => BundleAddresses(bundleName);

    void ILuaSources.RunRoutine(IEnumerator routine) => RunRoutine(routine);

    IEnumerable<Action<ScriptHost>[]?> ILuaSources.BindLists() => BindLists();
}
