using System.Reflection;
using Engine.Scripting;

/// <summary>
/// Builds registration entries from full type names. A name is looked up in its module when the
/// entry runs and registered under that same name; a class that this build does not contain
/// registers nothing, so the lists keep their fixed order while the classes arrive.
/// </summary>
internal static class BindEntries
{
    public static Action<ScriptHost>[] Of(Assembly module, params string[] names)
    {
        var entries = new Action<ScriptHost>[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var name = names[i];
            entries[i] = host => Register(host, module.GetType(name, throwOnError: false), name);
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

    private static Type? Find(IReadOnlyList<Assembly> modules, string name)
    {
        foreach (var module in modules)
        {
            if (module.GetType(name, throwOnError: false) is { } type)
            {
                return type;
            }
        }

        return null;
    }

    private static void Register(ScriptHost host, Type? type, string name)
    {
        if (type != null && type.IsPublic && !type.ContainsGenericParameters)
        {
            host.Register(type, name);
        }
    }
}
