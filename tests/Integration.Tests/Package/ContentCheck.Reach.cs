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
/// Two entries of the list hold other names: the one opening with <see cref="NoCallerLead"/> may also
/// name plain classes of the game (or a class's member, "Type.Member"), and each must have no caller in
/// the client's code or scripts; the one opening with <see cref="AbsentLead"/> names what the client does
/// not have, and no code of it may declare such a type.
/// </summary>
internal static partial class ContentCheck
{
    public const string LeftOutHeading = "## What the client does not do";

    /// <summary>The opening of the list's entry for what is built but has no caller by its own design.</summary>
    public const string NoCallerLead = "- Built, but nothing of the game calls them by their design:";

    /// <summary>The opening of the list's entry for what the client does not have at all.</summary>
    public const string AbsentLead = "- Not in the client at all:";

    private const string GuideStep = "guide step";
    private const string TrackKind = "timeline track kind";
    private const string ComponentKind = "component type";

    /// <summary>One registered name: what it is, its name, the names the README may write for it, and where to use it.</summary>
    public sealed record Registered(string What, string Name, IReadOnlyList<string> Aliases, string UseIn);

    /// <summary>Which entry of the README's list a name stands in.</summary>
    public enum Entry
    {
        /// <summary>Any entry but the two below: registered names only.</summary>
        Plain,

        /// <summary>The entry of what has no caller by its design: registered names or plain classes without a caller.</summary>
        NoCaller,

        /// <summary>The entry of what the client does not have: names nothing declares.</summary>
        Absent,
    }

    /// <summary>A name the README's list writes in backticks, with its line and the entry it stands in.</summary>
    public readonly record struct LeftOut(string Name, int Line, Entry In = Entry.Plain);

