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

    /// <summary>
    /// Loads the shaders and the shader-variant collections of a named group of the package: the shaders
    /// go into the cache, the collections are compiled now. Nothing for an absent name.
    /// </summary>
    public void LoadBundle(string? bundle)
    {
        if (bundle == null)
        {
            return;
        }

        var package = Engine.Assets.AssetPackage.DefaultPackage;
        var names = Engine.Assets.Assets.AddressesOf(bundle);
        List<string> Of(string kind) => [.. names.Where(n => package?.FindEntry(n)?.Kind == kind)];
        LoadBundle(
            bundle,
            () => [.. Of(Engine.Assets.RenderAssets.ShaderKind).Select(Engine.Assets.Assets.Load<Shader>)],
            () => [.. Of(Engine.Assets.RenderAssets.VariantCollectionKind).Select(Engine.Assets.Assets.Load<ShaderVariantCollection>)]);
    }

    /// <summary>The steps of <see cref="LoadBundle(string?)"/> over the group's loaders, each load timed with its own log line.</summary>
    public void LoadBundle(string? bundle, Func<IReadOnlyList<Shader?>> loadShaders, Func<IReadOnlyList<ShaderVariantCollection?>> loadCollections)
    {
        if (bundle == null)
        {
            return;
        }

        var clock = Stopwatch.StartNew();
        var loaded = loadShaders();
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

        clock.Restart();
        var collections = loadCollections();
        for (var i = 0; i < collections.Count; i++)
        {
            if (collections[i] is { } collection)
            {
                collection.WarmUp();
                Logger.Log(string.Format("ShadersCache.LoadBundle load svc {0} from {1}, name = {2}", i, bundle, collection.name));
            }
            else
            {
                Logger.Log(string.Format("ShadersCache.LoadBundle load svc {0} from {1}, but it's empty", i, bundle));
            }
        }

        Logger.Log(string.Format("ShadersCache.LoadBundle load svcs from {0} time = {1}ms count = {2}", bundle, clock.ElapsedMilliseconds, collections.Count));
    }

    public void Clear() => shaders.Clear();

    private static Shader? Known(string name) => Shader.Exists(name) ? Shader.Find(name) : null;
}
