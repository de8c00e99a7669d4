using System.Text.RegularExpressions;
using Engine.Serialization;
using PackageBuilder;

namespace Integration.Tests.Package;

/// <summary>
/// Nothing the client registers lies unused: every guide step, every cutscene track kind the game adds
/// to the engine's own and every component type a template may name is used by shipped content (a
/// template, scene, graph or timeline, or the client's own code or scripts adding the component), or
/// the README's "What the client does not do" list names it in backticks with its reason. The other way
/// round, nothing that list names is used, and it names in backticks only such registered names, so an
/// entry goes stale the moment its step, track or component is put to use and fails until it is taken out.
/// </summary>
internal static partial class ContentCheck
{
    public const string LeftOutHeading = "## What the client does not do";

    private const string GuideStep = "guide step";
    private const string TrackKind = "timeline track kind";
    private const string ComponentKind = "component type";

    /// <summary>One registered name: what it is, its name, the names the README may write for it, and where to use it.</summary>
    public sealed record Registered(string What, string Name, IReadOnlyList<string> Aliases, string UseIn);

    /// <summary>A name the README's list writes in backticks, with its line.</summary>
    public readonly record struct LeftOut(string Name, int Line);

    /// <summary>
    /// The reach faults of the repository around the build's content folder: its README, its content
    /// and the package <paramref name="build"/> made of it, and the client's sources under src/.
    /// </summary>
    public static IEnumerable<string> ReachFaults(BuildContext build, string readmeFile)
    {
        var repo = Path.GetDirectoryName(Path.GetFullPath(build.ContentRoot))!;
        var uses = new Dictionary<string, string>(StringComparer.Ordinal);
        ContentUses(build, uses);
        CodeUses(Path.Combine(repo, "src"), repo, uses);
        CodeUses(Path.Combine(build.ContentRoot, "lua"), repo, uses);
        var display = Path.GetRelativePath(repo, readmeFile).Replace('\\', '/');
        return ReachFaults(RegisteredNames(), uses, ReadLeftOut(File.ReadAllText(readmeFile)), display);
    }

    /// <summary>
    /// The faults of a set of registered names against where they are used (key: <see cref="Key"/>,
    /// value: the first use) and the README's left-out names.
    /// </summary>
    public static IEnumerable<string> ReachFaults(IReadOnlyList<Registered> registered, IReadOnlyDictionary<string, string> uses, IReadOnlyList<LeftOut> leftOut, string readme)
    {
        var byAlias = new Dictionary<string, Registered>(StringComparer.Ordinal);
        foreach (var item in registered)
        {
            foreach (var alias in item.Aliases)
            {
                byAlias.TryAdd(alias, item);
            }
        }

        var listed = new HashSet<Registered>();
        foreach (var entry in leftOut)
        {
            if (!byAlias.TryGetValue(entry.Name, out var item))
            {
                yield return readme + ":" + entry.Line + ": `" + entry.Name + "` is no registered guide step, timeline track kind or component type;"
                    + " only those go in backticks in \"" + LeftOutHeading[3..] + "\", anything else is written plainly";
                continue;
            }

            listed.Add(item);
            if (uses.TryGetValue(Key(item.What, item.Name), out var use))
            {
                yield return readme + ":" + entry.Line + ": " + item.What + " " + item.Name + " is named as left out, but " + use + " uses it: take it out of the list";
            }
        }

        foreach (var item in registered)
        {
            if (!listed.Contains(item) && !uses.ContainsKey(Key(item.What, item.Name)))
            {
                yield return item.What + " " + item.Name + " is used by no shipped content: " + item.UseIn + ", or name it as `"
                    + item.Aliases[^1] + "` in " + readme + " under \"" + LeftOutHeading[3..] + "\" with the reason in one line";
            }
        }
    }

    /// <summary>The key of a use: what it is and its registered name.</summary>
    public static string Key(string what, string name) => what + ":" + name;

    /// <summary>
    /// The guide steps, the track kinds the cutscenes add to the engine's own, and the component types the
    /// game's modules mark for templates (the engine's own components are the platform's, not the game's).
    /// </summary>
    public static List<Registered> RegisteredNames()
    {
        var names = new List<Registered>();
        foreach (var step in global::Guide.GuideActions.Registry.Names.Order(StringComparer.Ordinal))
        {
            names.Add(new Registered(GuideStep, step, [step], "play it in a graph of content/graphs"));
        }

        var builtIn = Engine.Timeline.TimelineTrackRegistry.BuiltIn.Kinds.ToHashSet(StringComparer.Ordinal);
        foreach (var kind in CutScenes.CutsceneTracks.Registry.Kinds.Where(k => !builtIn.Contains(k)).Order(StringComparer.Ordinal))
        {
            names.Add(new Registered(TrackKind, kind, [kind], "put a track of it in a cutscene of content/timelines"));
        }

        foreach (var type in ComponentTypesOfTheGame())
        {
            var shortName = ComponentTypes.Find(type.Name) == type ? type.Name : null;
            names.Add(new Registered(ComponentKind, type.FullName!, shortName is null || shortName == type.FullName ? [type.FullName!] : [type.FullName!, shortName],
                "put it on a template of content/templates or content/ui, or a scene of content/scenes"));
        }

        return names;
    }

