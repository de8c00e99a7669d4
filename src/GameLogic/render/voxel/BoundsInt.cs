using Engine;

namespace LPV.Runtime;

/// <summary>An integer box: position and size; it holds position to position + size − 1 on each axis.</summary>
public struct BoundsInt
{
    public Vector3Int position;
    public Vector3Int size;

    public BoundsInt(Vector3Int position, Vector3Int size)
    {
        this.position = position;
        this.size = size;
    }

    public readonly int x => position.x;

    public readonly int y => position.y;

    public readonly int z => position.z;

    public readonly bool Contains(Vector3Int p) =>
        p.x >= position.x && p.x < position.x + size.x
        && p.y >= position.y && p.y < position.y + size.y
        && p.z >= position.z && p.z < position.z + size.z;
}
