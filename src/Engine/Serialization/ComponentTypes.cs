using System.Reflection;

namespace Engine.Serialization;

/// <summary>
/// The allow-list from the type names templates use to component types: the engine's own concrete
/// components, and the <see cref="ComponentAttribute"/> types of the modules registered with
/// <see cref="RegisterAssembly"/>. A type is found by its full name, or by its short name when no
/// other listed type shares it. Nothing else can be made from data. Safe from any thread: a module may
/// be listed on a worker while the main thread reads templates.
/// </summary>
public static class ComponentTypes
{
    // Held through a whole module's listing, so a look-up never sees half a module.
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Type> ByName = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Ambiguous = new(StringComparer.Ordinal);
    private static readonly HashSet<Assembly> Scanned = [];

    static ComponentTypes() => RegisterEngineTypes();

    /// <summary>
    /// The type listed under <paramref name="name"/>, or null. A name not yet listed first lists
    /// the [Component] types of modules loaded since the last look, so a loaded game module's
    /// components need no registration call.
    /// </summary>
    public static Type? Find(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return null;
        }

        lock (Gate)
        {
            if (!ByName.ContainsKey(name))
            {
                ScanLoadedModules();
            }

            return Ambiguous.Contains(name) ? null : ByName.GetValueOrDefault(name);
        }
    }

    private static void ScanLoadedModules()
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (!assembly.IsDynamic && !Scanned.Contains(assembly) && References(assembly, typeof(Component).Assembly))
            {
                RegisterAssembly(assembly);
            }
        }
    }

    private static bool References(Assembly assembly, Assembly engine)
    {
        var engineName = engine.GetName().Name;
        return assembly.GetReferencedAssemblies().Any(r => r.Name == engineName);
    }

    /// <summary>Lists one component type.</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract || type.IsGenericTypeDefinition)
        {
            throw new ArgumentException(type.FullName + " is not a concrete component type", nameof(type));
        }

        lock (Gate)
        {
            ByName[type.FullName ?? type.Name] = type;
            if (ByName.TryGetValue(type.Name, out var existing) && existing != type)
            {
                Ambiguous.Add(type.Name);
                return;
            }

            ByName[type.Name] = type;
        }
    }

    /// <summary>Lists every <see cref="ComponentAttribute"/> type of a module; a second call does nothing.</summary>
    public static void RegisterAssembly(Assembly assembly)
    {
        ArgumentNullException.ThrowIfNull(assembly);
        lock (Gate)
        {
            if (Scanned.Contains(assembly))
            {
                return;
            }

            foreach (var type in SafeTypes(assembly))
            {
                if (type.IsDefined(typeof(ComponentAttribute), inherit: false))
                {
                    Register(type);
                }
            }

            // Only a whole listing counts: after a fault the next look-up lists the module again.
            Scanned.Add(assembly);
        }
    }

    /// <summary>Every listed name (for checks and messages).</summary>
    public static IEnumerable<string> Names
    {
        get
        {
            lock (Gate)
            {
                return ByName.Keys.Where(n => !Ambiguous.Contains(n)).ToList();
            }
        }
    }

    private static void RegisterEngineTypes()
    {
        var engine = typeof(Component).Assembly;
        Scanned.Add(engine);
        foreach (var type in SafeTypes(engine))
        {
            if (type.IsPublic && !type.IsAbstract && !type.IsGenericTypeDefinition && typeof(Component).IsAssignableFrom(type))
            {
                Register(type);
            }
        }
    }

    private static IEnumerable<Type> SafeTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }
}
