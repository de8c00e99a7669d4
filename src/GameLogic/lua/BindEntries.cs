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

    public static Action<ScriptHost> Type(Type type, string name) => host => host.Register(type, name);

    private static void Register(ScriptHost host, Type? type, string name)
    {
        if (type != null && type.IsPublic && !type.ContainsGenericParameters)
        {
            host.Register(type, name);
        }
    }
}
