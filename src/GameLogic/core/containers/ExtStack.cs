namespace DravikFramework.DataStructure;

/// <summary>
/// A last-in-first-out stack that can also take an element out of the middle (the panel and scene
/// stacks). The bottom is the list's first element. Main thread only.
/// </summary>
public class ExtStack<T> : IEnumerable<T>
{
    private readonly List<T> list = new();

    public int Count => list.Count;

    public void Push(T t) => list.Add(t);

    /// <summary>The top element, or the default when the stack is empty.</summary>
    public T? Peek() => list.Count == 0 ? default : list[^1];

    /// <summary>Removes and returns the top element, or the default when the stack is empty.</summary>
    public T? Pop()
    {
        if (list.Count == 0)
        {
            return default;
        }

        var top = list[^1];
        list.RemoveAt(list.Count - 1);
        return top;
    }

    /// <summary>Removes the topmost element equal to <paramref name="t"/>, if any; always returns <paramref name="t"/>.</summary>
    public T Pop(T t)
    {
        var comparer = EqualityComparer<T>.Default;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (comparer.Equals(list[i], t))
            {
                list.RemoveAt(i);
                break;
            }
        }

        return t;
    }

    /// <summary>Bottom (oldest) to top (newest); fails when the stack changes meanwhile.</summary>
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
}
