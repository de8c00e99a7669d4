using System.Numerics;
using Engine;

namespace TovikHot;

/// <summary>
/// Builds ribbon meshes around packed closed outlines (world-map boundary lines) on a thread-pool
/// worker: two vertices per outline point, 3 above and 3 below the ground, joined into quads around
/// the ring, and optionally a second, wider ribbon sharing the triangles. It is also the wait object
/// a frame routine yields until the worker is done. Between <see cref="Start"/> and
/// <see cref="finished"/> the main thread must not touch the lists.
/// </summary>
public class BoundaryCoroutine : CustomWait
{
    public static float Offset = 0.14f;

    public volatile bool finished = true;
    public volatile bool canceled;
    public StringBytes[] bytes = [];
    public List<Vector3> vertices = null!;
    public List<Vector3> inVertices = null!;
    public List<int> triangles = new();
    public int triangleIndex;
    public bool isBreak;
    public List<Vector2> tempList = new();

    /// <summary>True while the worker is still building.</summary>
    public override bool keepWaiting => !finished;

    /// <summary>Broken mode builds only the first ribbon, from the unshifted points. Call before the first start.</summary>
    public void SetBreak(bool flag)
    {
        isBreak = flag;
        vertices = new List<Vector3>();
        inVertices = flag ? vertices : new List<Vector3>();
    }

    /// <summary>Starts a build of these blocks on the thread pool; only while no build runs.</summary>
    public void Start(StringBytes[] blocks)
    {
        finished = false;
        canceled = false;
        bytes = blocks;
        ThreadPool.QueueUserWorkItem(_ => Decode());
    }

    internal void Decode()
    {
        try
        {
            vertices.Clear();
            inVertices.Clear();
            triangles.Clear();
            triangleIndex = 0;
            foreach (var block in bytes)
            {
                tempList.Clear();
                MyPacker.UnpackToVector2s(block.bytes ?? throw new InvalidDataException("boundary block without bytes"), tempList);
                if (canceled)
                {
                    break;
                }

                Rotate(tempList);
                if (canceled)
                {
                    break;
                }

                AppendGeometry(tempList);
                if (canceled)
                {
                    break;
                }
            }
        }
        catch (Exception)
        {
            // The owner keeps its previous meshes: a failed build is a cancelled one.
            canceled = true;
        }
        finally
        {
            // Written last: the main thread reads the lists only after it sees this.
            finished = true;
        }
    }

    /// <summary>Starts the ring at its point of greatest x (then greatest y); the first of equal points wins.</summary>
    internal static void Rotate(List<Vector2> points)
    {
        if (points.Count == 0)
        {
            throw new InvalidDataException("boundary block without points");
        }

        if (points.Count < 2)
        {
            return;
        }

        var best = 0;
        for (var i = 1; i < points.Count; i++)
        {
            var p = points[i];
            var b = points[best];
            if (p.X > b.X || (p.X == b.X && p.Y > b.Y))
            {
                best = i;
            }
        }

        if (best == 0)
        {
            return;
        }

        var head = points.GetRange(0, best);
        points.RemoveRange(0, best);
        points.AddRange(head);
    }

    /// <summary>
    /// The corner shift of point i: diagonal, out of the enclosed area for an axis-aligned outline
    /// traced counter-clockwise; positive components are 10% longer.
    /// </summary>
    internal static Vector2 Shift(List<Vector2> points, int i)
    {
        var n = points.Count;
        var p = points[i];
        var a = p - points[(i - 1 + n) % n];
        var b = p - points[(i + 1) % n];
        float key;
        bool condition;
        if (a.X == 0f)
        {
            key = a.Y;
            condition = b.X > 0f;
        }
        else
        {
            key = a.X;
            condition = b.Y <= 0f;
        }

        var flip = (key > 0f) != condition;
        var dx = a.X + b.X > 0f ? Offset : -Offset;
        var dy = a.Y + b.Y > 0f ? Offset : -Offset;
        if (flip)
        {
            dx = -dx;
            dy = -dy;
        }

        return new Vector2(dx > 0f ? dx * 1.1f : dx, dy > 0f ? dy * 1.1f : dy);
    }

    private void AppendGeometry(List<Vector2> points)
    {
        var n = points.Count;
        var s = triangleIndex;
        for (var i = 0; i < n; i++)
        {
            var p = points[i];
            if (isBreak)
            {
                vertices.Add(new Vector3(p.X, 3f, p.Y));
                vertices.Add(new Vector3(p.X, -3f, p.Y));
                continue;
            }

            var d = Shift(points, i);
            vertices.Add(new Vector3(p.X + d.X, 3f, p.Y + d.Y));
            vertices.Add(new Vector3(p.X + d.X, -3f, p.Y + d.Y));
            inVertices.Add(new Vector3(p.X + (1.8f * d.X), 3f, p.Y + (1.8f * d.Y)));
            inVertices.Add(new Vector3(p.X + (1.8f * d.X), -3f, p.Y + (1.8f * d.Y)));
        }

        for (var j = 0; j < n - 1; j++)
        {
            var t = s + (2 * j);
            triangles.AddRange([t, t + 1, t + 2, t + 1, t + 3, t + 2]);
        }

        var closing = s + (2 * (n - 1));
        triangles.AddRange([closing, closing + 1, s, closing + 1, s + 1, s]);
        triangleIndex = s + (2 * n);
    }
}
