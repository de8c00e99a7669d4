using System.Numerics;
using Engine;

namespace CSEngine;

/// <summary>
/// Shows an agent as a scene object between two simulation steps: each step starts a segment from the
/// pose shown at that moment toward the step's pose, and every frame moves along it at 16 segments a
/// second, running on past the end when the next step is late. An actor whose object could not be made
/// keeps its pose and skips the object.
/// </summary>
public class BaseActor
{
    /// <summary>Segments a second: one simulation step lasts 1/16 s.</summary>
    public const float StepsPerSecond = 16f;

    public GameObject? Obj;
    public float startTime;
    public float lastTime;
    public Vector3 startPosition;
    public Vector3 endPosition;
    public Vector3 dv;
    public Quaternion startRotation = Quaternion.Identity;
    public Quaternion endRotation = Quaternion.Identity;

    public BaseActor()
    {
        startTime = Time.time;
        lastTime = startTime;
    }

    /// <summary>Whether the actor has a live scene object.</summary>
    public bool HasObject => Obj is not null && Obj;

    /// <summary>The pose shown now (the object's, or the last computed one without an object).</summary>
    public Vector3 ShownPosition { get; private set; }

    public Quaternion ShownRotation { get; private set; } = Quaternion.Identity;

    public static Vector3 ScenePosition(double x, double z) => new((float)(x - 50), 0f, (float)(z - 50));

    public static Quaternion Heading(double rotateY) => Rotation.Euler(0f, (float)rotateY, 0f);

    public virtual void Move(double x, double z, double rotateY)
    {
        if (HasObject)
        {
            ShownPosition = Obj!.transform.position;
            ShownRotation = Obj.transform.rotation;
        }

        startPosition = ShownPosition;
        startRotation = ShownRotation;
        endPosition = ScenePosition(x, z);
        endRotation = Heading(rotateY);
        startTime = lastTime;
        dv = endPosition - startPosition;
    }

    public virtual void Update()
    {
        var now = Time.time;
        var t = (now - startTime) * StepsPerSecond;
        ShownPosition = startPosition + (dv * t);
        ShownRotation = Rotation.Slerp(startRotation, endRotation, t);
        if (HasObject)
        {
            Obj!.transform.position = ShownPosition;
            Obj.transform.rotation = ShownRotation;
        }

        lastTime = now;
    }

    public virtual void Destroy()
    {
        if (HasObject)
        {
            Engine.Object.Destroy(Obj!);
        }

        Obj = null;
    }

    /// <summary>Places the pose at once, start and end alike.</summary>
    protected void Place(Vector3? position, Quaternion? rotation)
    {
        if (position is { } p)
        {
            startPosition = p;
            endPosition = p;
            ShownPosition = p;
            dv = Vector3.Zero;
        }

        if (rotation is { } r)
        {
            startRotation = r;
            endRotation = r;
            ShownRotation = r;
        }

        if (HasObject)
        {
            if (position is { } at)
            {
                Obj!.transform.position = at;
            }

            if (rotation is { } turn)
            {
                Obj!.transform.rotation = turn;
            }
        }
    }
}
