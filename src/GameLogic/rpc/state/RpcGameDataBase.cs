/*
 * Gives each mirror a table of five handlers that DataManager indexes by the operation's number,
 * and static helpers for merging partial records. The operations do nothing here; a subclass
 * overrides those it supports, and RpcGameDataBaseT turns them into typed steps. The merge helpers
 * change a field only when a value arrived, so a delta cannot set a field back to null through
 * them.
 */
namespace Rpc;

/// <summary>
/// Base of every client-side mirror of server state: one handler per delta operation, bound to the
/// object's own virtual steps, and the partial-update merges where an absent value means unchanged and a
/// present list replaces the stored one whole.
/// </summary>
public class RpcGameDataBase : GameData.IGameDataUpdater
{
    private Action<object?>[] operateHandles;

    public RpcGameDataBase()
    {
        // The order must match the numbers of RpcGameDataOpType, since the registry picks a
        // handler by index. The delegates bind to virtual methods, so a subclass's override runs
        // even though the table is built in this constructor.
        operateHandles = [Init, Update, Create, Delete, Reload];
    }

    public virtual Action<object?>[] OperateHandles
    {
        get => operateHandles;
        set => operateHandles = value;
    }

    Action<object?>[]? GameData.IGameDataUpdater.OperateHandles => OperateHandles;

    public virtual void Init(object? data)
    {
    }

    public virtual void Update(object? data)
    {
    }

    public virtual void Create(object? data)
    {
    }

    public virtual void Delete(object? data)
    {
    }

    public virtual void Reload(object? data)
    {
    }

    public virtual void Clear()
    {
    }

    /// <summary>
    /// Presence decides, not the value: with 5 stored, an incoming null leaves 5 and an incoming 0
    /// stores 0.
    /// </summary>
    public static void Update(ref int? stored, int? incoming)
    {
        if (incoming.HasValue)
        {
            stored = incoming;
        }
    }

    public static void Update(ref bool? stored, bool? incoming)
    {
        if (incoming.HasValue)
        {
            stored = incoming;
        }
    }

    public static void Update(ref long? stored, long? incoming)
    {
        if (incoming.HasValue)
        {
            stored = incoming;
        }
    }

    public static void Update(ref float? stored, float? incoming)
    {
        if (incoming.HasValue)
        {
            stored = incoming;
        }
    }

    public static void Update(ref double? stored, double? incoming)
    {
        if (incoming.HasValue)
        {
            stored = incoming;
        }
    }

    public static void Update(ref string? stored, string? incoming)
    {
        if (incoming is not null)
        {
            stored = incoming;
        }
    }

    /// <summary>
    /// An empty list counts as present and empties the field. The reference itself is stored, so
    /// the record and the delta then share one list.
    /// </summary>
    public static void Update<TList>(ref TList? stored, TList? incoming)
        where TList : class, System.Collections.IList
    {
        if (incoming is not null)
        {
            stored = incoming;
        }
    }

    /// <summary>
    /// An absent value on either side counts as no change: null against 5 gives false, 4 against 5
    /// gives true.
    /// </summary>
    public static bool IsChanged(int? first, int? second) => first.HasValue && second.HasValue && first.Value != second.Value;

    public static bool IsChanged(bool? first, bool? second) => first.HasValue && second.HasValue && first.Value != second.Value;

    public static bool IsChanged(long? first, long? second) => first.HasValue && second.HasValue && first.Value != second.Value;

    public static bool IsChanged(string? first, string? second) =>
        first is not null && second is not null && !string.Equals(first, second, StringComparison.Ordinal);
}
