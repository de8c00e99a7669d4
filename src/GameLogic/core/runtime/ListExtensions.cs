/// <summary>List operations for any indexable list.</summary>
public static class ListExtensions
{
    /// <summary>Removes in constant time by moving the last element into the hole; an index outside the list does nothing.</summary>
    public static void FastRemove<T>(this IList<T> list, int index)
    {
        var last = list.Count - 1;
        if (index < 0 || index > last)
        {
            return;
        }

        if (index != last)
        {
            list[index] = list[last];
        }

        list.RemoveAt(last);
    }

    public static T SafeGet<T>(this IList<T> list, int index, T def) =>
        index >= 0 && index < list.Count ? list[index] : def;

    /// <summary>Exchanges two elements; indices are checked only by the list's own access.</summary>
    public static void Swap<T>(this IList<T> list, int index1, int index2) =>
        (list[index1], list[index2]) = (list[index2], list[index1]);
}
