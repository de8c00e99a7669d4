/*
 * Waits one frame in DoWork, logs the real time that passed, and reports true through the result
 * delegate. Succeed and Failed only forward to the callbacks handed to Create, either of which may
 * be null.
 */
using System.Collections;
using System.Globalization;
using Engine;

namespace CoroutineIndicator;

/// <summary>The preparation for exclusive use of one resource: it lets one frame pass, logs how long that took and succeeds.</summary>
public sealed class CoroutineUnloadExclusive : CoroutineContent
{
    private Action? _onSuccess;
    private Action? _onFail;

    public int ExclusiveIndex { get; set; }

    public static CoroutineUnloadExclusive Create(int exclusiveIndex, Action? onSuccess, Action? onFail) =>
        new() { ExclusiveIndex = exclusiveIndex, _onSuccess = onSuccess, _onFail = onFail };

    public override void Succeed() => _onSuccess?.Invoke();

    public override void Failed() => _onFail?.Invoke();

    public override IEnumerator DoWork(Action<float>? progress, Action<bool> result)
    {
        var started = Time.realtimeSinceStartupAsDouble;
        yield return null;
        // The clock counts seconds, so 0.0166 becomes 16.6 and is logged as "16.60ms"; the
        // invariant culture keeps the decimal point on every device.
        var ms = (Time.realtimeSinceStartupAsDouble - started) * 1000d;
        Logger.Log(string.Format(CultureInfo.InvariantCulture, "PrepareForExclusiveUsage {0} took {1:F2}ms", ExclusiveIndex, ms));
        result(true);
    }
}
