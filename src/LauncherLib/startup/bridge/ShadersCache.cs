using System.Diagnostics;
using Engine.Rendering;

namespace TovikHot.AssetsRes;

/// <summary>Shaders by name: those put in from the package first, then the engine's own.</summary>
public sealed class ShadersCache : IShadersCache
{
    public readonly Dictionary<string, Shader> shaders = new(StringComparer.Ordinal);

    public bool IsShaderLoaded => shaders.Count > 0;

    public Shader? Get(string shaderName, string? fallbackShader)
    {
        if (shaders.TryGetValue(shaderName, out var cached))
        {
            return cached;
        }

        var found = Known(shaderName);
        if (found is null && !string.IsNullOrEmpty(fallbackShader))
        {
            found = Known(fallbackShader);
            if (found is not null)
            {
                Logger.LogWarning("Fallback shader from " + shaderName + " to " + fallbackShader);
            }
        }

        if (found is null)
        {
            Logger.LogWarning("No shader for " + shaderName);
        }

        return found;
    }

    /// <summary>Only while the cache is empty: puts every shader among <paramref name="objects"/> in under its name.</summary>
    public void LoadShaders(IEnumerable<object?> objects)
    {
        if (shaders.Count > 0)
        {
            return;
        }

        foreach (var item in objects)
        {
            if (item is Shader shader)
            {
                shaders[shader.name] = shader;
            }
        }
    }

    /// <summary>Loads the shaders of a named group of the package; a group without shaders only logs.</summary>
    public void LoadBundle(string? bundle, IReadOnlyList<Shader?> loaded)
    {
        if (bundle == null)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        for (var i = 0; i < loaded.Count; i++)
        {
            if (loaded[i] is { } shader)
            {
                shaders[shader.name] = shader;
                Logger.Log(string.Format("ShadersCache.LoadBundle load shader {0} from {1}, name = {2}", i, bundle, shader.name));
            }
            else
            {
                Logger.Log(string.Format("ShadersCache.LoadBundle load shader {0} from {1}, but it's empty", i, bundle));
            }
        }

        Logger.Log(string.Format("ShadersCache.LoadBundle load shaders from {0} time = {1}ms count = {2}", bundle, clock.ElapsedMilliseconds, loaded.Count));
        Logger.Log(string.Format("ShadersCache.LoadBundle load svcs from {0} time = {1}ms count = {2}", bundle, 0, 0));
    }

    public void Clear() => shaders.Clear();

    private static Shader? Known(string name) => Shader.Exists(name) ? Shader.Find(name) : null;
}