    private static IEnumerable<Type> ComponentTypesOfTheGame()
    {
        RegisterGameComponents();
        return ComponentTypes.Names.Select(ComponentTypes.Find).OfType<Type>().Distinct()
            .Where(t => t.Assembly != typeof(Engine.Component).Assembly && t.IsDefined(typeof(ComponentAttribute), inherit: false))
            .OrderBy(t => t.FullName, StringComparer.Ordinal);
    }

    private static void RegisterGameComponents()
    {
        ComponentTypes.RegisterAssembly(typeof(TovikHotCLR.PoolManager).Assembly);
        ComponentTypes.RegisterAssembly(typeof(GlobalBridge).Assembly);
    }

    /// <summary>
    /// The names written in backticks in the README's "What the client does not do" section (up to the
    /// next heading), each with its line.
    /// </summary>
    public static List<LeftOut> ReadLeftOut(string readme)
    {
        var names = new List<LeftOut>();
        var inSection = false;
        var lines = readme.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal) || line.StartsWith("# ", StringComparison.Ordinal))
            {
                inSection = line == LeftOutHeading;
                continue;
            }

            if (inSection)
            {
                names.AddRange(Backticked.Matches(line).Select(m => new LeftOut(m.Groups[1].Value, i + 1)));
            }
        }

        return names;
    }

    private static readonly Regex Backticked = new("`([^`]+)`");

    /// <summary>
    /// What the content uses, each with its first file and line: the components of every template and
    /// scene (a component counts for its base types too), the steps of every graph (nested graphs too) and
    /// the track kinds of every timeline; then the templates the package build makes itself.
    /// </summary>
    public static void ContentUses(BuildContext build, Dictionary<string, string> uses)
    {
        RegisterGameComponents();
        foreach (var file in Directory.EnumerateFiles(build.ContentRoot, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var display = build.Display(file);
            JsonNode root;
            try
            {
                root = JsonTree.Parse(File.ReadAllBytes(file), display);
            }
            catch (JsonFormatException)
            {
                // The package build names a file that does not parse.
                continue;
            }

            NodeUses(root, display, uses);
        }

        foreach (var entry in build.Entries.Where(e => e.Kind is Engine.Assets.AssetKinds.Template or Engine.Assets.AssetKinds.Scene).OrderBy(e => e.Name, StringComparer.Ordinal))
        {
            if (build.Files.TryGetValue(entry.File, out var bytes) && Path.GetExtension(entry.File) == ".json")
            {
                NodeUses(JsonTree.Parse(bytes, entry.Name), "the package build's " + entry.Kind + " " + entry.Name, uses, withLine: false);
            }
        }
    }

    private static void NodeUses(JsonNode node, string display, Dictionary<string, string> uses, bool withLine = true)
    {
        string At(JsonNode n) => withLine ? display + ":" + n.Line : display;
        if (node.IsObject)
        {
            foreach (var component in node["components"]?.Items ?? [])
            {
                for (var type = ComponentTypes.Find(component["type"]?.AsString()); type != null && type != typeof(Engine.Component); type = type.BaseType)
                {
                    uses.TryAdd(Key(ComponentKind, type.FullName!), At(component));
                }
            }

            foreach (var track in node["tracks"]?.Items ?? [])
            {
                uses.TryAdd(Key(TrackKind, track["kind"]?.AsString() ?? Engine.Timeline.TimelineTrack.ActivationKind), At(track));
            }

            foreach (var state in node["states"]?.Items ?? [])
            {
                foreach (var action in state["actions"]?.Items ?? [])
                {
                    if (action["action"]?.AsString() is { } step)
                    {
                        uses.TryAdd(Key(GuideStep, step), At(action));
                    }
                }
            }

            foreach (var member in node.Members)
            {
                NodeUses(member.Value, display, uses, withLine);
            }
        }

        foreach (var item in node.Items)
        {
            NodeUses(item, display, uses, withLine);
        }
    }

    // Code that adds a component: AddComponent<T>(), AddComponent(typeof(T)), new GameObject(name, typeof(T), ...).
    private static readonly Regex CodeAdd = new(@"AddComponent\s*<\s*([\w.]+)\s*>|AddComponent\s*\(\s*typeof\s*\(\s*([\w.]+)\s*\)|new\s+GameObject\s*\([^;]*?typeof\s*\(\s*([\w.]+)\s*\)");

    /// <summary>The components the client's code (C# under <paramref name="folder"/>, or its Lua scripts) adds to objects itself.</summary>
    public static void CodeUses(string folder, string repo, Dictionary<string, string> uses)
    {
        if (!Directory.Exists(folder))
        {
            return;
        }

        var byShortName = ComponentTypesOfTheGame().ToLookup(t => t.Name, StringComparer.Ordinal);
        var files = Directory.EnumerateFiles(folder, "*.*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".lua", StringComparison.Ordinal))
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal));
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var text = File.ReadAllText(file);
            foreach (Match match in CodeAdd.Matches(text))
            {
                var written = match.Groups.Values.Skip(1).First(g => g.Success).Value;
                var shortName = written[(written.LastIndexOf('.') + 1)..];
                var line = text.AsSpan(0, match.Index).Count('\n') + 1;
                var at = Path.GetRelativePath(repo, file).Replace('\\', '/') + ":" + line;
                foreach (var type in byShortName[shortName])
                {
                    uses.TryAdd(Key(ComponentKind, type.FullName!), at);
                }
            }
        }
    }
}
