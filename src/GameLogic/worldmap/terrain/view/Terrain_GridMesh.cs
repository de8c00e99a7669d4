using System.Numerics;
using Engine;
using Engine.Serialization;

/// <summary>
/// The placement grid: one flat quad per buildable, available cell of the window, at the terrain's
/// height, faded in and out (0.3 s each; shown at alpha 0.6). A showing time above 0 fades it out by
/// itself; 0 or less keeps it until told. An unusable grid (the occupied map) ignores everything.
/// </summary>
[Component]
public sealed class Terrain_GridMesh : Terrain_DynamicMesh
{
    public const float maxAlpha = 0.6f;
    public const float FadingTime = 0.3f;

    public enum Status
    {
        Hiding = 0,
        FadeIn = 1,
        FadeOut = 2,
        Showing = 3,
    }

    public Status status = Status.Hiding;
    public float timeLeft;
    public float showingTime;
    public int leftGrid;
    public int topGrid;
    public readonly Dictionary<int, int> verticesIndex = [];
    public readonly Dictionary<int, bool> gridAvailableCache = [];
    public bool IsActive = true;
    public float R;
    public float G;
    public float B;
    public MyTerrain_Base? terrain;

    public override void Initiate()
    {
        base.Initiate();
        NewDynamicMesh();
    }

    public void SetTerrain(MyTerrain_Base terrain) => this.terrain = terrain;

    public void FadeIn(float showingTime)
    {
        if (!IsActive)
        {
            return;
        }

        if (status is Status.Hiding or Status.FadeOut)
        {
            this.showingTime = showingTime;
            timeLeft = FadingTime;
            SetColor(0);
            gameObject.SetActive(true);
            status = Status.FadeIn;
        }
        else
        {
            this.showingTime = showingTime;
        }
    }

    public void FadeOut()
    {
        if (!IsActive)
        {
            return;
        }

        if (status is Status.FadeIn or Status.Showing)
        {
            timeLeft = FadingTime;
            status = Status.FadeOut;
        }
    }

    /// <summary>The grid colour with its alpha between 0.06 and 0.6.</summary>
    public void SetColor(float alpha) =>
        meshRenderer?.sharedMaterial?.SetColor("_Color", new Color(R, G, B, MathF.Max(alpha, 0.1f) * maxAlpha));

    /// <summary>One frame of the fade.</summary>
    public void Step(float deltaTime)
    {
        if (!IsActive)
        {
            return;
        }

        switch (status)
        {
            case Status.FadeIn:
                timeLeft -= deltaTime;
                if (timeLeft > 0)
                {
                    SetColor(1 - (timeLeft / FadingTime));
                }
                else
                {
                    SetColor(1);
                    gameObject.SetActive(true);
                    status = Status.Showing;
                }

                break;
            case Status.Showing:
                if (showingTime > 0)
                {
                    showingTime -= deltaTime;
                    if (showingTime <= 0)
                    {
                        FadeOut();
                    }
                }

                break;
            case Status.FadeOut:
                timeLeft -= deltaTime;
                if (timeLeft > 0)
                {
                    SetColor(timeLeft / FadingTime);
                }
                else
                {
                    gameObject.SetActive(false);
                    status = Status.Hiding;
                }

                break;
        }
    }

    public override void PrepareVertices()
    {
        var view = terrain!;
        mesh!.Clear(false);
        transform.position = view.Position;
        position = view.Position;
        verticesIndex.Clear();
        vertices.Clear();
        uv.Clear();
        triangles.Clear();
        vIndex = 0;
        leftGrid = (int)(position.X - view.offsetX);
        topGrid = (int)(position.Z - view.offsetZ);
    }

    /// <summary>Rebuilds the grid over the window's cells that can be built on and are available.</summary>
    public void MoveTo()
    {
        if (!IsActive)
        {
            return;
        }

        PrepareVertices();
        var view = terrain!;
        var m = (int)MathF.Round(view.scale * view.ScreenGridCount, MidpointRounding.ToEven);
        gridAvailableCache.Clear();
        for (var r = 0; r < m; r++)
        {
            var z = topGrid + r;
            if (z < 0 || z >= view.configHeight)
            {
                continue;
            }

            for (var c = 0; c < m; c++)
            {
                var x = leftGrid + c;
                if (x < 0 || x >= view.configWidth || !view.IsGridVisible(x, z) || !view.IsGridXZCanBuild(x, z))
                {
                    continue;
                }

                var key = c + (r * view.configWidth);
                if (!gridAvailableCache.TryGetValue(key, out var available))
                {
                    available = view.IsGridAvailable(x, z);
                    gridAvailableCache[key] = available;
                }

                if (!available)
                {
                    continue;
                }

                var h = view.CalY(x, z);
                indexes[0] = Set(c, r, h);
                indexes[1] = Set(c + 1, r, h);
                indexes[2] = Set(c, r + 1, h);
                indexes[3] = Set(c + 1, r + 1, h);
                AddTriangle(triangles);
            }
        }

        mesh!.SetVertices(vertices);
        mesh.SetUVs(0, uv);
        mesh.SetTriangles([.. triangles], 0);
        mesh.RecalculateNormals();
    }

    /// <summary>The vertex of a corner; a corner shared by two cells keeps the height of the first.</summary>
    public int Set(int column, int row, float height)
    {
        var key = column + (row * terrain!.configWidth);
        if (!verticesIndex.TryGetValue(key, out var index))
        {
            vertices.Add(new Vector3(column + leftGrid - position.X, height - position.Y, row + topGrid - position.Z));
            uv.Add(new Vector2(column, row));
            index = vIndex++;
            verticesIndex[key] = index;
        }

        return index;
    }

    protected override void Update() => Step(Time.deltaTime);
}
