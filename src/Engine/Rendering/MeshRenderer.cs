namespace Engine.Rendering;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object, one material per sub-mesh.</summary>
public sealed class MeshRenderer : Renderer
{
    private MeshFilter? filter;

    internal override Mesh? PrepareMesh()
    {
        if (filter == null)
        {
            filter = GetComponent<MeshFilter>();
        }

        return filter != null ? filter.sharedMesh : null;
    }

    protected override Bounds LocalBounds()
    {
        var mesh = PrepareMesh();
        return mesh != null ? mesh.bounds : default;
    }
}
