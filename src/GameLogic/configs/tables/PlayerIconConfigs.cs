namespace Configs;

/// <summary>The player avatar icons 1-7; built in code, not read from a file.</summary>
public sealed class PlayerIconConfigs
{
    private readonly Dictionary<int, string> iconPaths = new();

    public PlayerIconConfigs()
    {
        for (var id = 1; id <= 7; id++)
        {
            iconPaths.Add(id, "ui_tex_avatar_" + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The icon name of an id, or null with a logged error.</summary>
    public string? GetIconPath(int id)
    {
        if (iconPaths.TryGetValue(id, out var path))
        {
            return path;
        }

        Logger.LogError("Icon path not found for index " + id.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return null;
    }
}
