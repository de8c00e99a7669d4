using Engine.Storage;

namespace Engine;

/// <summary>Application facts and the quit path. Other members live in further partial files.</summary>
public static partial class Application
{
    /// <summary>The per-user data folder (see <see cref="DataFolder"/>).</summary>
    public static string persistentDataPath => DataFolder.Root;

    /// <summary>The engine's version text.</summary>
    public static string engineVersion => "1.0.0";
}
