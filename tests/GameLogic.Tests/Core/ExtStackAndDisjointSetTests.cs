/*
 * Covers two small containers: ExtStack, a stack that can also remove a given element, and
 * DisjointSet, which groups elements under a common root. The first two tests walk through fixed
 * examples, including empty, missing and duplicate elements. The last one compares DisjointSet
 * with a slow but simple labelling over random unions.
 */
using DravikFramework.DataStructure;
using ZirUdu.Scripts.DataStructure;

namespace GameLogic.Tests.Core;

public sealed class ExtStackAndDisjointSetTests
{
    [Fact]
    public void StackTakesTheTopmostEqualElementOutOfTheMiddle()
    {
        var stack = new ExtStack<string>();
        Assert.Null(stack.Pop());
        Assert.Null(stack.Peek());

        foreach (var s in new[] { "a", "b", "c", "a" })
        {
            stack.Push(s);
        }

        // The list runs from bottom to top, so the last "a" goes and the first one stays.
        Assert.Equal("a", stack.Pop("a"));
        Assert.Equal(["a", "b", "c"], stack.ToList());
        // An element that is not in the stack is handed back as given, and the count stays 3.
        Assert.Equal("x", stack.Pop("x"));
        Assert.Equal(3, stack.Count);
        Assert.Equal("c", stack.Peek());
        Assert.Equal("c", stack.Pop());
        Assert.Equal(["a", "b"], stack.ToList());
    }

    [Fact]
    public void UnionByRankGivesTheFirstGroupTheRootAtEqualRank()
    {
        var set = new DisjointSet<string>();
        Assert.True(set.MakeSet("a"));
        Assert.False(set.MakeSet("a"));
        foreach (var s in new[] { "b", "c", "d" })
        {
            set.MakeSet(s);
        }

        Assert.True(set.Union("a", "b"));
        Assert.Equal("a", set.FindSet("b"));
        Assert.False(set.Union("b", "a"));
        Assert.True(set.Union("c", "d"));
        // The roots here are a and c, both of rank 1 after one union each; the first argument's
        // root wins the tie, so a becomes the root of all four.
        Assert.True(set.Union("b", "d"));
        Assert.All(new[] { "a", "b", "c", "d" }, s => Assert.Equal("a", set.FindSet(s)));
        Assert.Equal(["a", "b", "c", "d"], set.ToList());

        // Unlike a repeated MakeSet, which only returns false, an unknown element throws.
        Assert.Throws<KeyNotFoundException>(() => set.FindSet("zz"));
        Assert.Throws<KeyNotFoundException>(() => set.Union("a", "zz"));
        set.Clear();
        Assert.True(set.IsEmpty);
        Assert.True(set.MakeSet("a"));
    }

    [Fact]
    public void GroupsMatchANaiveLabellingOnRandomUnions()
    {
        var random = new Random(77);
        var set = new DisjointSet<int>();
        // label[i] names the group of i; each element starts alone in the group with its own
        // number.
        var label = Enumerable.Range(0, 200).ToArray();
        foreach (var i in label)
        {
            set.MakeSet(i);
        }

        for (var step = 0; step < 150; step++)
        {
            int a = random.Next(200), b = random.Next(200);
            var joined = label[a] != label[b];
            Assert.Equal(joined, set.Union(a, b));
            // Both labels are copied before the loop, because the loop overwrites label[b] while
            // it still needs the old value for comparison.
            var (from, to) = (label[b], label[a]);
            for (var i = 0; i < label.Length; i++)
            {
                if (label[i] == from)
                {
                    label[i] = to;
                }
            }
        }

        for (var i = 0; i < 200; i++)
        {
            // The step of 7 checks 29 partners for each of the 200 elements, 5800 pairs instead of
            // 40000.
            for (var j = 0; j < 200; j += 7)
            {
                Assert.Equal(label[i] == label[j], set.FindSet(i) == set.FindSet(j));
            }
        }
    }
}
