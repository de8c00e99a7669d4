/*
 * Stands in for the network client in tests: the overrides count calls and set the state at once,
 * without opening a connection. Connect stops at connecting, so a test moves the client on through
 * Now, supplies incoming bytes with Feed and reads outgoing ones from Sent.
 */
using System.Net;
using NetworkX;

namespace GameLogic.Tests.Net;

/// <summary>A TCP client without a socket: the test says what state it is in and reads what was sent.</summary>
internal sealed class ScriptedClient : TcpClient
{
    public readonly List<byte[]> Sent = new();

    public ScriptedClient(IPAddress address, int port)
        : base(address, port, false)
    {
    }

    public int Connects { get; private set; }

    public int Reconnects { get; private set; }

    public int Disconnects { get; private set; }

    public int Drops { get; private set; }

    public StateType Now
    {
        get => state;
        set => state = value;
    }

    public override void Connect()
    {
        Connects++;
        state = StateType.connecting;
    }

    public override void Reconnect()
    {
        Reconnects++;
        RecvBufferX.Reset();
        state = StateType.reconnecting;
    }

    public override void Disconnect()
    {
        Disconnects++;
        state = StateType.disconnected;
    }

    public override void DropConnection()
    {
        Drops++;
        state = StateType.connectFail;
    }

    /// <summary>
    /// Keeps the caller's array itself, so a later change to it shows in Sent.
    /// </summary>
    public override void Send(byte[] bytes) => Sent.Add(bytes);

    /// <summary>
    /// Push may accept fewer bytes than offered; the assertion fails the test instead of losing the
    /// rest.
    /// </summary>
    public void Feed(byte[] bytes) => Assert.Equal(bytes.Length, RecvBufferX.Push(bytes, 0, bytes.Length));
}
