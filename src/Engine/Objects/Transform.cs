using System.Collections;
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a scene object, local to its parent, and its place in the
/// hierarchy. World values are computed on demand and cached until something above changes.
/// Matrices are System.Numerics row-vector matrices: a point maps as <c>Vector3.Transform(p, m)</c>.
/// </summary>
public partial class Transform : Component, IEnumerable<Transform>
{
    private readonly List<Transform> children = new();
    private Transform? parentRef;
    private Vector3 localPositionValue;
    private Quaternion localRotationValue = Quaternion.Identity;
    private Vector3 localScaleValue = Vector3.One;
    private Matrix4x4 worldMatrix = Matrix4x4.Identity;
    private Matrix4x4 inverseWorldMatrix = Matrix4x4.Identity;
    private Quaternion worldRotation = Quaternion.Identity;
    private bool dirty = true;
    private bool inverseValid;

    /// <summary>For transform kinds added in place of the plain one (see <see cref="GameObject.AddComponent(Type)"/>).</summary>
    protected Transform()
    {
    }

    internal Transform(GameObject owner)
    {
        SetOwner(owner);
    }

    /// <summary>True after any change of this transform or one above it; callers clear it.</summary>
    public bool hasChanged { get; set; } = true;

    public Vector3 localPosition
    {
        get
        {
            ThrowIfDead();
            return localPositionValue;
        }
        set
        {
            ThrowIfDead();
            localPositionValue = value;
            MarkDirty();
            LocalPositionWritten();
        }
    }

    public Quaternion localRotation
    {
        get
        {
            ThrowIfDead();
            return localRotationValue;
        }
        set
        {
            ThrowIfDead();
            localRotationValue = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get
        {
            ThrowIfDead();
            return localScaleValue;
        }
        set
        {
            ThrowIfDead();
            localScaleValue = value;
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees of <see cref="localRotation"/> (applied Z, X, Y).</summary>
    public Vector3 localEulerAngles
    {
        get => Rotation.ToEuler(localRotation);
        set => localRotation = Rotation.Euler(value);
    }

    public Vector3 position
    {
        get
        {
            EnsureWorld();
            return worldMatrix.Translation;
        }
        set
        {
            ThrowIfDead();
            localPositionValue = parentRef is null ? value : parentRef.InverseTransformPoint(value);
            MarkDirty();
            LocalPositionWritten();
        }
    }

    public Quaternion rotation
    {
        get
        {
            EnsureWorld();
            return worldRotation;
        }
        set
        {
            ThrowIfDead();
            var normalized = Quaternion.Normalize(value);
            localRotationValue = parentRef is null ? normalized : Quaternion.Normalize(Quaternion.Inverse(parentRef.rotation) * normalized);
            MarkDirty();
        }
    }

    /// <summary>Euler angles in degrees of <see cref="rotation"/> (applied Z, X, Y), each 0 to 360.</summary>
    public Vector3 eulerAngles
    {
        get => Rotation.ToEuler(rotation);
        set => rotation = Rotation.Euler(value);
    }

    /// <summary>The world scale, as the product of the scales up the hierarchy (exact without skew).</summary>
    public Vector3 lossyScale
    {
        get
        {
            ThrowIfDead();
            return parentRef is null ? localScaleValue : parentRef.lossyScale * localScaleValue;
        }
    }

    /// <summary>World +x of this transform.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>World +y of this transform.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Rotation.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>World +z of this transform.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Rotation.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Local to world, row-vector convention.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return worldMatrix;
        }
    }

    /// <summary>World to local, row-vector convention.</summary>
    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            EnsureInverse();
            return inverseWorldMatrix;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotationValue)
    {
        rotation = worldRotationValue;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 newLocalPosition, Quaternion newLocalRotation)
    {
        ThrowIfDead();
        localPositionValue = newLocalPosition;
        localRotationValue = Quaternion.Normalize(newLocalRotation);
        MarkDirty();
        LocalPositionWritten();
    }

    public void GetPositionAndRotation(out Vector3 worldPosition, out Quaternion worldRotationValue)
    {
        EnsureWorld();
        worldPosition = worldMatrix.Translation;
        worldRotationValue = worldRotation;
    }

