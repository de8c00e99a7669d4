namespace Engine.Rendering;

/// <summary>
/// Where sprite atlases that were left out of a build are asked for by name: the game registers a handler
/// that delivers them (from its cache or its asset package), and engine code that finds an atlas missing
/// asks through <see cref="RequestAtlas"/>.
/// </summary>
public static class SpriteAtlasManager
{
    /// <summary>Raised with the atlas name and the callback that takes the atlas (or none).</summary>
    public static event Action<string, Action<SpriteAtlas?>>? atlasRequested;

    public static bool HasHandler => atlasRequested != null;

    /// <summary>Asks the registered handler for the atlas; false when nothing is registered to answer.</summary>
    public static bool RequestAtlas(string name, Action<SpriteAtlas?> deliver)
    {
        ArgumentNullException.ThrowIfNull(deliver);
        var handler = atlasRequested;
        if (handler == null)
        {
            return false;
        }

        handler(name, deliver);
        return true;
    }
}
