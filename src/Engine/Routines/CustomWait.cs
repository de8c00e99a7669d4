using System.Collections;

namespace Engine;

/// <summary>
/// A wait of one's own: the routine stays suspended while <see cref="keepWaiting"/> is true. It is
/// asked once when yielded and then once per frame, after Update (step 6).
/// </summary>
public abstract class CustomWait : IEnumerator
{
    /// <summary>True while the routine should stay suspended.</summary>
    public abstract bool keepWaiting { get; }

    object? IEnumerator.Current => null;

    bool IEnumerator.MoveNext() => keepWaiting;

    /// <summary>Makes the wait reusable from the start.</summary>
    public virtual void Reset()
    {
    }
}
