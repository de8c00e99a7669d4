using System.Reflection;
using Engine.Scripting;

/// <summary>
/// Builds registration entries from type names. A name is looked up in its modules when the entry runs:
/// by full name, else by its class name in whatever namespace the class lives, and the class is registered
/// under the listed name, the one the scripts use (a dotted name becomes nested tables). A name this build has no class for registers
/// nothing, so the lists keep their fixed order while the classes arrive, and is logged once per Lua state.
/// </summary>
internal static class BindEntries
{
    // Per Lua state: a new state runs every entry again and names what is missing again, once.
    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<ScriptHost, HashSet<string>> ReportedMissing = new();

    public static Action<ScriptHost>[] Of(Assembly module, params string[] names)
    {
        var entries = new Action<ScriptHost>[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            entries[i] = host => Register(host, Find([module], name), name);
        }

        return entries;
    }

    /// <summary>Entries whose classes may live in any of <paramref name="modules"/>: the first that has the name wins.</summary>
    public static Action<ScriptHost>[] Of(IReadOnlyList<Assembly> modules, params string[] names)
    {
        var entries = new Action<ScriptHost>[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            entries[i] = host => Register(host, Find(modules, name), name);
        }

        return entries;
    }

    public static Action<ScriptHost> Type(Type type, string name) => host => host.Register(type, name);

    /// <summary>The public class of that full name, else the one public class of that name in any namespace.</summary>
    internal static Type? Find(IReadOnlyList<Assembly> modules, string name)
    {
        foreach (var module in modules)
        {
            if (module.GetType(name, throwOnError: false) is { } type)
            {
                return type;
            }
        }

        if (name.Contains('.', StringComparison.Ordinal))
        {
            return null;
        }

        foreach (var module in modules)
        {
            var matches = module.GetExportedTypes().Where(t => !t.IsNested && t.Name == name).Take(2).ToArray();
            if (matches.Length == 1)
            {
                return matches[0];
            }
        }

        return null;
    }

    private static void Register(ScriptHost host, Type? type, string name)
    {
        if (type != null && type.IsPublic && !type.ContainsGenericParameters)
        {
            host.Register(type, name);
            return;
        }

        var reported = ReportedMissing.GetOrCreateValue(host);
        if (!reported.Add(name))
        {
            return;
        }

        Logger.Log("[Lua] no class " + name + " in this build to expose to scripts");
    }
}
