namespace Configs;

/// <summary>The function reveals, keyed by function id.</summary>
public sealed partial class FunctionOpenConfigs : ConfMapTable<FunctionOpenConf>
{
    public FunctionOpenConfigs(TableBuffer buffer)
        : base(buffer, FunctionOpenConf.DeserializeFunctionOpenConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal FunctionOpenConfigs(IEnumerable<FunctionOpenConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
