namespace Configs;

/// <summary>The routine matter kinds, keyed by id.</summary>
public sealed partial class RoutineMattersConfigs : ConfMapTable<RoutineMattersConf>
{
    public RoutineMattersConfigs(TableBuffer buffer)
        : base(buffer, RoutineMattersConf.DeserializeRoutineMattersConf, static r => r.Id)
    {
        PostInit();
    }

    /// <summary>A table of rows built in code.</summary>
    internal RoutineMattersConfigs(IEnumerable<RoutineMattersConf> rows)
        : base(rows, static r => r.Id)
    {
        PostInit();
    }

    partial void PostInit();
}
