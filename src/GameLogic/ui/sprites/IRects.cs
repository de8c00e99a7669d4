using System.Numerics;
using Engine;

/// <summary>
/// An item of a rectangle batch: it needs <see cref="Segments"/> × 2 + 2 consecutive vertices from
/// <see cref="StartIndex"/> on and writes its streams into the batch's shared arrays there.
/// </summary>
public interface IRects
{
    int Segments { get; }

    /// <summary>First vertex in the batch; -1 while the item is in no batch.</summary>
    int StartIndex { get; set; }

    void FillVertices(Vector3[] destinyVertices);

    void FillUVs(Vector2[] destinyUVs);

    void FillUV2s(Vector2[] destinyUV2s);

    void FillColor(Color[] destinyColors);

    /// <summary>Appends the item's triangles as absolute vertex indices.</summary>
    void AddTriangles(List<int> triangleList);
}