    /// <summary>
    /// What the client's code and scripts hold of a plain name: whether it is a class of the game (or a
    /// class's member), where a type of that name is declared, and its first use outside its declaring files.
    /// </summary>
    public readonly record struct PlainName(bool IsGameClass, string? DeclaredAt, string? UsedAt);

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
        var leftOut = ReadLeftOut(File.ReadAllText(readmeFile));
        var registered = RegisteredNames();
        var aliases = registered.SelectMany(r => r.Aliases).ToHashSet(StringComparer.Ordinal);
        var plain = PlainNames(leftOut.Select(e => e.Name).Where(n => !aliases.Contains(n)).Distinct(StringComparer.Ordinal).ToList(),
            [Path.Combine(repo, "src"), Path.Combine(build.ContentRoot, "lua")], repo);
        return ReachFaults(registered, uses, leftOut, display, plain);
    }

    /// <summary>
    /// The faults of a set of registered names against where they are used (key: <see cref="Key"/>,
    /// value: the first use) and the README's left-out names.
    /// </summary>
    public static IEnumerable<string> ReachFaults(IReadOnlyList<Registered> registered, IReadOnlyDictionary<string, string> uses, IReadOnlyList<LeftOut> leftOut, string readme,
        IReadOnlyDictionary<string, PlainName>? plain = null)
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
            var at = readme + ":" + entry.Line + ": ";
            var known = byAlias.TryGetValue(entry.Name, out var item);
            var found = plain is not null && plain.TryGetValue(entry.Name, out var p) ? p : default;
            if (entry.In == Entry.Absent)
            {
                if (known || found.IsGameClass || found.DeclaredAt is not null)
                {
                    yield return at + "`" + entry.Name + "` is named as not in the client, but " + (found.DeclaredAt ?? "the game") + " has it: say where it stands instead";
                }

                continue;
            }

            if (!known && entry.In == Entry.NoCaller && found.IsGameClass)
            {
                if (found.UsedAt is not null)
                {
                    yield return at + "`" + entry.Name + "` is named as having no caller, but " + found.UsedAt + " uses it: take it out of the list";
                }

                continue;
            }

            if (!known || item is null)
            {
                yield return at + "`" + entry.Name + "` is no registered guide step, timeline track kind or component type;"
                    + " only those go in backticks in \"" + LeftOutHeading[3..] + "\", anything else is written plainly"
                    + (found.IsGameClass ? " (a plain class of the game without a caller goes in the entry \"" + NoCallerLead[2..] + "\")" : string.Empty);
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
        var entry = Entry.Plain;
        var lines = readme.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.StartsWith("## ", StringComparison.Ordinal) || line.StartsWith("# ", StringComparison.Ordinal))
            {
                inSection = line == LeftOutHeading;
                continue;
            }

            if (!inSection)
            {
                continue;
            }

            // An entry runs from its "- " line over the indented lines after it.
            if (line.StartsWith("- ", StringComparison.Ordinal))
            {
                entry = line.StartsWith(NoCallerLead, StringComparison.Ordinal) ? Entry.NoCaller
                    : line.StartsWith(AbsentLead, StringComparison.Ordinal) ? Entry.Absent : Entry.Plain;
            }

            names.AddRange(Backticked.Matches(line).Select(m => new LeftOut(m.Groups[1].Value, i + 1, entry)));
        }

        return names;
    }

    /// <summary>
    /// For each of <paramref name="names"/> (a type's short or full name, or "Type.Member"): whether the game's
    /// modules hold it, where a type of its name is declared under the folders, and its first use (a word
    /// outside comments) in a C# or Lua file of the folders outside the folders of the files that declare
    /// its type (a piece's own folder holds the piece, not its callers).
    /// </summary>
    public static Dictionary<string, PlainName> PlainNames(IReadOnlyList<string> names, IReadOnlyList<string> folders, string repo)
    {
        var types = GameModuleTypes();
        var files = folders.Where(Directory.Exists)
            .SelectMany(f => Directory.EnumerateFiles(f, "*.*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".lua", StringComparison.Ordinal))
            .Where(f => !f.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                && !f.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            .Order(StringComparer.Ordinal)
            .Select(f => (Path: Path.GetRelativePath(repo, f).Replace('\\', '/'), Lines: File.ReadAllLines(f)))
            .ToList();
        var result = new Dictionary<string, PlainName>(StringComparer.Ordinal);
        foreach (var name in names)
        {
            var dot = name.LastIndexOf('.');
            var member = dot > 0 && types.Any(t => Plain(t.FullName) == name[..dot] || Plain(t.Name) == name[..dot]) ? name[(dot + 1)..] : null;
            var typeName = member is null ? name : name[..dot];
            var shortType = typeName[(typeName.LastIndexOf('.') + 1)..];
            var type = types.FirstOrDefault(t => Plain(t.FullName) == typeName || (!typeName.Contains('.') && Plain(t.Name) == typeName));
            var isClass = type is not null && (member is null || type.GetMember(member, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic
                | System.Reflection.BindingFlags.Static | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly).Length > 0);
            var declares = new Regex(@"\b(class|struct|interface|enum|record)\s+" + Regex.Escape(shortType) + @"\b");
            var word = new Regex(@"\b" + Regex.Escape(member ?? shortType) + @"\b");
            string? declaredAt = null;
            string? usedAt = null;
            var declaring = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (path, lines) in files)
            {
                for (var i = 0; i < lines.Length; i++)
                {
                    if (declares.IsMatch(Code(lines[i])))
                    {
                        declaredAt ??= path + ":" + (i + 1);
                        declaring.Add(path);
                    }
                }
            }

            // The piece's own folder is the piece: its other files are no callers from outside it.
            var own = declaring.Select(d => d[..(d.LastIndexOf('/') + 1)]).ToHashSet(StringComparer.Ordinal);
            foreach (var (path, lines) in files.Where(f => !own.Contains(f.Path[..(f.Path.LastIndexOf('/') + 1)])))
            {
                var hit = Array.FindIndex(lines, l => word.IsMatch(Code(l)));
                if (hit >= 0)
                {
                    usedAt = path + ":" + (hit + 1);
                    break;
                }
            }

            result[name] = new PlainName(isClass, declaredAt, usedAt);
        }

        return result;
    }

    // A type's name without its generic arity ("QuadTree`1" is written QuadTree).
    private static string? Plain(string? name) => name is null || name.IndexOf('`') is var tick && tick < 0 ? name : name[..tick];

    // A line without its comment ("//" in C#, "--" in Lua), so a mention in a comment is no use.
    private static string Code(string line)
    {
        var cut = line.IndexOf("//", StringComparison.Ordinal);
        var lua = line.IndexOf("--", StringComparison.Ordinal);
        if (lua >= 0 && (cut < 0 || lua < cut))
        {
            cut = lua;
        }

        return cut < 0 ? line : line[..cut];
    }

    private static List<Type> GameModuleTypes() =>
        [.. new[] { typeof(TovikHotCLR.PoolManager).Assembly, typeof(GlobalBridge).Assembly }
            .SelectMany(a => a.GetTypes())
            .Where(t => !t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute), inherit: false) && !t.Name.Contains('<'))];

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
