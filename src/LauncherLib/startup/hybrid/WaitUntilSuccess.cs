using System.Collections;
using Engine;

namespace TovikHybrid;

/// <summary>
/// Runs data operations one after another until one succeeds, growing their retry count and
/// time-out after every failed cycle, and asks a decision handler whether to go on.
/// </summary>
public static class WaitUntilSuccess<T>
    where T : HybridDataOperator
{
    public const float _GENERAL_SPAN = 0.2f;
    public const int _MIN_RETRY_COUNT = 3;
    public const int _MIN_TIMEOUT = 30;
    private const int MinRetryGrowth = 2;
    private const int MinTimeoutGrowth = 10;
    private const int MinWorkers = 3;

    /// <summary>
    /// A frame-stepped routine. <paramref name="operatorGetter"/> (retry count, time-out) makes a new
    /// operation or none; <paramref name="resultChecker"/> accepts a succeeded one;
    /// <paramref name="chooseFinishOrNot"/> (error text, answer) is asked after a failed cycle and
    /// answers true to finish. Without it the runner keeps trying.
    /// </summary>
    public static IEnumerator Run(
        Func<int, int, T?> operatorGetter,
        Func<T, bool>? resultChecker,
        Action<string, Action<bool>>? chooseFinishOrNot,
        int operationRetry,
        int operationTimeout,
        int retryGrowth,
        int timeoutGrowth,
        int workerCount)
    {
        ArgumentNullException.ThrowIfNull(operatorGetter);
        var retry = Math.Max(operationRetry, _MIN_RETRY_COUNT);
        var timeout = Math.Max(operationTimeout, _MIN_TIMEOUT);
        retryGrowth = Math.Max(retryGrowth, MinRetryGrowth);
        timeoutGrowth = Math.Max(timeoutGrowth, MinTimeoutGrowth);
        var workers = Math.Max(workerCount, MinWorkers);
        var success = false;
        var keepTrying = true;
        while (keepTrying)
        {
            var workersLeft = workers;
            var error = string.Empty;
            while (!success && workersLeft > 0)
            {
                var operation = operatorGetter(retry, timeout);
                if (operation != null)
                {
                    yield return operation.Operation();
                    if (operation.Success)
                    {
                        success = Check(resultChecker, operation);
                        error = operation.Error ?? string.Empty;
                    }
                    else
                    {
                        error = operation.Error ?? string.Empty;
                    }
                }

                workersLeft--;
            }

            if (success)
            {
                keepTrying = false;
            }
            else if (chooseFinishOrNot != null)
            {
                bool? finish = null;
                chooseFinishOrNot(error, answer => finish = answer);
                while (finish == null)
                {
                    yield return null;
                }

                keepTrying = finish == false;
            }

            if (keepTrying)
            {
                retry += retryGrowth;
                timeout += timeoutGrowth;
                yield return new WaitForSecondsRealtime(_GENERAL_SPAN);
            }
        }
    }

    private static bool Check(Func<T, bool>? resultChecker, T operation)
    {
        if (resultChecker == null)
        {
            return true;
        }

        try
        {
            return resultChecker(operation);
        }
        catch (Exception e)
        {
            Logger.LogError("[WaitUntilSuccess] result check threw: " + e.Message);
            return false;
        }
    }
}
