namespace Configs;

/// <summary>A resource row, as the city's demand entries read it.</summary>
public sealed partial class ResourceConf
{
    public int Gid { get; init; }

    /// <summary>The name key of the resource.</summary>
    public string Name { get; init; } = string.Empty;
}
