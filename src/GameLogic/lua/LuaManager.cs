using System.Collections;
using Engine.Scripting;
using EngineLog = Engine.Diagnostics.Log;

/// <summary>
/// The client's one Lua state: hands start-up values to Lua as globals, finds and keeps the Lua
/// sources of the asset package by module key, runs modules and calls global Lua functions by name.
/// Main thread only.
/// </summary>
public partial class LuaManager : LuaServer, ILuaManager
{
    public const string LuaBundleName = "assets_zirudu_lua.bundle";

    private const string AuthKeyGlobal = "AuthKey";

    private static LuaManager? _instance;

    private State state;
    private readonly List<string> waitingBundles;
    private Dictionary<string, byte[]>? luaByteses;
    private Dictionary<string, string>? globalVar;
    private readonly Dictionary<string, FunctionRef> myFunctions;
    private bool errorHandlerInstalled;

    public LuaManager()
    {
        waitingBundles = [];
        myFunctions = new Dictionary<string, FunctionRef>(StringComparer.Ordinal);
        InstallLoader();
    }

    public enum State
    {
        Unknown = 0,
        InitLuaState = 1,
        FinishLuaState = 2,
    }

    public static LuaManager Instance
    {
        get
        {
            if (_instance == null)
            {
                EngineLog.Info("New LuaManager Created.");
                _instance = new LuaManager();
                GlobalBridge.LuaManager = _instance;
            }

            return _instance;
        }
    }

    /// <summary>
    /// Where a module's source comes from when it is not in the source table: the text asset of the
    /// asset package whose address is the module key, or null. Keys are manifest names, so a module
    /// name a script makes up cannot reach anything the package does not list.
    /// </summary>
    public static byte[]? SourceAssets(string key) => TovikHotCLR.GameServices.Get<ILuaSources>().SourceAssets(key);

    /// <summary>How the frame-stepped state creation runs: a step now, then one a frame on the main loop.</summary>
    public static void RunRoutine(IEnumerator routine) => TovikHotCLR.GameServices.Get<ILuaSources>().RunRoutine(routine);

    public bool CanLoad => state == State.FinishLuaState;

    public static void ClearInstance() => _instance = null;

    public void AddGlobalValue(string name, string value)
    {
        globalVar ??= new Dictionary<string, string>(StringComparer.Ordinal);
        globalVar.Add(name, value);
    }

    public void ClearGlobalValues() => globalVar?.Clear();

    public void StartInit(Action<int>? progress)
    {
        if (state == State.InitLuaState)
        {
            return;
        }

        state = State.InitLuaState;
        Logger.Log("Start init LuaState");
        if (MainState == null)
        {
            // The state was destroyed: a new one, with the loader and the error report again.
            CreateState();
            InstallLoader();
        }

        RunRoutine(Init(progress, OnInitFinished, true));
    }

    public void Initiate()
    {
        Logger.Log("LuaManager Initiate");
        var host = MainState;
        errorHandlerInstalled = true;
        if (host != null && globalVar != null)
        {
            foreach (var (name, value) in globalVar)
            {
                if (name == AuthKeyGlobal)
                {
                    host.AddSecret(value);
                }

                host.SetGlobal(name, value);
            }
        }

        luaByteses = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        LoadLuaBundles();
    }

    public void LoadLuaBundles()
    {
        foreach (var name in waitingBundles.ToArray())
        {
            LoadLuaBundle(name);
        }

        waitingBundles.Clear();
    }

    public byte[]? GetBytes(string key)
    {
        if (luaByteses != null && luaByteses.TryGetValue(key, out var cached))
        {
            return cached;
        }

        var bytes = SourceAssets(key);
        if (bytes == null)
        {
            return null;
        }

        if (luaByteses != null)
        {
            luaByteses[key] = bytes;
        }

        return bytes;
    }

    public byte[]? GetBytes_org(string key)
    {
        if (luaByteses != null && luaByteses.TryGetValue(key, out var bytes))
        {
            return bytes;
        }

        Logger.LogError("No lua in bundle: " + key);
        return null;
    }

