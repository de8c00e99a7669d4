namespace NetworkX;

/// <summary>The connection state changed to <see cref="state"/>.</summary>
public sealed class ConnectStateChangeEvent
{
    public ConnectionState state;

    public ConnectStateChangeEvent(ConnectionState state)
    {
        this.state = state;
    }
}
