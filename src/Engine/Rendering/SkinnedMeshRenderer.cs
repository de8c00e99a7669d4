namespace Engine.Rendering;

/// <summary>
/// Draws a character's mesh. Bones are not animated here (characters are posed by their transforms),
/// so the mesh draws as it stands; what sets it apart is the kind, which effects look for (the
/// dissolve switch takes the first one on an active object).
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? sharedMesh;

    internal override Mesh? PrepareMesh() => sharedMesh is not null && sharedMesh ? sharedMesh : null;

    protected override Bounds LocalBounds() => PrepareMesh() is { } mesh ? mesh.bounds : default;
}
