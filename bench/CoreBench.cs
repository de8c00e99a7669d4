/*
 * Times a frame of the timer heap and area queries on two quad trees. The timer class moves a
 * clock it owns, adds timers of zero delay and updates a heap that setup filled with distant ones.
 * Each query class puts the same seeded random shapes into a tree and a plain list. Its two
 * methods then step through 256 prepared queries, so the list scan is the yardstick for the tree.
 */
using BenchmarkDotNet.Attributes;
using TovikHotCLR.Utils;

namespace Bench;

/// <summary>
/// A frame of the timer service costs in proportion to the timers due in it, not to all scheduled:
/// the two sizes of <see cref="Scheduled"/> should give about the same time per frame.
/// </summary>
[MemoryDiagnoser]
public class TimerFrameBench
{
    private const int Due = 100;
    private float now;
    private TimerHeap heap = null!;
    private Action noop = null!;

    [Params(1_000, 100_000)]
    public int Scheduled { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        // The heap reads its time through this closure over the field, so raising now is all it
        // takes to move its clock.
        heap = new TimerHeap(() => now);
        noop = () => { };
        var random = new Random(5);
        for (var i = 0; i < Scheduled; i++)
        {
            // Far in the future, so no frame of the run reaches them.
            heap.TimerStart(1_000_000f + random.Next(1_000_000), noop);
        }
    }

    [Benchmark]
    public int FrameWithHundredDue()
    {
        now += 0.016f;
        for (var i = 0; i < Due; i++)
        {
            // One hundred zero-delay timers are added per frame whatever Scheduled is, so the two
            // runs differ only in how many distant timers wait.
            heap.TimerStart(0f, noop);
        }

        heap.Update();
        return heap.Count;
    }
}

/// <summary>Area queries on 10,000 stored rectangles and segments: the rectangle quad tree against a linear scan.</summary>
public class QTreeQueryBench
{
    private const int Items = 10_000;
    private const int Side = 1_000;
    private readonly List<(long id, Intersector shape)> shapes = new();
    private RectIntersector[] queries = null!;
    private QTree tree = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(11);
        tree = new QTree(0, 0, Side, Side, 16);
        for (long id = 0; id < Items; id++)
        {
            int x = random.Next(Side - 10), y = random.Next(Side - 10);
            // Ids divisible by four become segments, giving 2,500 segments and 7,500 rectangles.
            // Segment ends are clamped to 0 to 999: x = 985 with an offset of 30 would be 1015 and
            // becomes 999. Rectangles need no clamp, as 989 + 9 is 998.
            Intersector shape = id % 4 == 0
                ? new SegmentInt(x, y, Math.Clamp(x + random.Next(-30, 31), 0, Side - 1), Math.Clamp(y + random.Next(-30, 31), 0, Side - 1))
                : new RectIntersector(x, y, random.Next(1, 10), random.Next(1, 10));
            tree.Add(id, shape);
            shapes.Add((id, shape));
        }

        queries = Enumerable.Range(0, 256)
            .Select(_ => new RectIntersector(random.Next(Side - 50), random.Next(Side - 50), 50, 50))
            .ToArray();
    }

    [Benchmark(Baseline = true)]
    public int LinearScan()
    {
        // The mask keeps the index in 0 to 255: a counter of 256 wraps to 0, and one that
        // overflows to negative still gives a valid index.
        var query = queries[next++ & 255];
        var hits = 0;
        foreach (var (_, shape) in shapes)
        {
            if (shape.Intersect(query))
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int QuadTree()
    {
        var query = queries[next++ & 255];
        return tree.GetInterects(query.left, query.top, query.width, query.height).Length;
    }
}

/// <summary>Area queries on 10,000 items of the generic quad tree against a linear scan.</summary>
public class QuadTreeQueryBench
{
    private const int Items = 10_000;
    private const float Side = 1_000f;
    private readonly List<(object item, Engine.Rect rect)> items = new();
    private Engine.Rect[] queries = null!;
    private QuadTree<object> tree = null!;
    private int next;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(13);
        float Next(float max) => (float)random.NextDouble() * max;
        tree = new QuadTree<object>(new Engine.Rect(0, 0, Side, Side));
        for (var i = 0; i < Items; i++)
        {
            var rect = new Engine.Rect(Next(Side - 10), Next(Side - 10), 0.5f + Next(8), 0.5f + Next(8));
            var item = new object();
            tree.Insert(item, rect);
            items.Add((item, rect));
        }

        queries = Enumerable.Range(0, 256)
            .Select(_ => new Engine.Rect(Next(Side - 50), Next(Side - 50), 50, 50))
            .ToArray();
    }

    [Benchmark(Baseline = true)]
    public int LinearScan()
    {
        var q = queries[next++ & 255];
        var hits = 0;
        foreach (var (_, r) in items)
        {
            // Strict comparisons leave out rectangles that only touch: an item from x = 10 with
            // width 5 ends at 15, so a query starting at 15 does not count it.
            if (q.x < r.x + r.width && q.x + q.width > r.x && q.y < r.y + r.height && q.y + q.height > r.y)
            {
                hits++;
            }
        }

        return hits;
    }

    [Benchmark]
    public int QuadTree() => tree.GetNodes(queries[next++ & 255]).Count;
}
