using System.Collections;

namespace CoroutineIndicator;

/// <summary>
/// One frame-stepped work item of an indicator's chain: it records its success once, may be followed
/// by a successor, and reports its outcome through <see cref="Succeed"/> or <see cref="Failed"/>.
/// </summary>
public abstract class CoroutineContent
{
    public bool Success;
    public bool Finish;
    protected CoroutineContent? _next;

    /// <summary>True only when this item and every item after it succeeded; the walk stops at the first failure.</summary>
    public bool OverallSuccess
    {
        get
        {
            for (var item = this; item != null; item = item._next)
            {
                if (!item.Success)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public abstract void Succeed();

    public abstract void Failed();

    public abstract IEnumerator DoWork(Action<float>? progress, Action<bool> result);

    /// <summary>Chains <paramref name="next"/> after this item and answers it, so a.ContinueWith(b).ContinueWith(c) builds a → b → c.</summary>
    public CoroutineContent ContinueWith(CoroutineContent? next)
    {
        _next = next;
        return next ?? this;
    }

    /// <summary>Runs this item, then its successor whatever this one's result; each level reports half of what it is given.</summary>
    public virtual IEnumerator Work(Action<float>? progress)
    {
        if (_next == null)
        {
            yield return DoWork(progress, WorkFinish);
            yield break;
        }

        Action<float> half = value => progress?.Invoke(value * 0.5f);
        yield return DoWork(half, WorkFinish);
        yield return _next.Work(half);
    }

    public virtual void StopWork() => WorkFinish(false);

    /// <summary>Records the outcome once; later reports change nothing.</summary>
    public virtual void WorkFinish(bool success)
    {
        if (Finish)
        {
            return;
        }

        Success = success;
        Finish = true;
    }

    public void Callback()
    {
        if (Success)
        {
            Succeed();
        }
        else
        {
            Failed();
        }
    }
}
