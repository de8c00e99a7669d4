using System.Numerics;
using Engine;
using Engine.Scripting;

/// <summary>
/// A rectangle on the ground around its object (local x-z plane, centred, following the object's
/// rotation and scale) that hands out random positions inside it: the spawn and destination areas of
/// the wandering zombie groups. The object's placement is cached on first use.
/// </summary>
public class RandomAreaBase : MonoBehaviour
{
    /// <summary>Extent along local x (x) and local z (y).</summary>
    public Vector2 Size = Vector2.One;

    private Vector3 _worldPos;
    private Matrix4x4 _localToWorld;
    private bool _init = true;
    private Vector3 _pos;

    /// <summary>Uniform in [−0.5, 0.5], both ends included.</summary>
    [ScriptHidden]
    public static float RandomFactor => Rng.Range(-0.5f, 0.5f);

    /// <summary>Caches the object's world position and local-to-world matrix, once; later moves are not picked up.</summary>
    [ScriptHidden]
    public virtual void Init()
    {
        if (!_init)
        {
            return;
        }

        _worldPos = transform.position;
        _localToWorld = transform.localToWorldMatrix;
        _init = false;
    }

    /// <summary>A uniformly random position in the area.</summary>
    public virtual Vector3 Random()
    {
        var fx = RandomFactor;
        var fz = RandomFactor;
        return GetPos(fx, fz);
    }

    /// <summary>The point at fractions (x, y) of the area, each from −0.5 to 0.5 across it.</summary>
    [ScriptHidden]
    public virtual Vector3 GetPos(float x, float y)
    {
        Init();
        _pos = _worldPos + Vector3.TransformNormal(new Vector3(Size.X * x, 0f, Size.Y * y), _localToWorld);
        return _pos;
    }

    protected override void Awake()
    {
        base.Awake();
        Init();
    }
}
