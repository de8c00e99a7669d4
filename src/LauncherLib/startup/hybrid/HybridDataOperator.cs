/*
 * Runs an operation as a coroutine that repeats attempts until one settles the outcome, the
 * attempts run out or the deadline passes. Subclasses supply one attempt in OperationAction and
 * report through Succeed or Fail; an attempt that calls neither is counted as failed and repeated.
 * Callers run Operation, then read Finish before trusting Success or Error.
 */
using System.Collections;
using Engine;

namespace TovikHybrid;

/// <summary>
/// An operation that may take several attempts within one deadline: it owns the attempt count, the
/// deadline and the outcome, which is set once.
/// </summary>
public abstract class HybridDataOperator
{
    /// <summary>The longest wait between two looks at an operation in progress.</summary>
    protected const float WaitDeltaSeconds = 0.2f;

    protected static readonly WaitForSecondsRealtime _WAIT_DELTA = new(WaitDeltaSeconds);

    protected HybridDataOperator(int retryCount, float timeout, bool checkInput)
    {
        RetryCount = retryCount;
        Timeout = timeout;
        CheckInput = checkInput;
        // The clock starts at construction, not when Operation first runs, so time spent waiting
        // in a queue uses up the timeout.
        Deadline = Time.realtimeSinceStartup + timeout;
    }

    public bool Finish { get; private set; }

    public bool Success { get; private set; }

    public string? Error { get; private set; }

    public float FinishTime { get; private set; }

    public int RetryCount { get; }

    public float Timeout { get; }

    public float Deadline { get; }

    public bool CheckInput { get; }

    protected abstract string LogTag { get; }

    public IEnumerator Operation()
    {
        if (CheckInput)
        {
            // A failed check sets Finish, so the loop below is skipped without a single attempt.
            DoCheckInput();
        }

        var attempt = 1;
        while (!Finish)
        {
            // The coroutine runner has to finish this nested enumerator before resuming here,
            // since the outcome is read right after it.
            yield return OperationAction();
            if (Finish)
            {
                break;
            }

            attempt++;
            // With RetryCount 3, the third unsettled attempt raises the counter to 4 and fails the
            // operation. The first attempt runs even for a count of 0 when the input check is off.
            if (attempt > RetryCount)
            {
                Fail(Error ?? string.Format("Operation failed, max retry reached :{0}", RetryCount));
            }

            // Looked at between attempts, so a long attempt is not cut short; a subclass that
            // needs that must watch Deadline itself.
            if (Time.realtimeSinceStartup > Deadline && !Finish)
            {
                Fail(Error ?? "Operation failed, timeout");
            }
        }
    }

    public void Succeed()
    {
        if (Finish)
        {
            return;
        }

        Finish = true;
        Success = true;
        FinishTime = Time.realtimeSinceStartup;
    }

    public void Fail(string err)
    {
        if (Finish)
        {
            return;
        }

        Finish = true;
        Error = err;
        FinishTime = Time.realtimeSinceStartup;
    }

    public void CheckFail(bool fail, string message)
    {
        if (!Finish && fail)
        {
            Fail(message);
        }
    }

    public static void SafeDispose<T>(T? disposable, Action<T>? preDispose)
        where T : class, IDisposable
    {
        if (disposable == null)
        {
            return;
        }

        try
        {
            preDispose?.Invoke(disposable);
        }
        catch (Exception)
        {
            // Aborting a request that already ended is harmless.
        }

        try
        {
            disposable.Dispose();
        }
        catch (Exception)
        {
            // Nothing left to release.
        }
    }

    protected abstract IEnumerator OperationAction();

    protected virtual void DoCheckInput()
    {
        CheckFail(RetryCount < 1, string.Format("CheckInput failed, maxRetryCount = {0}, smaller than 1", RetryCount));
        CheckFail(Time.realtimeSinceStartup > Deadline, "CheckInput failed, already timeout");
    }

    protected void Log(string text)
    {
    }

    protected void LogError(string text)
    {
    }
}
