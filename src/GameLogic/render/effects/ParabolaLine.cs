using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// A ballistic arc from its object to an end point on its line renderer: the flight takes the horizontal
/// distance over <see cref="Speed"/>, held between half a second and one, under <see cref="Gravity"/>;
/// the line gets <see cref="PointCount"/> + 1 points along it and its material the start as "_StartPoint".
/// </summary>
[Component]
public sealed class ParabolaLine : MonoBehaviour
{
    public const float ShortestFlight = 0.5f;
    public const float LongestFlight = 1f;

    public Transform? forwardTransform;
    public LineRenderer? lineRenderer;
    public float duration = 1f;
    public Vector3 speedVector;
    public float speedX;
    public float speedY;
    public float speedZ;
    public float Speed = 500f;
    public float Gravity = -900f;
    public int PointCount = 20;
    public Material? material;
    public float margin;
    public Vector3 endPoint;
    public Vector3 startPoint;

    private Vector3[] points = [];

    protected override void Awake() => lineRenderer = GetComponent<LineRenderer>();

    public void SetEndPoint(float x, float y, float z)
    {
        endPoint = new Vector3(x, y, z);
        RefreshSelf();
    }

    /// <summary>The arc again from where the object stands to <see cref="endPoint"/>.</summary>
    public void RefreshSelf()
    {
        var p = transform.position;
        var d = endPoint - p;
        var horizontal = MathF.Sqrt((d.X * d.X) + (d.Z * d.Z));
        duration = Math.Clamp(Speed > 0f ? horizontal / Speed : LongestFlight, ShortestFlight, LongestFlight);
        speedVector = new Vector3(d.X / duration, (d.Y - (0.5f * Gravity * duration * duration)) / duration, d.Z / duration);
        (speedX, speedY, speedZ) = (speedVector.X, speedVector.Y, speedVector.Z);
        startPoint = p;
        if (material is not null && material)
        {
            material.SetVector("_StartPoint", new Vector4(p, 0f));
        }

        var count = Math.Max(PointCount, 1);
        if (points.Length != count + 1)
        {
            points = new Vector3[count + 1];
        }

        for (var j = 0; j <= count; j++)
        {
            points[j] = GetPosition(duration / count * j);
        }

        if (lineRenderer is not null && lineRenderer)
        {
            lineRenderer.positionCount = points.Length;
            lineRenderer.SetPositions(points);
        }
    }

    /// <summary>The arc's point <paramref name="t"/> seconds into the flight.</summary>
    public Vector3 GetPosition(float t) => startPoint + (speedVector * t) + new Vector3(0f, 0.5f * Gravity * t * t, 0f);
}
