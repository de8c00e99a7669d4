namespace Configs;

/// <summary>The obtain routes, keyed by id.</summary>
public sealed partial class JumpObtainConfigs : ConfMapTable<JumpObtainConf>
{
    public JumpObtainConfigs(TableBuffer buffer)
        : base(buffer, JumpObtainConf.DeserializeJumpObtainConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal JumpObtainConfigs(IEnumerable<JumpObtainConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
