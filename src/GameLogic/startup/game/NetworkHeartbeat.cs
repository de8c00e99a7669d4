using Engine;
using NetworkX;
using Rpc;

/// <summary>
/// Keeps an idle game connection alive: after 10 s without a received message it sends a sync request, at
/// most one every 10 s. It counts on the unscaled real-time clock, so a paused game (time scale 0) still
/// keeps its connection. Added after login to the connection's object; at most one exists.
/// </summary>
public sealed class NetworkHeartbeat : MonoBehaviour
{
    private const float _heartbeatCheckTime = 10f;
    private const float _sendMargin = 10f;

    private static bool _isRunning;
    private float _lastSendTiming;
    private bool _owns;

    static NetworkHeartbeat()
    {
        // A fresh engine has no heartbeat left.
        EngineRuntime.Started += static () => _isRunning = false;
    }

    public static bool IsRunning => _isRunning;

    protected override void Start()
    {
        base.Start();
        if (_isRunning)
        {
            enabled = false;
            throw new InvalidOperationException("multi NetworkHeartbeat");
        }

        _isRunning = true;
        _owns = true;
    }

    protected override void Update()
    {
        base.Update();
        var handler = RpcHandler.Inst;
        if (handler.Link?.State != ConnectionState.connected)
        {
            return;
        }

        var now = Time.realtimeSinceStartup;
        if (now - handler.LastCommunicateRealTiming <= _heartbeatCheckTime || now - _lastSendTiming <= _sendMargin)
        {
            return;
        }

        _lastSendTiming = now;
        RpcAPI.Sync(null, null);
    }

    protected override void OnDestroy()
    {
        if (_owns)
        {
            _isRunning = false;
        }

        base.OnDestroy();
    }
}
