namespace Configs;

/// <summary>The gain routes, keyed by id.</summary>
public sealed partial class JumpIncreaseConfigs : ConfMapTable<JumpIncreaseConf>
{
    public JumpIncreaseConfigs(TableBuffer buffer)
        : base(buffer, JumpIncreaseConf.DeserializeJumpIncreaseConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal JumpIncreaseConfigs(IEnumerable<JumpIncreaseConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
