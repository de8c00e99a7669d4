using System.Numerics;
using Engine;

/// <summary>
/// The placement grid's fade (0.3 s in, 0.3 s out, shown at alpha 0.6): a showing time above 0
/// fades the grid out by itself, 0 or less keeps it until told. It colours the grid's material
/// ("_Color" with alpha max(a, 0.1) × 0.6) and switches the grid's object. Both grid meshes keep one.
/// </summary>
public sealed class TerrainGridFader
{
    public const float maxAlpha = 0.6f;
    public const float FadingTime = 0.3f;

    public Terrain_GridMesh.Status status = Terrain_GridMesh.Status.Hiding;
    public float timeLeft;
    public float showingTime;

    public static void SetColor(Terrain_DynamicMesh grid, Vector3 colour, float alpha) =>
        grid.meshRenderer?.sharedMaterial?.SetColor("_Color", new Color(colour.X, colour.Y, colour.Z, MathF.Max(alpha, 0.1f) * maxAlpha));

    public void FadeIn(Terrain_DynamicMesh grid, Vector3 colour, float showingTime)
    {
        this.showingTime = showingTime;
        if (status is Terrain_GridMesh.Status.Hiding or Terrain_GridMesh.Status.FadeOut)
        {
            timeLeft = FadingTime;
            SetColor(grid, colour, 0);
            grid.gameObject.SetActive(true);
            status = Terrain_GridMesh.Status.FadeIn;
        }
    }

    public void FadeOut()
    {
        if (status is Terrain_GridMesh.Status.FadeIn or Terrain_GridMesh.Status.Showing)
        {
            timeLeft = FadingTime;
            status = Terrain_GridMesh.Status.FadeOut;
        }
    }

    /// <summary>One frame of the fade.</summary>
    public void Step(Terrain_DynamicMesh grid, Vector3 colour, float deltaTime)
    {
        switch (status)
        {
            case Terrain_GridMesh.Status.FadeIn:
                timeLeft -= deltaTime;
                if (timeLeft > 0)
                {
                    SetColor(grid, colour, 1 - (timeLeft / FadingTime));
                }
                else
                {
                    SetColor(grid, colour, 1);
                    grid.gameObject.SetActive(true);
                    status = Terrain_GridMesh.Status.Showing;
                }

                break;
            case Terrain_GridMesh.Status.Showing:
                if (showingTime > 0)
                {
                    showingTime -= deltaTime;
                    if (showingTime <= 0)
                    {
                        FadeOut();
                    }
                }

                break;
            case Terrain_GridMesh.Status.FadeOut:
                timeLeft -= deltaTime;
                if (timeLeft > 0)
                {
                    SetColor(grid, colour, timeLeft / FadingTime);
                }
                else
                {
                    grid.gameObject.SetActive(false);
                    status = Terrain_GridMesh.Status.Hiding;
                }

                break;
        }
    }
}
