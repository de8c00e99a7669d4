using System.Runtime.InteropServices;
using Engine;

namespace Rekindle;

/// <summary>
/// Owns the process's stop signals (SIGTERM, SIGINT, SIGHUP, SIGQUIT) while the frame loop runs: each one posts
/// the quit to the main thread instead of ending the process, so the loop finishes its frame and leaves
/// through its normal shutdown. Disposing gives the signals back to the runtime.
/// </summary>
internal sealed class SignalQuit : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private const int NoSignal = int.MinValue;
    private int received = NoSignal;

    public SignalQuit()
    {
        registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
        ];
    }

    /// <summary>The first stop signal that arrived, or null.</summary>
    public PosixSignal? Received => Volatile.Read(ref received) is var r && r != NoSignal ? (PosixSignal)r : null;

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        Interlocked.CompareExchange(ref received, (int)context.Signal, NoSignal);
        Logger.Log("[Launcher] " + context.Signal + " received, quitting");
        MainThread.Post(Application.Quit);
    }
}
