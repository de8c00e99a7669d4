/*
 * Lets scripts read and write object transforms with plain floats, so no vector or quaternion
 * value has to cross into the script side. Readers take a property and pass it to a Split
 * overload, which hands the components out one by one; setters build the vector or quaternion and
 * assign it. The GameObject and Component forms find the transform and mostly hand over to the
 * Transform form, so a rule changed there reaches them too. Nothing is stored between calls: the
 * transform itself holds the state, and the relative moves and turns add to what it holds at that
 * moment.
 */
using System.Numerics;
using Engine;

/// <summary>The static script interface's transform readers and setters in plain numbers.</summary>
public static partial class Lua
{
    /// <summary>
    /// Builds a new six-number array on each call, position first and world forward after it, so a
    /// caller may keep the result, unlike the shared TempPosInfo array that the next ray helper
    /// overwrites.
    /// </summary>
    public static float[] GetTransformPosForward(Transform transform)
    {
        var p = transform.position;
        var f = transform.forward;
        return [p.X, p.Y, p.Z, f.X, f.Y, f.Z];
    }

    /// <summary>
    /// LuaDirectEntries registers its own reader under this name, as it does for the local
    /// position, forward and both Euler readers; a change to what one of them returns must be made
    /// there as well.
    /// </summary>
    public static void GetPosition(Transform transform, out float x, out float y, out float z) => Split(transform.position, out x, out y, out z);

    public static void GetLocalPosition(Transform transform, out float x, out float y, out float z) => Split(transform.localPosition, out x, out y, out z);

    public static void GetForward(Transform transform, out float x, out float y, out float z) => Split(transform.forward, out x, out y, out z);

    public static void GetUp(Transform transform, out float x, out float y, out float z) => Split(transform.up, out x, out y, out z);

    public static void GetEulerAngles(Transform transform, out float x, out float y, out float z) => Split(transform.eulerAngles, out x, out y, out z);

    public static void GetLocalEulerAngles(Transform transform, out float x, out float y, out float z) => Split(transform.localEulerAngles, out x, out y, out z);

    public static void GetRotation(Transform transform, out float x, out float y, out float z, out float w) => Split(transform.rotation, out x, out y, out z, out w);

    /// <summary>
    /// The order x, y, z, w is the one RotateTowardsInLocal takes, so a rotation read here can be
    /// passed back to it unchanged.
    /// </summary>
    public static void GetLocalRotation(Transform transform, out float x, out float y, out float z, out float w) => Split(transform.localRotation, out x, out y, out z, out w);

    public static void InverseTransformDirection(Transform transform, float dx, float dy, float dz, out float x, out float y, out float z) =>
        Split(transform.InverseTransformDirection(new Vector3(dx, dy, dz)), out x, out y, out z);

    /// <summary>
    /// LuaDirectEntries also writes the position under this name without calling this method, and
    /// does the same for local position, scale and both Euler setters, so the two must stay in
    /// step.
    /// </summary>
    public static void SetTransformPosition(Transform transform, float x, float y, float z) => transform.position = new Vector3(x, y, z);

    public static void SetGameObjectPosition(GameObject go, float x, float y, float z) => SetTransformPosition(go.transform, x, y, z);

    public static void SetComponentPosition(Component component, float x, float y, float z) => SetTransformPosition(component.transform, x, y, z);

    public static void SetTransformLocalPosition(Transform transform, float x, float y, float z) => transform.localPosition = new Vector3(x, y, z);

    public static void SetGameObjectLocalPosition(GameObject go, float x, float y, float z) => SetTransformLocalPosition(go.transform, x, y, z);

    public static void SetComponentLocalPosition(Component component, float x, float y, float z) => SetTransformLocalPosition(component.transform, x, y, z);

    public static void SetTransformScale(Transform transform, float x, float y, float z) => transform.localScale = new Vector3(x, y, z);

    public static void SetGameObjectScale(GameObject go, float x, float y, float z) => SetTransformScale(go.transform, x, y, z);

    public static void SetComponentScale(Component component, float x, float y, float z) => SetTransformScale(component.transform, x, y, z);

    /// <summary>
    /// Reads only the first three numbers, so the six-number result of GetTransformPosForward also
    /// fits; a shorter array throws before the transform is touched.
    /// </summary>
    public static void SetTransformPosByArray(Transform transform, float[] position) => transform.position = new Vector3(position[0], position[1], position[2]);

