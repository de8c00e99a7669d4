using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Scripting;

/// <summary>
/// What the script-driven zombie agents share: a mover on the same object, the position array the scripts
/// read (filled in place, one array for the agent's life), the last destination, the active switch that
/// takes the agent in and out of the shared per-frame list, and the moving flag and speed.
/// </summary>
public abstract class ZombieAgentCore : MonoBehaviour
{
    private readonly float[] _posInfo = new float[4];
    private float _moveSpeed;
    private bool _moving;
    private Action? _refresh;

    public float[]? DestXZ;

    [ScriptHidden]
    public bool isActive = true;

    /// <summary>World x, world z, local x, local z of the agent's object.</summary>
    public float[] PosInfo => _posInfo;

    public float MoveSpeed
    {
        set
        {
            if (ApproximatelyEqual(value, _moveSpeed))
            {
                return;
            }

            _moveSpeed = value;
            if (_moving || SpeedAppliesWhileStopped)
            {
                Mover.speed = value;
            }
        }
    }

    public bool Moving
    {
        set
        {
            _moving = value;
            Mover.speed = value ? _moveSpeed : 0f;
        }
    }

    public float Radius
    {
        set => Mover.radius = value;
    }

    public int Priority
    {
        set => Mover.avoidancePriority = value;
    }

    [ScriptHidden]
    public float CurrentMoveSpeed => _moveSpeed;

    [ScriptHidden]
    public bool IsMoving => _moving;

    [ScriptHidden]
    public bool IsRegistered { get; private set; }

    /// <summary>Whether a new speed reaches the mover while the agent stands.</summary>
    protected virtual bool SpeedAppliesWhileStopped => false;

    /// <summary>Whether the per-frame refresh waits for the agent's model.</summary>
    protected virtual bool Ready => true;

    /// <summary>The component on the same object that moves the agent; a missing one fails with the agent's name.</summary>
    protected abstract INavMover Mover { get; }

    public void SetActive(bool active)
    {
        isActive = active;
        if (active)
        {
            EnableStep();
        }
        else
        {
            DisableStep();
        }
    }

    public void SetPosition(float x, float y, float z)
    {
        transform.position = new Vector3(x, y, z);
        Fill();
    }

    public void SetDestination(float x, float y, float z)
    {
        Mover.SetDestination(new Vector3(x, y, z));
        DestXZ = [x, z];
    }

    public void MoveDelta(float x, float y, float z) => Mover.Move(new Vector3(x, y, z));

    /// <summary>Equal within 1e-6 of the larger magnitude, or within 8 × the smallest positive float.</summary>
    [ScriptHidden]
    public static bool ApproximatelyEqual(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);


    protected override void OnEnable()
    {
        base.OnEnable();
        EnableStep();
    }

    protected override void OnDisable()
    {
        DisableStep();
        base.OnDisable();
    }

    private void EnableStep()
    {
        if (!isActive)
        {
            return;
        }

        Mover.enabled = true;
        _refresh ??= Refresh;
        WanderUpdate.RegistUpdate(_refresh);
        IsRegistered = true;
    }

    private void DisableStep()
    {
        Mover.enabled = false;
        if (_refresh is not null)
        {
            WanderUpdate.UnRegistUpdate(_refresh);
        }

        IsRegistered = false;
    }

    private void Refresh()
    {
        if (Ready && this)
        {
            Fill();
        }
    }

    private void Fill()
    {
        var world = transform.position;
        var local = transform.localPosition;
        _posInfo[0] = world.X;
        _posInfo[1] = world.Z;
        _posInfo[2] = local.X;
        _posInfo[3] = local.Z;
    }
}
