/*
 * Builds one child quad on the first CreateQuad call and then reuses it: HideQuad only deactivates
 * it, and UpdateQuad fits it to the current area.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>An authoring aid: a flat quad over a grid's area, shown while the area is laid out.</summary>
[Component]
public class GridRenderer : MonoBehaviour
{
    public Vector2Int grid;
    public Vector2 area;
    public float heightOffset = 0.5f;
    public Material? visualMat;

    [NonSerialized]
    public MeshRenderer? quadRenderer;

    public void CreateQuad()
    {
        if (quadRenderer is not null && quadRenderer)
        {
            // Showing it again does not refit it; after changing area or heightOffset, call
            // UpdateQuad.
            quadRenderer.gameObject.SetActive(true);
            return;
        }

        var quad = new GameObject("GridQuad") { layer = gameObject.layer };
        quad.transform.SetParent(transform, worldPositionStays: false);
        // The mesh is one unit wide and centred, so the scale set in UpdateQuad equals the size in
        // local units.
        quad.AddComponent<MeshFilter>().sharedMesh = new Mesh
        {
            vertices = [new(-0.5f, -0.5f, 0f), new(0.5f, -0.5f, 0f), new(-0.5f, 0.5f, 0f), new(0.5f, 0.5f, 0f)],
            uv = [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f, 1f)],
            triangles = [0, 2, 1, 1, 2, 3],
        };
        quadRenderer = quad.AddComponent<MeshRenderer>();
        quadRenderer.sharedMaterial = visualMat;
        UpdateQuad();
    }

    public void UpdateQuad()
    {
        if (quadRenderer is null || !quadRenderer)
        {
            return;
        }

        var t = quadRenderer.transform;
        // Half the area puts the quad's corner at this object's origin: area 20 by 10 centres it
        // at (10, heightOffset, 5).
        t.localPosition = new Vector3(area.X / 2f, heightOffset, area.Y / 2f);
        // Tips the upright quad flat, so its local Y, scaled by area.Y, runs along Z.
        t.localEulerAngles = new Vector3(90f, 0f, 0f);
        t.localScale = new Vector3(area.X, area.Y, 1f);
    }

    public void HideQuad()
    {
        if (quadRenderer is not null && quadRenderer)
        {
            quadRenderer.gameObject.SetActive(false);
        }
    }
}
