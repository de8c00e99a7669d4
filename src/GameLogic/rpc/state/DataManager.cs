using Rpc;

namespace GameData;

/// <summary>
/// The registry of server-state mirrors by section key. The RPC handler hands it each delta of every
/// accepted message; it applies the present sections in the fixed key order to the mirror under each key.
/// The first full state registers the mirrors; a restart to login clears them all. It also holds the login
/// token and the config version every request carries.
/// </summary>
public sealed partial class DataManager : Singleton<DataManager>
{
    private const string Tag = "[DataManager] ";

    private static readonly string[] OpNames = ["Init", "Update", "Create", "Delete", "Reload"];

    private readonly Dictionary<string, RpcGameDataBase?> dataDict = new(StringComparer.Ordinal);

    // Registration order: the order Clear visits the mirrors in.
    private readonly List<string> keys = new();

    public DataManager()
    {
        GlobalData = new GlobalData();
    }

    public string? Token { get; set; }

    public int ConfVersion { get; set; }

    public GlobalData GlobalData { get; }

    /// <summary>Keys registered, in registration order.</summary>
    public IReadOnlyList<string> Keys => keys;

    public bool IsRegistered => keys.Count > 0;

    /// <summary>Applies one delta with one operation.</summary>
    public void Update(RpcUpdateBundle ub, RpcGameDataOpType op)
    {
        if (op == RpcGameDataOpType.Init && dataDict.Count == 0)
        {
            MemberInit(ub);
            RegisterData();
        }

        foreach (var key in RpcUpdateBundle.AllKeys)
        {
            if (!dataDict.TryGetValue(key, out var mirror))
            {
                continue;
            }

            var value = RpcUpdateBundle.GetValue(ub, key);
            if (value is null)
            {
                continue;
            }

            if (mirror is null)
            {
                if (value is RpcGameDataBase arrived)
                {
                    dataDict[key] = arrived;
                    SetTyped(key, arrived);
                    Logger.Log("auto register game data: " + key);
                    mirror = arrived;
                }
                else
                {
                    Logger.LogError("game data is null: " + key);
                    continue;
                }
            }
            else if (op == RpcGameDataOpType.Init && value is RpcGameDataBase record && IsSingleRecordKey(key) &&
                     !ReferenceEquals(record, mirror) && record.GetType() == mirror.GetType())
            {
                // A later full state of a single record is the whole record: it replaces the one held, so
                // nothing of the previous state (or the previous login) lingers in fields it left out.
                dataDict[key] = record;
                SetTyped(key, record);
                mirror = record;
            }

            var handles = mirror.OperateHandles;
            var index = (int)op;
            var handler = handles is not null && index >= 0 && index < handles.Length ? handles[index] : null;
            if (handler is null)
            {
                Logger.LogError(string.Format("data <{0}> has no handler for {1}", key, OpName(op)));
                continue;
            }

            try
            {
                handler(value);
            }
            catch (Exception e)
            {
                Logger.LogError(Tag + "section \"" + key + "\" (" + OpName(op) + ") failed: " + e);
            }
        }
    }

    /// <summary>The handler of <paramref name="op"/> of the mirror under <paramref name="key"/>, to feed it by hand.</summary>
    public Action<object?>? GetUpdaterHandle(string key, RpcGameDataOpType op)
    {
        if (!dataDict.TryGetValue(key, out var mirror))
        {
            Logger.LogError(key + " has no updater");
            return null;
        }

        var handles = mirror?.OperateHandles;
        var index = (int)op;
        return handles is not null && index >= 0 && index < handles.Length ? handles[index] : null;
    }

    /// <summary>The mirror registered under <paramref name="key"/>, or null.</summary>
    public RpcGameDataBase? GetMirror(string key) => dataDict.GetValueOrDefault(key);

    /// <summary>
    /// Clears every mirror (one that fails is logged and the rest still clear), empties the registry and
    /// forgets the typed properties, so nothing of this account is read after a restart to login.
    /// </summary>
    public void Clear()
    {
        foreach (var key in keys)
        {
            var mirror = dataDict.GetValueOrDefault(key);
            if (mirror is null)
            {
                continue;
            }

            try
            {
                mirror.Clear();
            }
            catch (Exception e)
            {
                Logger.LogError(Tag + "clear of \"" + key + "\" failed: " + e);
            }
        }

        dataDict.Clear();
        keys.Clear();
        ResetTyped();
        OnClear();
    }

    /// <summary>Hook run at the end of <see cref="Clear"/>.</summary>
    public void OnClear()
    {
    }

    /// <summary>The player's id from the "user" record; 0 before it arrives or when it carries none.</summary>
    public long GetUserId() => UserInfo?.id ?? 0;

    private static string OpName(RpcGameDataOpType op) => (int)op is >= 0 and < 5 ? OpNames[(int)op] : op.ToString();

    private void Add(string key, RpcGameDataBase? mirror)
    {
        if (dataDict.ContainsKey(key))
        {
            throw new InvalidOperationException("game data registered twice: " + key);
        }

        dataDict.Add(key, mirror);
        keys.Add(key);
    }
}
