using System.Runtime.CompilerServices;
using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Storage;
using Tests.Shared;
using TovikHotCLR;

namespace GameLogic.Tests.Lua;

/// <summary>
/// A Lua manager over the fixture scripts beside this file, with the log captured. Tests that use it
/// belong to the "Engine" collection: the manager and the log are process-wide.
/// </summary>
public sealed class LuaTestEnv : IDisposable
{
    private readonly string dataDir = Path.Combine(Path.GetTempPath(), "rekindle-lua-" + Guid.NewGuid().ToString("N"));
    private readonly bool savedConsole = Log.ConsoleEnabled;

    public LuaTestEnv(bool initiate = true, params Action<ScriptHost>[] bindings)
    {
        EngineRuntime.StartHeadless();
        Directory.CreateDirectory(dataDir);
        DataFolder.SetRoot(dataDir);
        FileDebug.Reset();
        Logger.DEBUG = true;
        Log.ConsoleEnabled = false;
        Log.MessageLogged += OnLogged;
        GameComposition.WireProduction();

        // The state is made at once over the fixture scripts; the frame slicing itself has its own test.
        Sources = new LuaSourcesFake
        {
            BindLists = () => [bindings],
            SourceAssets = key => LoadFixture(key),
            RunRoutine = routine =>
            {
                while (routine.MoveNext())
                {
                }
            },
        };
        LuaManager.ClearInstance();
        Manager = LuaManager.Instance;
        if (initiate)
        {
            Manager.StartInit(null);
            Manager.Initiate();
        }
    }

    public static string FixtureRoot { get; } = FixtureDir();

    /// <summary>The manager's own source lookup: text assets of the active package by module key.</summary>
    public static Func<string, byte[]?> PackageSources { get; } = new LuaSources().SourceAssets;

    /// <summary>Where the manager's scripts and bindings come from in this world.</summary>
    public LuaSourcesFake Sources { get; }

    public LuaManager Manager { get; }

    public List<string> SourceRequests { get; } = [];

    public List<(LogLevel Level, string Text)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text);

    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Text);

    public ScriptHost Host => Manager.GetMainState()!;

    public object? Eval(string chunk) => Host.DoString(chunk, "test")[0];

    /// <summary>Runs the shipped scripts of content/ from here on, with the game's log function.</summary>
    public LuaTestEnv UseContentScripts()
    {
        var content = GameLogic.Tests.Startup.Integration.ContentRoot();
        Sources.SourceAssets = key => File.ReadAllBytes(Path.Combine(content, "lua", key + ".lua"));
        Eval("Game = { Log = function(text) print('[LuaGame] ' .. tostring(text)) end } return true");
        return this;
    }

    public void Dispose()
    {
        Manager.DestroyLuaState();
        LuaManager.ClearInstance();
        Sources.Dispose();
        Log.MessageLogged -= OnLogged;
        Log.ConsoleEnabled = savedConsole;
        Logger.DEBUG = false;
        FileDebug.Reset();
        DataFolder.SetRoot(null);
        Directory.Delete(dataDir, recursive: true);
    }

    private static string FixtureDir([CallerFilePath] string path = "") => Path.Combine(Path.GetDirectoryName(path)!, "Fixtures");

    private byte[]? LoadFixture(string key)
    {
        SourceRequests.Add(key);
        var file = Path.Combine(FixtureRoot, key + ".lua");
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    private void OnLogged(LogLevel level, string text, string stack)
    {
        lock (Lines)
        {
            Lines.Add((level, text));
        }
    }
}
