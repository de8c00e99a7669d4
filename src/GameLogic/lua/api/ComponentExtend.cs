/*
 * Reads a transform's position, scale and orientation and hands them out as separate floats. Each
 * reader comes as a pair: the Component overload reads the transform's property, and the
 * GameObject overload passes its own transform to the Component one, so a change to how a value is
 * read belongs in the Component overload alone. Nothing is cached or written; a call reports the
 * transform as it stands at that moment. The combined readers fetch the property once and split
 * that value, so their results belong together, which separate calls for each coordinate cannot
 * promise if the object moves in between.
 */
using Engine;

/// <summary>
/// Placement of a scene object's transform as plain numbers for scripts: one coordinate, or all of
/// them as several results, without a vector value. Each reader takes any component of the object
/// (the transform included) or the scene object itself; a null or destroyed receiver fails the call.
/// There are single readers of the x scale only, and no reader of the world rotation here.
/// </summary>
public static class ComponentExtend
{
    public static float GetLocalPositionX(this Component component) => component.transform.localPosition.X;

    /// <summary>
    /// A transform is itself a Component, so this binds to the Component overload above and does
    /// not call itself.
    /// </summary>
    public static float GetLocalPositionX(this GameObject go) => go.transform.GetLocalPositionX();

    public static float GetLocalPositionY(this Component component) => component.transform.localPosition.Y;

    public static float GetLocalPositionY(this GameObject go) => go.transform.GetLocalPositionY();

    public static float GetLocalPositionZ(this Component component) => component.transform.localPosition.Z;

    public static float GetLocalPositionZ(this GameObject go) => go.transform.GetLocalPositionZ();

    /// <summary>
    /// The results share one type, so swapping the order of the out parameters would still compile
    /// and would silently swap coordinates for callers.
    /// </summary>
    public static void GetLocalPosition(this Component component, out float x, out float y, out float z)
    {
        // One read serves all three results. A receiver that fails throws here, before any out
        // value is assigned.
        var v = component.transform.localPosition;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public static void GetLocalPosition(this GameObject go, out float x, out float y, out float z) => go.transform.GetLocalPosition(out x, out y, out z);

    /// <summary>
    /// World space, unlike GetLocalPositionX: a child at local x 2 under an unturned, unscaled
    /// parent at x 10 gives 12 here and 2 there.
    /// </summary>
    public static float GetPositionX(this Component component) => component.transform.position.X;

    public static float GetPositionX(this GameObject go) => go.transform.GetPositionX();

    public static float GetPositionY(this Component component) => component.transform.position.Y;

    public static float GetPositionY(this GameObject go) => go.transform.GetPositionY();

    public static float GetPositionZ(this Component component) => component.transform.position.Z;

    public static float GetPositionZ(this GameObject go) => go.transform.GetPositionZ();

    public static void GetPosition(this Component component, out float x, out float y, out float z)
    {
        var v = component.transform.position;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public static void GetPosition(this GameObject go, out float x, out float y, out float z) => go.transform.GetPosition(out x, out y, out z);

    /// <summary>
    /// Stands for the whole scale only when that is uniform: a local scale of (2, 1, 1) gives 2
    /// here, and y and z come from GetLocalScale.
    /// </summary>
    public static float GetLocalScaleX(this Component component) => component.transform.localScale.X;

    public static float GetLocalScaleX(this GameObject go) => go.transform.GetLocalScaleX();

    /// <summary>
    /// Relative to the parent: an object at scale 1 under a parent at scale 2 gives 1, not its size
    /// in the world.
    /// </summary>
    public static void GetLocalScale(this Component component, out float x, out float y, out float z)
    {
        var v = component.transform.localScale;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public static void GetLocalScale(this GameObject go, out float x, out float y, out float z) => go.transform.GetLocalScale(out x, out y, out z);

    /// <summary>
    /// One of three angles that describe the turn only together, so it is no full orientation when
    /// the other two are not zero.
    /// </summary>
    public static float GetLocalEulerAnglesX(this Component component) => component.transform.localEulerAngles.X;

    public static float GetLocalEulerAnglesX(this GameObject go) => go.transform.GetLocalEulerAnglesX();

    public static float GetLocalEulerAnglesY(this Component component) => component.transform.localEulerAngles.Y;

    public static float GetLocalEulerAnglesY(this GameObject go) => go.transform.GetLocalEulerAnglesY();

    public static float GetLocalEulerAnglesZ(this Component component) => component.transform.localEulerAngles.Z;

    public static float GetLocalEulerAnglesZ(this GameObject go) => go.transform.GetLocalEulerAnglesZ();

    public static void GetLocalEulerAngles(this Component component, out float x, out float y, out float z)
    {
        var v = component.transform.localEulerAngles;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public static void GetLocalEulerAngles(this GameObject go, out float x, out float y, out float z) => go.transform.GetLocalEulerAngles(out x, out y, out z);

    /// <summary>
    /// Includes the turn of the parents: an unturned child of a turned parent gives the parent's
    /// angles here, but zeros from the local readers.
    /// </summary>
    public static float GetEulerAnglesX(this Component component) => component.transform.eulerAngles.X;

    public static float GetEulerAnglesX(this GameObject go) => go.transform.GetEulerAnglesX();

    public static float GetEulerAnglesY(this Component component) => component.transform.eulerAngles.Y;

    public static float GetEulerAnglesY(this GameObject go) => go.transform.GetEulerAnglesY();

    public static float GetEulerAnglesZ(this Component component) => component.transform.eulerAngles.Z;

    public static float GetEulerAnglesZ(this GameObject go) => go.transform.GetEulerAnglesZ();

    public static void GetEulerAngles(this Component component, out float x, out float y, out float z)
    {
        var v = component.transform.eulerAngles;
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    public static void GetEulerAngles(this GameObject go, out float x, out float y, out float z) => go.transform.GetEulerAngles(out x, out y, out z);

    /// <summary>
    /// A quaternion component, not an angle: a turn of 90 degrees about x alone gives about 0.707,
    /// the sine of half the angle.
    /// </summary>
    public static float GetLocalRotationX(this Component component) => component.transform.localRotation.X;

    public static float GetLocalRotationX(this GameObject go) => go.transform.GetLocalRotationX();

    public static float GetLocalRotationY(this Component component) => component.transform.localRotation.Y;

    public static float GetLocalRotationY(this GameObject go) => go.transform.GetLocalRotationY();

    public static float GetLocalRotationZ(this Component component) => component.transform.localRotation.Z;

    public static float GetLocalRotationZ(this GameObject go) => go.transform.GetLocalRotationZ();

    /// <summary>
    /// For a unit quaternion this is the cosine of half the turning angle: 1 for no turn, about
    /// 0.707 for 90 degrees.
    /// </summary>
    public static float GetLocalRotationW(this Component component) => component.transform.localRotation.W;

    public static float GetLocalRotationW(this GameObject go) => go.transform.GetLocalRotationW();

    /// <summary>
    /// A caller that rebuilds the rotation needs all four values from one call; x, y and z alone
    /// leave the sign of w open.
    /// </summary>
    public static void GetLocalRotation(this Component component, out float x, out float y, out float z, out float w)
    {
        var v = component.transform.localRotation;
        x = v.X;
        y = v.Y;
        z = v.Z;
        w = v.W;
    }

    public static void GetLocalRotation(this GameObject go, out float x, out float y, out float z, out float w) => go.transform.GetLocalRotation(out x, out y, out z, out w);

}
