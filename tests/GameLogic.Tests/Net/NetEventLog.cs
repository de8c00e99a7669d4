using Engine.Events;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>Records the connection's events, with the thread each arrived on.</summary>
internal sealed class NetEventLog : IDisposable
{
    public readonly List<MsgData> Messages = new();
    public readonly List<int> MessageThreads = new();
    public readonly List<ConnectionState> States = new();
    public readonly List<int> StateThreads = new();
    private readonly ListenerGroup group = new();

    public NetEventLog()
    {
        group.Add<MsgReceivedEvent>(e =>
        {
            // A kept message takes its body out of the pool while the event runs.
            _ = e.msgData.bytes;
            Messages.Add(e.msgData);
            MessageThreads.Add(Environment.CurrentManagedThreadId);
        });
        group.Add<ConnectStateChangeEvent>(e =>
        {
            States.Add(e.state);
            StateThreads.Add(Environment.CurrentManagedThreadId);
        });
        group.Add<ReconnectEvent>(_ => Reconnects++);
    }

    public int Reconnects { get; private set; }

    public void Dispose() => group.RemoveAll();
}
