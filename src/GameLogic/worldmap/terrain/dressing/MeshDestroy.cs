using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>Frees the meshes an object was given when the object goes: its own mesh, then the filter's shared one.</summary>
[Component]
public sealed class MeshDestroy : MonoBehaviour
{
    public Mesh? mesh;
    public MeshFilter? meshFilter;

    protected override void OnDestroy()
    {
        if (meshFilter == null)
        {
            return;
        }

        if (mesh != null)
        {
            Destroy(mesh);
        }

        if (meshFilter.sharedMesh != null)
        {
            Destroy(meshFilter.sharedMesh);
        }
    }
}
