using Engine.Rendering;

/// <summary>The atlas lookup by sprite name for widget sprites.</summary>
public sealed partial class ResManager
{
    /// <summary>The atlas holding the named sprite (from its image record's template), or null with a warning.</summary>
    public SpriteAtlas? GetUIAtlas(string name)
    {
        var record = GetImage(name);
        if (record is null)
        {
            Logger.LogWarning("No image found for altas: " + name);
            return null;
        }

        var template = record.prefabName ?? string.Empty;
        if (template.Length > 0 && GetAsset(template, typeof(SpriteAtlas)) is SpriteAtlas atlas)
        {
            return atlas;
        }

        Logger.LogWarning("No prefab found for altas: " + template);
        return null;
    }
}
