namespace Configs;

/// <summary>The resource table, keyed by gid.</summary>
public sealed partial class ResourceConfigs : ConfMapTable<ResourceConf>
{
    public ResourceConfigs(TableBuffer buffer)
        : base(buffer, ResourceConf.DeserializeResourceConf, static r => r.Gid)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal ResourceConfigs(IEnumerable<ResourceConf> rows)
        : base(rows, static r => r.Gid)
    {
        PostInit();
    }

    partial void PostInit();
}