    public TableRef? Fetch(string key)
    {
        var bytes = GetBytes(key);
        if (bytes == null)
        {
            Logger.LogError("No lua: " + key);
            return null;
        }

        return DoTable(bytes, key);
    }

    public TableRef? DoTable(byte[] source, string chunkName) => AsTable(Run(source, chunkName, "Failed to do LuaState.DoTable: "));

    public FunctionRef? DoFunction(byte[] source, string chunkName) => AsFunction(Run(source, chunkName, "Failed to do LuaState.DoFunction: "));

    public void DoString(string source, string chunkName)
    {
        var host = MainState;
        if (host == null)
        {
            return;
        }

        try
        {
            DisposeAll(host.DoString(source, chunkName), 0);
        }
        catch (ScriptException)
        {
            // Reported by the script error handler.
        }
    }

    public FunctionRef? GetFunction(string name) => MainState?.GetFunction(name);

    public object? CallMyFuntion(string name, object?[]? args)
    {
        if (!IsReady || MainState == null)
        {
            return null;
        }

        if (!myFunctions.TryGetValue(name, out var fn))
        {
            // Only what was found is kept: a name asked for before the scripts define it is looked up
            // again on the next call.
            fn = GetFunction(name);
            if (fn == null)
            {
                return null;
            }

            myFunctions[name] = fn;
        }

        try
        {
            var results = fn.Call(args);
            DisposeAll(results, 1);
            return results.Length > 0 ? results[0] : null;
        }
        catch (ScriptException)
        {
            // Reported by the script error handler; the caller sees no answer.
            return null;
        }
    }

    public string? GetMultiLanguage(string[] args) => TextAnswer(CallMyFuntion("GetMultiLanguage", args));

    public string? GetMultiLanguageGIDName(string[] args) => TextAnswer(CallMyFuntion("GetMultiLanguageGIDName", args));

    public string? GetMultiLanguageGIDDescription(string[] args) => TextAnswer(CallMyFuntion("GetMultiLanguageGIDDescription", args));

    public void LuaGC() => MainState?.FullGc();

    public ScriptHost? GetMainState() => MainState;

    public void DestroyLuaState()
    {
        if (MainState == null)
        {
            return;
        }

        foreach (var fn in myFunctions.Values)
        {
            fn.Dispose();
        }

        myFunctions.Clear();
        Clear();
        errorHandlerInstalled = false;
        luaByteses = null;
        waitingBundles.Clear();
        state = State.Unknown;
    }


    private static string? TextAnswer(object? answer) => answer switch
    {
        null => string.Empty,
        string text => text,
        _ => null,
    };

    private static void DisposeAll(object?[] results, int from)
    {
        for (var i = from; i < results.Length; i++)
        {
            (results[i] as IDisposable)?.Dispose();
        }
    }

    private void OnInitFinished()
    {
        state = State.FinishLuaState;
        Logger.Log("Finish init LuaState");
    }

    private void InstallLoader()
    {
        var host = MainState;
        if (host == null)
        {
            return;
        }

        host.SetLoader(name => GetBytes(name.Replace('.', '/')));
        host.ErrorRaised += OnScriptError;
        host.Printed = text => Logger.Log(text);
    }

    private object? Run(byte[] source, string chunkName, string failure)
    {
        var host = MainState;
        if (host == null)
        {
            Logger.LogError(failure + chunkName);
            return null;
        }

        object?[] results;
        try
        {
            results = host.DoBuffer(source, chunkName);
        }
        catch (ScriptException)
        {
            Logger.LogError(failure + chunkName);
            return null;
        }

        DisposeAll(results, 1);
        return results.Length > 0 ? results[0] : null;
    }

    private TableRef? AsTable(object? value)
    {
        if (value is TableRef table)
        {
            return table;
        }

        (value as IDisposable)?.Dispose();
        return null;
    }

    private FunctionRef? AsFunction(object? value)
    {
        if (value is FunctionRef fn)
        {
            return fn;
        }

        (value as IDisposable)?.Dispose();
        return null;
    }
}
