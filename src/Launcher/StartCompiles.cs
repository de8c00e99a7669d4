using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Diagnostics;
using Engine.Storage;

namespace Rekindle;

/// <summary>
/// Compiles ahead, on <see cref="Workers"/> threads, the methods of the client's own assemblies that the
/// last start compiled on its way to the city, in the order it compiled them. Most of a start's main
/// thread is the runtime compiling code on first use. The runtime's own start profile compiles ahead on
/// a single thread, which the main thread outruns, and skips the game module, which is loaded from its
/// verified bytes rather than from a file. A start with no list, or with an assembly of another
/// version than the list's, records its compiles up to the city (the runtime's compile events, heard in
/// process) and keeps them in <see cref="FileName"/> in the data folder, each assembly with its version
/// id; a method of an assembly that has changed since is left to its first use, as without the list.
/// Listening costs the start itself, so a start whose list holds is not recorded.
/// </summary>
public sealed class StartCompiles : EventListener
{
    public const string FileName = "startup.methods";

    /// <summary>Threads that compile ahead; they take the list in order, so the earliest are ready first.</summary>
    public const int Workers = 3;

    private const string RuntimeSource = "Microsoft-Windows-DotNETRuntime";
    private const int MethodJittingStarted = 145;
    private const long JitKeyword = 0x10;

    /// <summary>How long a worker waits for an assembly of the list that is not loaded yet.</summary>
    private static readonly TimeSpan LoadWait = TimeSpan.FromSeconds(3);

