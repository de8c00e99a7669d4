using System.Numerics;

/// <summary>One axis-aligned rectangle in a horizontal plane, in a batch of its own (positions only).</summary>
public sealed class RectsMesh : Rects
{
    public RectsGroup? group;
    private float x;
    private float y;
    private float z;
    private float halfWidth;
    private float halfHeight;

    public RectsMesh(string matRes)
    {
        group = RectsGroup.Create(matRes, hasUv: false, hasColor: false, hasUv2: false);
    }

    public override int Segments => 1;

    /// <summary>Places (the first call) or moves and resizes the rectangle: centre, size along x and z.</summary>
    public void Add(float x, float y, float z, float width, float height)
    {
        this.x = x;
        this.y = y;
        this.z = z;
        halfWidth = width * 0.5f;
        halfHeight = height * 0.5f;
        if (group is { } owner && owner)
        {
            owner.Refresh(this, updateVertices: true, updateUv: false, updateColor: false, updateUv2: false);
        }
    }

    public void Destroy()
    {
        if (group is { } owner && owner)
        {
            owner.Destroy();
        }

        group = null;
    }

    public override void FillVertices(Vector3[] destinyVertices)
    {
        destinyVertices[startIndex] = new Vector3(x - halfWidth, y, z - halfHeight);
        destinyVertices[startIndex + 1] = new Vector3(x + halfWidth, y, z - halfHeight);
        destinyVertices[startIndex + 2] = new Vector3(x - halfWidth, y, z + halfHeight);
        destinyVertices[startIndex + 3] = new Vector3(x + halfWidth, y, z + halfHeight);
    }
}
