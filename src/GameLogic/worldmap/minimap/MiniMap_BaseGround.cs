/*
 * Builds one flat quad at height 0 in Start and gives it to the object's MeshFilter when there is
 * one; OnDestroy destroys the mesh, which was made at run time and would not go with the object.
 */
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>The mini map's ground: one quad under everything, the whole 1200 × 1200 map in cells.</summary>
[Component]
public sealed class MiniMap_BaseGround : MonoBehaviour
{
    public const float Size = 1200f;

    public MeshFilter? meshFilter;
    public Mesh? mesh;
    public MeshRenderer? meshRenderer;

    protected override void Start()
    {
        meshFilter = GetComponent<MeshFilter>();
        meshRenderer = GetComponent<MeshRenderer>();
        mesh = new Mesh { name = "MiniMap_BaseGround" };
        mesh.MarkDynamic();
        if (meshFilter != null)
        {
            meshFilter.sharedMesh = mesh;
        }

        mesh.vertices = [new(0, 0, 0), new(Size, 0, 0), new(Size, 0, Size), new(0, 0, Size)];
        mesh.uv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
        // Corners run round the square, so both triangles share the diagonal from 0 to 2.
        mesh.triangles = [0, 1, 2, 0, 2, 3];
        mesh.RecalculateBounds();
    }

    protected override void OnDestroy()
    {
        if (mesh != null)
        {
            Destroy(mesh);
        }
    }
}
