/*
 * Pins down how CompactArray grows, shrinks, searches and iterates, mostly on short arrays of
 * strings. Tests build an array with Of or a constructor, change it, and often compare the counted
 * part with an expected list through Items. Two ideas run through the cases: Count is the part in
 * use while Capacity is the room there is, and a null hole stays in place until Compact closes the
 * gap.
 */
using TovikHot;

namespace GameLogic.Tests.Core;

public sealed class CompactArrayTests
{
    private static CompactArray<string> Of(params string[] items)
    {
        var array = new CompactArray<string>();
        array.AddRange(items);
        return array;
    }

    /// <summary>
    /// Shows a hole as "-", so a null left inside the counted part stands out in the compared list.
    /// </summary>
    private static string[] Items(CompactArray<string> array) => array.ToArray().Select(s => s ?? "-").ToArray();

    [Fact]
    public void GrowsByDoublingAndSetBeyondTheEndLeavesHoles()
    {
        // Four items fill the array exactly, so the fifth doubles the capacity from 4 to 8.
        var array = Of("a", "b", "c", "d");
        Assert.True(array.IsFull);
        array.Add("e");
        Assert.Equal(8, array.Capacity);

        var sparse = new CompactArray<string>(8);
        sparse.Set(6, "x");
        Assert.Equal(7, sparse.Count);
        Assert.All(Enumerable.Range(0, 6), i => Assert.Null(sparse[i]));
        // Set does not grow the array: index 8 is one past a capacity of 8 and throws, where Add
        // would enlarge it.
        Assert.Throws<IndexOutOfRangeException>(() => sparse.Set(8, "y"));
    }

    [Fact]
    public void TwoStepRemovalKeepsTheOrder()
    {
        var array = Of("a", "b", "c", "d", "e");
        array.SetNull(1);
        array.SetNull(3);
        // SetNull leaves the other indices alone, so Count is still 5 until Compact moves c and e
        // forward.
        Assert.Equal(5, array.Count);
        Assert.True(array.Compact());
        Assert.Equal(["a", "c", "e"], Items(array));
        Assert.False(array.Compact());
        // Slots 3 and 4 lie past the new Count of 3 but within the capacity: they can still be
        // read, and the old references are gone from them.
        Assert.Null(array[3]);
        Assert.Null(array[4]);

        Assert.True(array.Remove("c"));
        Assert.False(array.Remove("zz"));
        // Two elements are left, so 2 and 7 are both out of range, and RemoveAt ignores them
        // without throwing.
        array.RemoveAt(2);
        array.RemoveAt(7);
        Assert.Equal(["a", "e"], Items(array));
    }

    [Fact]
    public void InsertResizeAndEnds()
    {
        var array = Of("b", "d");
        array.Insert(1, "c");
        array.AddFirst("a");
        Assert.Equal(["a", "b", "c", "d"], Items(array));
        Assert.Throws<ArgumentOutOfRangeException>(() => array.Insert(6, "z"));
        Assert.Equal(("a", "d"), (array.First, array.Last));

        array.Add("e");
        // Shrinking below Count drops the tail: c, d and e go, and Count falls to 2 along with the
        // capacity.
        array.Resize(2);
        Assert.Equal((2, 2), (array.Count, array.Capacity));
        Assert.Equal(["a", "b"], Items(array));
        Assert.Equal("b", array.RemoveLast());
        Assert.Equal("a", array.RemoveLast());
        Assert.Null(array.RemoveLast());
        Assert.Null(array.First);
        Assert.Null(array.Last);
    }

    [Fact]
    public void AnArrayMadeWithCapacityZeroCanStillGrow()
    {
        // Doubling alone would keep a capacity of 0 at 0, so growth needs a lower bound.
        var array = new CompactArray<string>(0);
        array.Add("a");
        array.Add("b");
        Assert.Equal(["a", "b"], Items(array));
    }

    [Fact]
    public void SearchesUseEqualityOrIdentityAndAHoleMatchesOnlyNone()
    {
        // Two separate instances with equal text, which is what tells equality from identity
        // below.
        var first = new string('q', 2);
        var second = new string('q', 2);
        var array = new CompactArray<string>();
        array.Add(first);
        array.Add(null);
        array.Add(second);

        Assert.Equal(0, array.IndexOf(second));
        Assert.Equal(2, array.IndexOfStrict(second));
        Assert.Equal(2, array.LastIndexOf(first));
        Assert.True(array.ContainsStrict(second));
        Assert.Equal(1, array.IndexOf(null));
        Assert.False(array.Contains("none"));
    }

    [Fact]
    public void TryGetFindsTheFirstElementOfAKind()
    {
        var array = new CompactArray<object>();
        array.Add(new object());
        array.Add(new List<int> { 1 });
        array.Add(new List<int> { 2 });
        Assert.Equal([1], array.TryGet<List<int>>()!);
        Assert.Null(array.TryGet<string>());
    }

    [Fact]
    public void ForwardIterationSeesAppendsReverseDoesNot()
    {
        var array = Of("a", "b");
        var seen = new List<string?>();
        array.Foreach(item =>
        {
            seen.Add(item);
            if (item == "a")
            {
                array.Add("late");
            }
        });
        Assert.Equal(["a", "b", "late"], seen);

        seen.Clear();
        // The walk starts at the last index and goes down, so an item appended at index 3 is never
        // reached.
        array.ForeachReverse(item =>
        {
            seen.Add(item);
            if (item == "late")
            {
                array.Add("later");
            }
        });
        Assert.Equal(["late", "b", "a"], seen);

        var indices = new List<int>();
        array.ForeachBreak((item, index) =>
        {
            indices.Add(index);
            return item == "b";
        });
        Assert.Equal([0, 1], indices);
    }
}