    /// <summary>Moves by <paramref name="translation"/>, in this transform's axes (Self) or the world's.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.World ? translation : TransformDirection(translation);
    }

    /// <summary>Rotates by Euler degrees (applied Z, X, Y), about local (Self) or world axes.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self) => ApplyRotation(Rotation.Euler(eulers), relativeTo);

    public void Rotate(float xAngle, float yAngle, float zAngle, Space relativeTo = Space.Self) => Rotate(new Vector3(xAngle, yAngle, zAngle), relativeTo);

    /// <summary>Rotates <paramref name="angle"/> degrees about <paramref name="axis"/> (local or world).</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self) => ApplyRotation(Rotation.AngleAxis(angle, axis), relativeTo);

    /// <summary>Rotates about a world axis through a world point, moving and turning this transform.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        var turn = Rotation.AngleAxis(angle, axis);
        var offset = position - point;
        position = point + Vector3.Transform(offset, turn);
        rotation = turn * rotation;
    }

    /// <summary>Turns so that forward points at <paramref name="target"/>, keeping up near <see cref="Vector3.UnitY"/>.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    public void LookAt(Transform target, Vector3 worldUp) => LookAt(target.position, worldUp);

    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);

    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        var direction = worldPosition - position;
        if (direction.LengthSquared() < 1e-12f)
        {
            return;
        }

        rotation = Rotation.LookRotation(direction, worldUp);
    }

    /// <summary>Local point to world point.</summary>
    public Vector3 TransformPoint(Vector3 point)
    {
        EnsureWorld();
        return Vector3.Transform(point, worldMatrix);
    }

    /// <summary>World point to local point.</summary>
    public Vector3 InverseTransformPoint(Vector3 point)
    {
        EnsureInverse();
        return Vector3.Transform(point, inverseWorldMatrix);
    }

    /// <summary>Local direction to world direction: rotation only, length kept.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);

    /// <summary>World direction to local direction: rotation only, length kept.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Local vector to world vector: rotation and scale, no translation.</summary>
    public Vector3 TransformVector(Vector3 vector)
    {
        EnsureWorld();
        return Vector3.TransformNormal(vector, worldMatrix);
    }

    /// <summary>World vector to local vector: rotation and scale, no translation.</summary>
    public Vector3 InverseTransformVector(Vector3 vector)
    {
        EnsureInverse();
        return Vector3.TransformNormal(vector, inverseWorldMatrix);
    }

    public IEnumerator<Transform> GetEnumerator()
    {
        ThrowIfDead();
        return children.ToList().GetEnumerator();
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal List<Transform> ChildList => children;

    /// <summary>
    /// Called after a caller wrote the local position (directly, through the world position or a move);
    /// a transform kind that keeps its place in other terms takes the new place into them.
    /// </summary>
    private protected virtual void LocalPositionWritten()
    {
    }

    /// <summary>Sets the local position as a placement pass derived it, without <see cref="LocalPositionWritten"/>.</summary>
    private protected void PlaceLocal(Vector3 local)
    {
        localPositionValue = local;
        MarkDirty();
    }

    internal Transform? ParentRaw => parentRef;

    private void ApplyRotation(Quaternion turn, Space relativeTo)
    {
        if (relativeTo == Space.Self)
        {
            localRotation = localRotation * turn;
        }
        else
        {
            rotation = turn * rotation;
        }
    }

    private void EnsureWorld()
    {
        ThrowIfDead();
        if (!dirty)
        {
            return;
        }

        var local = Matrix4x4.CreateScale(localScaleValue) * Matrix4x4.CreateFromQuaternion(localRotationValue) * Matrix4x4.CreateTranslation(localPositionValue);
        if (parentRef is null)
        {
            worldMatrix = local;
            worldRotation = localRotationValue;
        }
        else
        {
            parentRef.EnsureWorld();
            worldMatrix = local * parentRef.worldMatrix;
            worldRotation = Quaternion.Normalize(parentRef.worldRotation * localRotationValue);
        }

        dirty = false;
        inverseValid = false;
    }

    private void EnsureInverse()
    {
        EnsureWorld();
        if (inverseValid)
        {
            return;
        }

        if (!Matrix4x4.Invert(worldMatrix, out inverseWorldMatrix))
        {
            // A zero scale flattens space; no point maps back, so answer the origin rather than NaN.
            inverseWorldMatrix = new Matrix4x4();
        }

        inverseValid = true;
    }

    private void MarkDirty()
    {
        // A dirty transform's whole subtree is dirty already (computing one computes its parents).
        if (dirty && hasChanged)
        {
            return;
        }

        dirty = true;
        inverseValid = false;
        hasChanged = true;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].MarkDirty();
        }
    }
}
