/*
 * Tests SuperMap, a dense list whose elements can also be found by ID. Add writes both ID and
 * ListIndex into the element; Delete and Clear call the element's Clear, which Element counts so
 * that the tests can see it.
 */
using TovikHotCLR.Utils;

namespace GameLogic.Tests.Core;

public sealed class SuperMapTests
{
    private sealed class Element : ISuperElement
    {
        public int ID { get; set; }

        public int ListIndex { get; set; }

        public int Cleared { get; private set; }

        public void Clear() => Cleared++;
    }

    [Fact]
    public void IdsStartAtOneAndRestartAfterClear()
    {
        var map = new SuperMap<Element>();
        var a = new Element();
        var b = new Element();
        map.Add(a);
        map.Add(b);
        Assert.Equal((1, 0), (a.ID, a.ListIndex));
        Assert.Equal((2, 1), (b.ID, b.ListIndex));

        map.Clear();
        Assert.Equal(0, map.Count);
        Assert.Equal(1, a.Cleared);
        Assert.Equal(1, b.Cleared);
        var c = new Element();
        map.Add(c);
        Assert.Equal(1, c.ID);
    }

    [Fact]
    public void DeleteMovesTheLastElementIntoTheHole()
    {
        var map = new SuperMap<Element>();
        var elements = Enumerable.Range(0, 4).Select(_ => new Element()).ToArray();
        foreach (var e in elements)
        {
            map.Add(e);
        }

        // Delete takes an ID, not an index: ID 2 is elements[1]. The last element, ID 4, moves
        // from index 3 to 1, and its ListIndex must follow.
        Assert.Same(elements[1], map.Delete(2));
        Assert.Equal(1, elements[1].Cleared);
        Assert.Equal(3, map.Count);
        Assert.Same(elements[3], map[1]);
        Assert.Equal(1, elements[3].ListIndex);

        // The last element leaves without moving anything; a second delete finds nothing.
        Assert.Same(elements[2], map.Delete(3));
        Assert.Null(map.Delete(3));
        Assert.Null(map.Delete(0));
        Assert.Equal([elements[0], elements[3]], [map[0], map[1]]);
        // A move changes the index but not the ID, so elements[3] is still found under 4.
        Assert.True(map.TryGet(4, out var held) && ReferenceEquals(held, elements[3]));
    }
}
