using System.Reflection;
using System.Runtime.Loader;
using Engine;
using Engine.Serialization;

namespace TovikHotCLR;

/// <summary>Applies a game-module image to the process.</summary>
public interface IModuleRuntime
{
    /// <summary>Hands over a module image and its options; 0 on success, another code on failure.</summary>
    int LoadDifferentialModule(string moduleName, byte[] module, byte[] options, string baseMd5, string currentMd5);
}

/// <summary>
/// The desktop module runtime: the module image is loaded whole into the default load context, once.
/// Later assemblies that reference the module by name (the local server) bind to that one copy, and
/// a second hand-over of a module already in the process (a restart to login) reuses it.
/// </summary>
public sealed class AssemblyModuleRuntime : IModuleRuntime
{
    public const int Loaded = 0;
    public const int AlreadyLoaded = 0;
    public const int BadImage = 2;

    private static readonly Dictionary<string, Assembly> Modules = new(StringComparer.OrdinalIgnoreCase);
    private static bool resolving;

    /// <summary>The module of that name in the process, or null.</summary>
    public static Assembly? Find(string moduleName)
    {
        lock (Modules)
        {
            if (Modules.TryGetValue(moduleName, out var known))
            {
                return known;
            }
        }

        return AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => string.Equals(a.GetName().Name, moduleName, StringComparison.OrdinalIgnoreCase));
    }

    public int LoadDifferentialModule(string moduleName, byte[] module, byte[] options, string baseMd5, string currentMd5)
    {
        var assembly = Find(moduleName);
        if (assembly == null)
        {
            try
            {
                using var image = new MemoryStream(module, writable: false);
                assembly = AssemblyLoadContext.Default.LoadFromStream(image);
            }
            catch (BadImageFormatException e)
            {
                Logger.LogError("[DHE] " + moduleName + " is not a module image: " + e.Message);
                return BadImage;
            }
        }

        lock (Modules)
        {
            Modules[assembly.GetName().Name ?? moduleName] = assembly;
            if (!resolving)
            {
                resolving = true;
                AssemblyLoadContext.Default.Resolving += Resolve;
            }
        }

        // Listing the module's components reads all its types, most of a hundred milliseconds: on a worker,
        // so the start goes on. A template read before it is done lists them itself (the look-up waits).
        Task.Run(() => RegisterComponents(assembly)).Forget();
        return Loaded;
    }

    private static void RegisterComponents(Assembly assembly)
    {
        try
        {
            ComponentTypes.RegisterAssembly(assembly);
        }
        catch (ArgumentException e)
        {
            // The main thread's first look-up lists the module again and meets the same fault there.
            Logger.LogError("[DHE] the components of " + assembly.GetName().Name + " could not be listed: " + e.Message);
        }
    }

    private static Assembly? Resolve(AssemblyLoadContext context, AssemblyName name)
    {
        lock (Modules)
        {
            return name.Name != null && Modules.TryGetValue(name.Name, out var assembly) ? assembly : null;
        }
    }
}
