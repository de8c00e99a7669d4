using System.Runtime.CompilerServices;

namespace Engine.Assets;

/// <summary>
/// One step of the package manager (initialise, version, manifest, download). Awaitable; an
/// operation started on the main thread completes there.
/// </summary>
public class PackageOperation
{
    private readonly TaskCompletionSource completion = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public OperationStatus Status { get; private set; } = OperationStatus.Processing;

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>
    /// The file of the local copy the operation could not write, when that is why it failed: trying again
    /// cannot mend it. Null otherwise.
    /// </summary>
    public string? StuckFile { get; private set; }

    /// <summary>Why <see cref="StuckFile"/> cannot be written, in a few words; empty otherwise.</summary>
    public string StuckReason { get; private set; } = string.Empty;

    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    /// <summary>Completes (never faults) when the operation is done.</summary>
    public Task Task => completion.Task;

    /// <summary>Raised once when the operation is done.</summary>
    public event Action<PackageOperation>? Completed;

    public TaskAwaiter GetAwaiter() => completion.Task.GetAwaiter();

    internal void Succeed() => Finish(OperationStatus.Succeed, string.Empty);

    internal void Fail(string error) => Finish(OperationStatus.Failed, error);

    /// <summary>Fails on a file of the local copy that cannot be written.</summary>
    internal void FailStuck(string file, string reason, string error)
    {
        if (!IsDone)
        {
            StuckFile = file;
            StuckReason = reason;
        }

        Finish(OperationStatus.Failed, error);
    }

    private void Finish(OperationStatus status, string error)
    {
        if (IsDone)
        {
            return;
        }

        Status = status;
        Error = error;
        Completed?.Invoke(this);
        completion.TrySetResult();
    }
}

/// <summary>The version step: on success <see cref="PackageVersion"/> holds the newest version.</summary>
public sealed class RequestVersionOperation : PackageOperation
{
    public string PackageVersion { get; internal set; } = string.Empty;
}
