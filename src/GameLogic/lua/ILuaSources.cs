using System.Collections;
using Engine.Scripting;

/// <summary>
/// Where the Lua manager gets its scripts and bindings and how it runs its frame-stepped start: the live
/// one is <see cref="LuaSources"/>.
/// </summary>
public interface ILuaSources
{
    /// <summary>The source bytes of a module key, or null when the package has none.</summary>
    byte[]? SourceAssets(string key);

    /// <summary>The asset addresses a script bundle holds, or null.</summary>
    IReadOnlyList<string>? BundleAddresses(string bundleName);

    /// <summary>Runs the frame-stepped state creation: a step now, then one a frame on the main loop.</summary>
    void RunRoutine(IEnumerator routine);

    /// <summary>The binding lists registered with a new state, in order.</summary>
    IEnumerable<Action<ScriptHost>[]?> BindLists();
}
