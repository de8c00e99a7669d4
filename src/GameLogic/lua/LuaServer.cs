using System.Collections;
using Engine.Scripting;

/// <summary>
/// The binding layer's server: owns the main Lua state and registers the exposed classes into it,
/// a slice per frame, before it reports ready. <see cref="LuaManager"/> builds on it.
/// </summary>
public class LuaServer
{
    /// <summary>Registrations run per frame while the state is being set up.</summary>
    public const int RegistrationsPerFrame = 48;

    public LuaServer()
    {
        MainState = ScriptHost.Create();
    }

    /// <summary>The main Lua state; null once cleared.</summary>
    public ScriptHost? MainState { get; private set; }

    /// <summary>Every exposed class is registered and the libraries are open.</summary>
    public bool IsReady { get; private set; }

    /// <summary>Where the registration lists come from: engine, library and game lists, in that order.</summary>
    public static IEnumerable<Action<ScriptHost>[]?> BindLists() => TovikHotCLR.GameServices.Get<ILuaSources>().BindLists();

    /// <summary>
    /// Registers every entry of the three lists in order, <see cref="RegistrationsPerFrame"/> a frame,
    /// reporting whole percentages from 0 to 100, then marks the server ready and calls completion.
    /// </summary>
    public IEnumerator Init(Action<int>? progress, Action? completion, bool extensionLibrary)
    {
        var host = MainState ?? throw new InvalidOperationException("the Lua state was cleared");
        var entries = new List<Action<ScriptHost>>();
        foreach (var list in BindLists())
        {
            if (list != null)
            {
                entries.AddRange(list);
            }
        }

        var reported = 0;
        progress?.Invoke(0);
        for (var i = 0; i < entries.Count; i++)
        {
            if (!host.IsAlive)
            {
                yield break;
            }

            try
            {
                entries[i](host);
            }
            catch (Exception e)
            {
                Logger.LogError("[LuaServer] registration " + i + " failed: " + e.Message);
            }

            var percent = (i + 1) * 100 / entries.Count;
            if (percent > reported)
            {
                reported = percent;
                progress?.Invoke(percent);
            }

            if ((i + 1) % RegistrationsPerFrame == 0 && i + 1 < entries.Count)
            {
                yield return null;
            }
        }

        if (reported < 100)
        {
            progress?.Invoke(100);
        }

        // The sandboxed standard libraries are the support library; no extension library is offered.
        _ = extensionLibrary;
        IsReady = true;
        completion?.Invoke();
    }

    /// <summary>Creates a new main state after <see cref="Clear"/>; nothing while one exists.</summary>
    protected void CreateState() => MainState ??= ScriptHost.Create();

    /// <summary>Closes the main state and forgets it.</summary>
    public void Clear()
    {
        IsReady = false;
        MainState?.Dispose();
        MainState = null;
    }
}
