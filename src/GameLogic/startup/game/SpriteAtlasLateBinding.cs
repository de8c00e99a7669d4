using Engine.Assets;
using Engine.Rendering;

/// <summary>
/// Answers requests for sprite atlases: from the cache the game start fills, else loaded by name
/// from the package (the loaded atlas is not cached).
/// </summary>
public static class SpriteAtlasLateBinding
{
    public static readonly Dictionary<string, SpriteAtlas> SpriteAtlasCache = new(StringComparer.Ordinal);

    // The atlases named in the log so far: a sprite load asks for its atlas each time, the log says it once.
    private static readonly HashSet<string> Logged = new(StringComparer.Ordinal);

    private static bool registered;

    /// <summary>Answers the engine's atlas requests from now on; once per process, however often the game starts.</summary>
    public static void Register()
    {
        if (registered)
        {
            return;
        }

        registered = true;
        SpriteAtlasManager.atlasRequested += OnAtlasRequested;
    }

    /// <summary>The request handler: delivers the atlas of <paramref name="name"/>, or none when the package has none.</summary>
    public static void OnAtlasRequested(string name, Action<SpriteAtlas?> deliver)
    {
        if (Logged.Add(name))
        {
            Logger.Log("Load atlas " + name);
        }

        if (SpriteAtlasCache.TryGetValue(name, out var cached) && cached)
        {
            deliver(cached);
            return;
        }

        deliver(Assets.Load<SpriteAtlas>(name));
    }
}
