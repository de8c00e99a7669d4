/*
 * Covers the list extensions, the Traversals walkers, the DelKeeper method binder and the parent
 * folder helper. Most tests call one helper on a small collection and compare the exact result.
 * The walker tests change the collection from inside the callback, which fixes what a walk sees
 * when its data changes under it.
 */
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

public sealed class ListHelperTests
{
    /// <summary>
    /// Removing index 1 of "abcd" puts d into its place and drops the tail, giving "adc"; the order
    /// is not kept. Indexes outside the list leave it unchanged.
    /// </summary>
    [Theory]
    [InlineData(1, "adc")]
    [InlineData(3, "abc")]
    [InlineData(0, "dbc")]
    [InlineData(4, "abcd")]
    [InlineData(-1, "abcd")]
    public void FastRemoveMovesTheLastElementIntoTheHole(int index, string expected)
    {
        var list = "abcd".ToList();
        list.FastRemove(index);
        Assert.Equal(expected, new string(list.ToArray()));
    }

    [Fact]
    public void SafeGetAndSwap()
    {
        var list = new List<int> { 1, 2, 3, 4, 5 };
        Assert.Equal(-1, list.SafeGet(5, -1));
        Assert.Equal(-1, list.SafeGet(-1, -1));
        Assert.Equal(5, list.SafeGet(4, -1));
        list.Swap(0, 4);
        Assert.Equal([5, 2, 3, 4, 1], list);
        Assert.Throws<ArgumentOutOfRangeException>(() => list.Swap(0, 5));
    }

    [Fact]
    public void ForwardWalksSeeAppendedElementsReverseWalksDoNot()
    {
        var actions = new List<Action>();
        var calls = new List<string>();
        actions.Add(() =>
        {
            calls.Add("first");
            // The walk must look at the count again after each call to reach this action; a
            // foreach over the list would throw once it was changed.
            actions.Add(() => calls.Add("appended"));
        });
        Traversals.Invoke(actions);
        Traversals.Invoke((List<Action>?)null);
        Assert.Equal(["first", "appended"], calls);

        var seen = new List<(int, char)>();
        Traversals.Traversal("xyz".ToList(), (i, c) => seen.Add((i, c)), reverse: true);
        Assert.Equal([(2, 'z'), (1, 'y'), (0, 'x')], seen);

        var data = new List<int> { 1, 2 };
        var sum = 0;
        // The 10 is appended while 1 is handled and is still visited: 1 + 2 + 10 = 13.
        Traversals.Invoke<int>(v => { sum += v; if (v == 1) { data.Add(10); } }, data);
        Assert.Equal(13, sum);
    }

    [Fact]
    public void DictionaryWalkSortsASnapshotOfTheKeys()
    {
        var dict = new Dictionary<int, string> { [3] = "c", [1] = "a", [2] = "b" };
        var keys = new List<int>();
        Traversals.Traversal(dict, (k, _) => keys.Add(k), (a, b) => a.CompareTo(b));
        // Reverse turns the order of the comparer around, so the same comparer now yields 3, 2, 1.
        Traversals.Traversal(dict, (k, _) => keys.Add(k), (a, b) => a.CompareTo(b), reverse: true);
        Assert.Equal([1, 2, 3, 3, 2, 1], keys);

        // The value is looked up at the moment of the call.
        var values = new List<string>();
        // The write already happens on the call for key 1, so key 3, visited last, hands over the
        // new text.
        Traversals.Traversal(dict, (k, v) => { values.Add(v); dict[3] = "changed"; }, (a, b) => a.CompareTo(b));
        Assert.Equal(["a", "b", "changed"], values);
    }

    /// <summary>
    /// Bound by name below, so it has to stay public and static.
    /// </summary>
    public static int Twice(int x) => x * 2;

    [Fact]
    public void DelKeeperBindsAPublicStaticMethodByName()
    {
        var kept = new DelKeeper<Func<int, int>>(typeof(ListHelperTests), nameof(Twice));
        Assert.True(kept.Available);
        Assert.Equal(8, kept.Del!(4));

        // A missing method, a delegate type that does not match the signature and a null type all
        // leave the keeper unavailable instead of throwing.
        Assert.False(new DelKeeper<Func<int, int>>(typeof(ListHelperTests), "Missing").Available);
        Assert.False(new DelKeeper<Action>(typeof(ListHelperTests), nameof(Twice)).Available);
        Assert.False(new DelKeeper<Action>(null, nameof(Twice)).Available);
    }

    /// <summary>
    /// Backslashes come out as slashes, and a trailing separator does not count as a level:
    /// "a\b\c\" names folder c, whose parent is "a/b". Without a parent the result is empty.
    /// </summary>
    [Theory]
    [InlineData("a\\b\\c\\", "a/b")]
    [InlineData("a/b", "a")]
    [InlineData("/a", "")]
    [InlineData("a", "")]
    [InlineData("", "")]
    public void UpperFolder(string folder, string expected) => Assert.Equal(expected, StringUtils.GetUpperFolder(folder));
}
