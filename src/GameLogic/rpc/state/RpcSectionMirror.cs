using Engine.Events;
using Rpc;

namespace GameData;

/// <summary>
/// The mirror of a section whose store has not plugged its parser in (see
/// <see cref="DataManager.RegisterSectionHandler"/>): it keeps the last full state and announces every
/// delta it receives, so nothing the server sends is lost on the way.
/// </summary>
public sealed class RpcSectionMirror<T> : RpcGameDataBaseT<T>
    where T : class
{
    public RpcSectionMirror(string key)
    {
        Key = key;
    }

    public string Key { get; }

    /// <summary>The section of the last full state.</summary>
    public T? Current { get; private set; }

    /// <summary>The section of the last delta of any operation.</summary>
    public T? Last { get; private set; }

    public override void OnInit(T? t)
    {
        Current = t;
        Announce(t, RpcGameDataOpType.Init);
    }

    public override void OnUpdate(T? t) => Announce(t, RpcGameDataOpType.Update);

    public override void OnCreate(T? t) => Announce(t, RpcGameDataOpType.Create);

    public override void OnDelete(T? t) => Announce(t, RpcGameDataOpType.Delete);

    public override void Clear()
    {
        Current = null;
        Last = null;
    }

    private void Announce(T? t, RpcGameDataOpType op)
    {
        Last = t;
        EventBus.Send(new DataSectionEvent(Key, op, t));
    }
}
