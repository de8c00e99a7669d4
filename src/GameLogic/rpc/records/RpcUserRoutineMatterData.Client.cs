using System.Globalization;

namespace Rpc;

/// <summary>A city incident; the client-side handling times are set by the building that runs it.</summary>
public partial class RpcUserRoutineMatterData : global::UI.IGridExData
{
    /// <summary>Real-time moment (seconds since start-up) at which the client-side handling ends; 0 until set.</summary>
    public float EndTime;

    /// <summary>Real-time moment at which the handling started.</summary>
    public float StartTime;

    public bool canReceive;

    private Configs.RoutineMattersConf? _conf;
    private bool _confLooked;

    /// <summary>The incident's routine-matter row, looked up once; none (logged once per gid) when the table has no row.</summary>
    public Configs.RoutineMattersConf? Conf
    {
        get
        {
            if (!_confLooked && Configs.ConfManager.Inst is { } tables)
            {
                _confLooked = true;
                var key = gid.GetValueOrDefault();
                _conf = tables.RoutineMattersConfigs.GetOrDefault(key);
                if (_conf is null)
                {
                    Configs.MissingRowLog.Report("RoutineMattersConfigs", key);
                }
            }

            return _conf;
        }
    }

    /// <summary>The incident's kind; <see cref="City.RoutineMattersType.none"/> without a row.</summary>
    public City.RoutineMattersType Type => (City.RoutineMattersType)(Conf?.Type ?? 0);

    public int GridId
    {
        get
        {
            if (gridId < 0)
            {
                var cx = x ?? throw new InvalidOperationException("routine matter without x");
                var cy = y ?? throw new InvalidOperationException("routine matter without y");
                gridId = GridData.PosToId(cx, cy);
            }

            return gridId;
        }
    }

    public bool BeingProcessed => EndTime > 0;

    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "id:{0}, gid:{1}, x:{2}, y:{3}, gridId:{4}, finished:{5}", id, gid, x, y, GridId,
        finish ?? throw new InvalidOperationException("routine matter without finish"));
}
