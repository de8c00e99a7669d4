namespace NetworkX;

/// <summary>States of the second socket client, as its listeners receive them.</summary>
public enum ConnectState
{
    disconnected = 0,
    connecting = 1,
    connected = 2,
    connectFail = 3,
    connectUnknown = 4,
}
