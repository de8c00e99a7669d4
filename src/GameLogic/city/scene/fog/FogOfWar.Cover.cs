using System.Numerics;
using Engine.Rendering;

namespace City;

/// <summary>
/// Where the fog is drawn: only over the cells where it can show. The fog's opacity comes from the mask's red
/// and blue (the ramp and the locks); a cell whose raw red and blue are zero, and all cells within the blur's
/// reach of it as well, has nothing there in the blurred mask, so the fog's pixels over it are fully
/// transparent and change nothing. The quad over the whole area is replaced by one over the covered cells
/// (their runs along each row, rows alike merged), made again only when the covered cells change: over an
/// open city the fog costs the frame nothing.
/// </summary>
public sealed partial class FogOfWar
{
    /// <summary>The farthest tap of one direction of the Gaussian blur pass, in units of its "_BlurSize" texels.</summary>
    public const float GaussianReach = 3.230769f;

    private bool[] covered = [];
    private bool[] fogged = [];
    private bool[] alongRows = [];
    private Mesh? coverMesh;

    /// <summary>The mesh the fog is drawn with (null until the fog has a renderer and a mask).</summary>
    public Mesh? CoverMesh => coverMesh;

    /// <summary>Whether the fog is drawn over the cell (coordinates of <see cref="fullArea"/>).</summary>
    public bool Covers(int x, int y) => Contains(x, y) && covered.Length > 0 && covered[Index(x, y)];

    /// <summary>
    /// How many cells the mask's blur carries a fogged cell's value, on each axis: each iteration's pass
    /// along an axis reaches <see cref="GaussianReach"/> "_BlurSize" texels and one more through its bilinear
    /// taps, the fog's own bilinear read one more; mask texels are a <see cref="texScale"/>-th of a cell,
    /// and one cell more covers how texels and cells line up.
    /// </summary>
    public int BlurReachCells()
    {
        var size = gaussianBlurMat is not null && gaussianBlurMat ? MathF.Abs(gaussianBlurMat.GetFloat("_BlurSize")) : 1f;
        var texels = (Math.Max(0, Iteration) * ((int)MathF.Ceiling(GaussianReach * size) + 1)) + 1;
        return (int)MathF.Ceiling(texels / (float)Math.Max(1, texScale)) + 1;
    }

    // After the raw colours changed: the covered cells again, and the mesh when they differ.
    private void RefreshCover()
    {
        var (w, h) = (Math.Abs(fullArea.width), Math.Abs(fullArea.height));
        var n = w * h;
        if (n == 0 || rawColors.Length != n)
        {
            return;
        }

        if (covered.Length != n)
        {
            (covered, fogged, alongRows) = (new bool[n], new bool[n], new bool[n]);
        }

        // An edge lift raises the whole mask: the fog can show anywhere.
        var everywhere = Smooth.Y > 0f;
        for (var i = 0; i < n; i++)
        {
            fogged[i] = everywhere || rawColors[i].r > 0f || rawColors[i].b > 0f;
        }

        var reach = BlurReachCells();
        for (var y = 0; y < h; y++)
        {
            var row = y * w;
            for (var x = 0; x < w; x++)
            {
                var any = false;
                for (var k = Math.Max(0, x - reach); k <= Math.Min(w - 1, x + reach) && !any; k++)
                {
                    any = fogged[row + k];
                }

                alongRows[row + x] = any;
            }
        }

        var changed = coverMesh is null;
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var any = false;
                for (var k = Math.Max(0, y - reach); k <= Math.Min(h - 1, y + reach) && !any; k++)
                {
                    any = alongRows[(k * w) + x];
                }

                var i = (y * w) + x;
                changed |= covered[i] != any;
                covered[i] = any;
            }
        }

        if (changed)
        {
            BuildCoverMesh(w, h);
        }
    }

    private void BuildCoverMesh(int w, int h)
    {
        if (mr is null || !mr || mr.GetComponent<MeshFilter>() is not { } filter)
        {
            return;
        }

        if (coverMesh is null)
        {
            coverMesh = new Mesh { name = "FogOfWar cover" };
            filter.sharedMesh = coverMesh;
        }

        // Runs of covered cells along each row; a run that the next rows repeat grows into one rectangle.
        var vertices = new List<Vector3>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();
        var (cw, ch) = (worldfullRect.width / w, worldfullRect.height / h);
        var open = new Dictionary<(int X0, int X1), int>();
        var runs = new List<(int X0, int X1)>();
        for (var y = 0; y <= h; y++)
        {
            runs.Clear();
            for (var x = 0; y < h && x < w; x++)
            {
                if (!covered[(y * w) + x])
                {
                    continue;
                }

                var x0 = x;
                while (x + 1 < w && covered[(y * w) + x + 1])
                {
                    x++;
                }

                runs.Add((x0, x + 1));
            }

            foreach (var (run, y0) in open.ToList())
            {
                if (!runs.Contains(run))
                {
                    Quad(run.X0, y0, run.X1, y);
                    open.Remove(run);
                }
            }

            foreach (var run in runs)
            {
                open.TryAdd(run, y);
            }
        }

        coverMesh.Clear();
        coverMesh.SetVertices(vertices);
        coverMesh.SetUVs(0, uvs);
        coverMesh.SetTriangles([.. triangles], 0);

        void Quad(int x0, int y0, int x1, int y1)
        {
            var v = vertices.Count;
            foreach (var (cx, cy) in new[] { (x0, y0), (x1, y0), (x0, y1), (x1, y1) })
            {
                vertices.Add(new Vector3(worldfullRect.x + (cx * cw), 0f, worldfullRect.y + (cy * ch)));
                uvs.Add(new Vector2(cx / (float)w, cy / (float)h));
            }

            triangles.AddRange([v, v + 2, v + 1, v + 1, v + 2, v + 3]);
        }
    }
}
