using System.Numerics;
using Engine;
using Engine.Rendering;

namespace City;

/// <summary>What the region and river brushes share: the tool modes, the brush placement and the flat cell quad.</summary>
public static class AuthoringModes
{
    public const int None = 0;
    public const int Paint = 1;
    public const int Move = 2;
    public const int TransparentQueue = 3000;

    /// <summary>
    /// none: the city camera clamped and on, the brush off; move: the camera free of its limits, the brush
    /// off; paint: the camera's object off, the brush on. Where that object also carries the view's camera
    /// (as in the city scene) only the camera control stops, so the picture stays while painting. The
    /// camera is found on the first change.
    /// </summary>
    public static void Apply(ref CityCamera? camera, int state, GameObject? brush)
    {
        camera ??= Engine.Object.FindObjectOfType<CityCamera>();
        switch (state)
        {
            case None or Move:
                if (camera is not null && camera)
                {
                    camera.Clamp = state == None;
                    camera.enabled = true;
                    camera.gameObject.SetActive(true);
                }

                brush?.SetActive(false);
                break;
            case Paint:
                if (camera is not null && camera)
                {
                    if (camera.GetComponentInChildren<Camera>(true) is not null)
                    {
                        camera.enabled = false;
                    }
                    else
                    {
                        camera.gameObject.SetActive(false);
                    }
                }

                brush?.SetActive(true);
                break;
        }
    }

    /// <summary>The cells of the brush square from <paramref name="cell"/>, x outer and y inner, those outside the grid left out.</summary>
    public static IEnumerable<Vector2Int> BrushCells(Vector2Int cell, int size)
    {
        for (var i = 0; i < size; i++)
        {
            for (var j = 0; j < size; j++)
            {
                if (GridData.IsInSide(cell.x + i, cell.y + j))
                {
                    yield return new Vector2Int(cell.x + i, cell.y + j);
                }
            }
        }
    }

    /// <summary>The brush covers the square from the cell to the cell + (size − 1).</summary>
    public static void PlaceBrush(GameObject? brush, Vector2Int cell, int size)
    {
        if (brush is null || !brush)
        {
            return;
        }

        var t = brush.transform;
        t.localScale = new Vector3(size, size, size);
        var half = (size - 1) / 2f;
        t.position = new Vector3(cell.x + 0.5f - 50f + half, 0f, cell.y + 0.5f - 50f + half);
    }

    /// <summary>A unit quad lying flat under the parent, with its own alpha-blended unlit material.</summary>
    public static GameObject CellQuad(Transform parent)
    {
        var go = new GameObject("Quad");
        go.transform.SetParent(parent, worldPositionStays: false);
        go.transform.localPosition = Vector3.Zero;
        go.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        go.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)],
            uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Sprites/Default")) { renderQueue = TransparentQueue };
        return go;
    }
}
