using System.Reflection;
using System.Runtime.Loader;
using System.Security.Cryptography;
using System.Text.Json;

namespace PackageBuilder.Steps;

/// <summary>
/// Runs the figure's bake in a copy of the engine of its own: the engine is one static instance per
/// process, owned by the thread that started it, and a package build may run inside a process whose
/// engine runs elsewhere (a test's window thread) or must not be disturbed. The builder's own
/// assemblies load again into a collectible context, start a headless engine there on this thread,
/// bake, and answer plain bytes; the context is unloaded after. The bake depends only on the code and
/// the palette, so one result serves every build of the process with the same palette.
/// </summary>
public static class BakedFigureIsolation
{
    private static readonly string[] OwnAssemblies = ["Engine", "GameLogic", "Launcher", "PackageBuilder"];
    private static readonly Dictionary<string, BakedAnimationStep.BakeResult> Done = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static BakedAnimationStep.BakeResult Bake(string palettePath)
    {
        var key = Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(palettePath)));
        lock (Gate)
        {
            if (Done.TryGetValue(key, out var known))
            {
                return known;
            }

            var folder = Path.GetDirectoryName(typeof(BakedAnimationStep).Assembly.Location)!;
            var context = new OwnContext(folder);
            // The fresh engine makes its main-thread context this thread's; nobody pumps it once the bake is
            // done, so a caller's next await would post its continuation there and never resume.
            var callerContext = SynchronizationContext.Current;
            try
            {
                var builder = context.LoadFromAssemblyPath(Path.Combine(folder, "PackageBuilder.dll"));
                var entry = builder.GetType(typeof(BakedAnimationStep).FullName!, throwOnError: true)!.GetMethod(nameof(BakedAnimationStep.BakeInFreshEngine), BindingFlags.Public | BindingFlags.Static)!;
                byte[] bytes;
                try
                {
                    bytes = (byte[])entry.Invoke(null, [palettePath])!;
                }
                catch (TargetInvocationException fault) when (fault.InnerException is not null)
                {
                    throw new BuildException("baked animation: the bake failed: " + fault.InnerException);
                }

                var result = JsonSerializer.Deserialize<BakedAnimationStep.BakeResult>(bytes) ?? throw new BuildException("baked animation: the bake answered nothing");
                Done[key] = result;
                return result;
            }
            finally
            {
                SynchronizationContext.SetSynchronizationContext(callerContext);
                context.Unload();
            }
        }
    }

    private sealed class OwnContext(string folder) : AssemblyLoadContext("baked-figure", isCollectible: true)
    {
        protected override Assembly? Load(AssemblyName name)
        {
            var path = Path.Combine(folder, name.Name + ".dll");
            return OwnAssemblies.Contains(name.Name) && File.Exists(path) ? LoadFromAssemblyPath(path) : null;
        }
    }
}
