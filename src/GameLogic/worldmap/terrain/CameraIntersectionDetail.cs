using Engine;
using Engine.Rendering;

/// <summary>
/// One camera's footprint: the shape, its numbers at unit size and the main variant at the current
/// orthographic size, with the frame numbers of their last changes for readers to compare.
/// </summary>
public sealed class CameraIntersectionDetail
{
    public readonly CameraIntersectionShape Shape = new();
    public readonly CameraIntersectionData ShapeData = new();
    public readonly CameraIntersectionVariant MainVariant;
    public float Scale;
    public int Version = -1;
    public int ShapeVersion = -1;

    /// <summary>How many times the shape was built: a reader holding numbers derived from it compares this, as two builds can fall in one frame.</summary>
    public int ShapeBuilds;

    public CameraIntersectionDetail()
    {
        MainVariant = new CameraIntersectionVariant(ShapeData, 0, 1);
    }

    public CameraIntersectionData Main => MainVariant.Data;

    public void UpdateDetail(Camera camera, bool force)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var rebuilt = Shape.UpdateShape(camera, force) && Shape.Intersects;
        if (rebuilt)
        {
            ShapeData.UpdateFromShape(Shape);
            ShapeVersion = Time.frameCount;
            ShapeBuilds++;
        }

        if (ShapeData.Shape is null)
        {
            // No footprint yet (a camera that never looked down): nothing to scale.
            return;
        }

        var s = camera.orthographicSize;
        if (!rebuilt && !force && s == Scale)
        {
            return;
        }

        Scale = s;
        MainVariant.UpdateScale(s, force || rebuilt);
        Version = Time.frameCount;
    }
}
