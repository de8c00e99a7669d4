namespace Engine.Rendering;

/// <summary>Holds the mesh a <see cref="MeshRenderer"/> on the same object draws.</summary>
public sealed class MeshFilter : Component
{
    private Mesh? owned;

    public Mesh? sharedMesh { get; set; }

    /// <summary>The mesh, copied on first access when it is shared, so changes stay with this object.</summary>
    public Mesh? mesh
    {
        get
        {
            if (sharedMesh != null && !ReferenceEquals(sharedMesh, owned))
            {
                owned = Instantiate(sharedMesh);
                owned.name = sharedMesh.name + " Instance";
                sharedMesh = owned;
            }

            return sharedMesh;
        }

        set
        {
            sharedMesh = value;
            owned = value;
        }
    }
}
