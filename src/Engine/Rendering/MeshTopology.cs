namespace Engine.Rendering;

/// <summary>How a sub-mesh's indices are read.</summary>
public enum MeshTopology
{
    Triangles = 0,
    Lines = 3,
}

/// <summary>Index width of a mesh; indices are always held as 32-bit, the choice is recorded only.</summary>
public enum IndexFormat
{
    UInt16,
    UInt32,
}