    private readonly string file;
    private readonly string ownFolder = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);
    private readonly object gate = new();
    private readonly Dictionary<ulong, Assembly?> assemblyOfModule = [];
    private readonly List<(Assembly Assembly, int Token)> recorded = [];
    private readonly HashSet<(Assembly, int)> seen = [];
    private readonly Dictionary<string, LoadedSignal> loads = new(StringComparer.Ordinal);
    private readonly Kept? kept;
    private bool finished;
    private bool recording;
    private EventSource? runtime;
    private int nextIndex = -1;
    private int prepared;

    public StartCompiles(string file)
    {
        this.file = file;
        kept = Read(file);
        AppDomain.CurrentDomain.AssemblyLoad += OnAssemblyLoad;
        Log.MessageLogged += OnLogged;
        lock (gate)
        {
            if (kept == null)
            {
                Record();
            }
            else
            {
                foreach (var (name, mvid) in kept.Assemblies)
                {
                    loads.TryAdd(name, new LoadedSignal(mvid));
                }
            }

            foreach (var loaded in AppDomain.CurrentDomain.GetAssemblies())
            {
                NoteLoaded(loaded);
            }
        }

        if (kept is { Entries.Count: > 0 })
        {

            for (var i = 0; i < Workers; i++)
            {
                new Thread(Prepare) { IsBackground = true, Name = "start compiles" }.Start();
            }
        }
    }

    /// <summary>Whether this start's recording holds the method (it was compiled since the recording began).</summary>
    public bool Recorded(MethodBase method)
    {
        ArgumentNullException.ThrowIfNull(method);
        lock (gate)
        {
            return seen.Contains((method.Module.Assembly, method.MetadataToken));
        }
    }

    /// <summary>Methods the workers have compiled ahead so far.</summary>
    public int Prepared => Volatile.Read(ref prepared);

    /// <summary>The kept list: assemblies by name with their version ids, then (assembly index, method token) in compile order.</summary>
    public sealed record Kept(List<(string Name, Guid Mvid)> Assemblies, List<(int Assembly, int Token)> Entries);

    /// <summary>The list kept in <paramref name="path"/>, or null when there is none or it does not read.</summary>
    public static Kept? Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        var assemblies = new List<(string, Guid)>();
        var entries = new List<(int, int)>();
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length == 3 && parts[0] == "a" && Guid.TryParseExact(parts[2], "N", out var mvid) && parts[1].Length > 0)
            {
                assemblies.Add((parts[1], mvid));
            }
            else if (parts.Length == 2
                && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < assemblies.Count
                && int.TryParse(parts[1], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var token))
            {
                entries.Add((index, token));
            }
            else
            {
                return null;
            }
        }

        return new Kept(assemblies, entries);
    }

    /// <summary>The list as it is kept.</summary>
    public static string Write(Kept list)
    {
        var text = new StringBuilder();
        foreach (var (name, mvid) in list.Assemblies)
        {
            text.Append("a ").Append(name).Append(' ').Append(mvid.ToString("N")).Append('\n');
        }

        foreach (var (assembly, token) in list.Entries)
        {
            text.Append(assembly.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(token.ToString("x8", CultureInfo.InvariantCulture)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Ends the recording; at the city (<paramref name="keep"/>) the list is kept for the next start.</summary>
    public void Finish(bool keep)
    {
        Kept list;
        lock (gate)
        {
            if (finished)
            {
                return;
            }

            finished = true;
            AppDomain.CurrentDomain.AssemblyLoad -= OnAssemblyLoad;
            Log.MessageLogged -= OnLogged;
            if (!recording)
            {
                if (keep)
                {
                    Log.Info("[Launcher] " + Prepared.ToString(CultureInfo.InvariantCulture) + " methods of the kept list were compiled ahead for this start");
                }

                keep = false;
            }

            var names = new Dictionary<Assembly, int>();
            var assemblies = new List<(string, Guid)>();
            var entries = new List<(int, int)>(recorded.Count);
            foreach (var (assembly, token) in recorded)
            {
                if (!names.TryGetValue(assembly, out var index))
                {
                    index = assemblies.Count;
                    names[assembly] = index;
                    assemblies.Add((assembly.GetName().Name ?? string.Empty, assembly.ManifestModule.ModuleVersionId));
                }

                entries.Add((index, token));
            }

            list = new Kept(assemblies, entries);
        }

        base.Dispose();
        if (!keep)
        {
            return;
        }

        try
        {
            DataFolder.WriteAtomic(file, Encoding.ASCII.GetBytes(Write(list)));
            Log.Info("[Launcher] " + list.Entries.Count.ToString(CultureInfo.InvariantCulture) + " methods the start compiled are kept for the next start (" + Prepared.ToString(CultureInfo.InvariantCulture) + " were compiled ahead this time)");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("[Launcher] the start's compiled methods are not kept: " + e.Message);
        }
    }

    /// <summary>A run that never reached the city (a scene, a failed start) keeps no list.</summary>
    public override void Dispose() => Finish(keep: false);

    protected override void OnEventSourceCreated(EventSource eventSource)
    {
        if (eventSource.Name != RuntimeSource)
        {
            return;
        }

        lock (gate)
        {
            runtime = eventSource;
            if (recording)
            {
                EnableEvents(eventSource, EventLevel.Verbose, (EventKeywords)JitKeyword);
            }
        }
    }

    /// <summary>Begins the recording (under the gate): at the start without a list, or when an assembly of another version than the list's loads.</summary>
    private void Record()
    {
        if (recording || finished)
        {
            return;
        }

        recording = true;
        if (runtime != null)
        {
            EnableEvents(runtime, EventLevel.Verbose, (EventKeywords)JitKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs eventData)
    {
        if (eventData.EventId != MethodJittingStarted || eventData.Payload is not { Count: > 4 } payload
            || payload[1] is not ulong moduleId || payload[2] is not uint token || payload[4] is not string typeName)
        {
            return;
        }

        lock (gate)
        {
            if (finished || !recording)
            {
                return;
            }

            if (!assemblyOfModule.TryGetValue(moduleId, out var assembly))
            {
                assembly = OwnAssemblyOf(typeName);
                if (assembly == null && typeName.Contains('`', StringComparison.Ordinal))
                {
                    // A generic type's instance: its module is not known from this event; the next may tell.
                    return;
                }

                assemblyOfModule[moduleId] = assembly;
            }

            if (assembly != null && seen.Add((assembly, (int)token)))
            {
                recorded.Add((assembly, (int)token));
            }
        }
    }

    /// <summary>The client's own assembly (beside the executable, or loaded from bytes) that defines the type, or null.</summary>
    private Assembly? OwnAssemblyOf(string typeName)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic || !IsOwn(assembly))
            {
                continue;
            }

            if (assembly.GetType(typeName, throwOnError: false) != null)
            {
                return assembly;
            }
        }

        return null;
    }

    private bool IsOwn(Assembly assembly)
    {
        var location = assembly.Location;
        return location.Length == 0 || string.Equals(Path.GetDirectoryName(location), ownFolder, StringComparison.Ordinal);
    }

    private void OnLogged(LogLevel level, string message, string stack)
    {
        if (message.StartsWith(StartTiming.CityEnteredLine, StringComparison.Ordinal))
        {
            // Written off the main thread: the city's first frames are the player's.
            _ = Task.Run(() => Finish(keep: true));
        }
    }

    private void OnAssemblyLoad(object? sender, AssemblyLoadEventArgs args)
    {
        lock (gate)
        {
            NoteLoaded(args.LoadedAssembly);
        }
    }

    private void NoteLoaded(Assembly assembly)
    {
        if (!assembly.IsDynamic && assembly.GetName().Name is { } name && loads.TryGetValue(name, out var signal) && signal.Assembly == null)
        {
            signal.Assembly = assembly;
            signal.Loaded.Set();
            if (assembly.ManifestModule.ModuleVersionId != signal.Mvid)
            {
                // Rebuilt since the list was kept: this start makes the list anew from here on.
                Record();
            }
        }
    }

    private void Prepare()
    {
        var list = kept!;
        for (var i = Interlocked.Increment(ref nextIndex); i < list.Entries.Count; i = Interlocked.Increment(ref nextIndex))
        {
            var (index, token) = list.Entries[i];
            var (name, mvid) = list.Assemblies[index];
            var signal = loads[name];
            if (signal.GaveUp || !signal.Loaded.Wait(LoadWait))
            {
                // Not loaded by this start (or not yet, long after it was last time): its methods wait for their first use.
                signal.GaveUp = true;
                continue;
            }

            if (signal.Assembly is not { } assembly || assembly.ManifestModule.ModuleVersionId != mvid)
            {
                continue;
            }

            try
            {
                if (assembly.ManifestModule.ResolveMethod(token) is { IsAbstract: false, ContainsGenericParameters: false } method)
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                    Interlocked.Increment(ref prepared);
                }
            }
            catch (Exception e) when (e is ArgumentException or BadImageFormatException or TypeLoadException or MissingMemberException or FileNotFoundException or InvalidOperationException or NotSupportedException or MemberAccessException)
            {
                // A method that cannot be compiled ahead is compiled on its first use, as without the list.
            }
        }
    }

    private sealed class LoadedSignal(Guid mvid)
    {
        public Guid Mvid { get; } = mvid;

        public ManualResetEventSlim Loaded { get; } = new();

        public Assembly? Assembly { get; set; }

        public bool GaveUp { get; set; }
    }
}