    public static void SetTransformEulerAngles(Transform transform, float x, float y, float z) => transform.eulerAngles = new Vector3(x, y, z);

    public static void SetComponentEulerAngles(Component component, float x, float y, float z) => SetTransformEulerAngles(component.transform, x, y, z);

    public static void SetTransformLocalEulerAngles(Transform transform, float x, float y, float z) => transform.localEulerAngles = new Vector3(x, y, z);

    /// <summary>
    /// Replaces all three local angles: turning to 30 here gives (30, 0, 0) and drops any earlier Y
    /// or Z turn. The Y and Z forms do likewise.
    /// </summary>
    public static void SetTransformLocalRotationX(Transform transform, float angle) => transform.localEulerAngles = new Vector3(angle, 0f, 0f);

    public static void SetTransformLocalRotationY(Transform transform, float angle) => transform.localEulerAngles = new Vector3(0f, angle, 0f);

    public static void SetTransformLocalRotationZ(Transform transform, float angle) => transform.localEulerAngles = new Vector3(0f, 0f, angle);

    public static void SetTransformRotatioAngleAxis(Transform transform, float angle, float x, float y, float z) => transform.rotation = Rotation.AngleAxis(angle, new Vector3(x, y, z));

    public static void SetTransformLocalRotatioAngleAxis(Transform transform, float angle, float x, float y, float z) => transform.localRotation = Rotation.AngleAxis(angle, new Vector3(x, y, z));

    public static void SetLocalRotationIdentity(Component component) => component.transform.localRotation = Quaternion.Identity;

    /// <summary>
    /// The three numbers are a direction, whereas SetTransformLookAt takes a world point to face.
    /// </summary>
    public static void SetLookRotation(Component component, float x, float y, float z) => component.transform.rotation = Rotation.LookRotation(new Vector3(x, y, z));

    public static void SetTransformLookAt(Transform transform, float x, float y, float z) => transform.LookAt(new Vector3(x, y, z));

    /// <summary>Looks along new − old unless the points are closer than a hair (squared distance below 0.00001).</summary>
    public static void MakeGameObjectLook(GameObject go, float ox, float oy, float oz, float nx, float ny, float nz)
    {
        // Only the difference of the two points counts; the object's own position is not read.
        // Points 0.003 apart give 0.000009 and keep the old rotation, while 0.004 gives 0.000016
        // and turns it.
        var delta = new Vector3(nx - ox, ny - oy, nz - oz);
        if (delta.LengthSquared() >= 0.00001f)
        {
            go.transform.rotation = Rotation.LookRotation(delta);
        }
    }

    /// <summary>
    /// transform.right is a world direction, so the turn has to be applied in world space to match
    /// it.
    /// </summary>
    public static void RotateTransformRoundRight(Transform transform, float angle) => transform.Rotate(transform.right, angle, Space.World);

    public static void ShakeTransformY(Transform transform, float baseY, float radius)
    {
        var p = transform.localPosition;
        // Offsets from the given baseY, not from the current height, so repeated calls do not
        // drift: baseY 2 with radius 0.5 stays between 2 and 2.5.
        transform.localPosition = new Vector3(p.X, baseY + Rng.Range(0f, radius), p.Z);
    }

    public static void MoveByDelta(Component component, float dx, float dy, float dz) => component.transform.position += new Vector3(dx, dy, dz);

    public static void MoveLocalByDelta(Component component, float dx, float dy, float dz) => component.transform.localPosition += new Vector3(dx, dy, dz);

    /// <summary>Moves along the forward direction in the parent's space; without a parent that space is the world.</summary>
    public static void MoveForwardInLocal(Transform transform, float distance)
    {
        var forward = transform.forward;
        var parent = transform.parent;
        if (parent is not null && parent)
        {
            // localPosition is measured in the parent's space, so the world forward must be
            // converted first. Under a parent facing world X, a child facing the same way gets (0,
            // 0, 1), and distance 2 adds (0, 0, 2).
            forward = parent.InverseTransformDirection(forward);
        }

        transform.localPosition += forward * distance;
    }

    private static void Split(Vector3 v, out float x, out float y, out float z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }

    private static void Split(Quaternion q, out float x, out float y, out float z, out float w)
    {
        x = q.X;
        y = q.Y;
        z = q.Z;
        w = q.W;
    }
}
