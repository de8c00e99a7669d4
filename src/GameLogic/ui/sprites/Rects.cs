using System.Numerics;
using Engine;

/// <summary>A batch item drawn as a strip of vertex pairs; subclasses fill the streams they have.</summary>
public abstract class Rects : IRects
{
    protected int startIndex = -1;

    public abstract int Segments { get; }

    public int StartIndex
    {
        get => startIndex;
        set => startIndex = value;
    }

    protected bool IsActive => startIndex >= 0;

    public virtual void FillVertices(Vector3[] destinyVertices)
    {
    }

    public virtual void FillUVs(Vector2[] destinyUVs)
    {
    }

    public virtual void FillColor(Color[] destinyColors)
    {
    }

    public virtual void FillUV2s(Vector2[] destinyUV2s)
    {
    }

    /// <summary>Segment s of the strip is the triangles (a, a+2, a+1) and (a+1, a+2, a+3), a = start + 2s.</summary>
    public virtual void AddTriangles(List<int> triangleList)
    {
        for (var s = 0; s < Segments; s++)
        {
            var a = startIndex + (2 * s);
            triangleList.Add(a);
            triangleList.Add(a + 2);
            triangleList.Add(a + 1);
            triangleList.Add(a + 1);
            triangleList.Add(a + 2);
            triangleList.Add(a + 3);
        }
    }

    protected void SetActive(bool value, RectsGroup group)
    {
        if (value == IsActive)
        {
            return;
        }

        if (value)
        {
            group.Add(this);
        }
        else
        {
            group.Remove(this);
        }
    }
}
