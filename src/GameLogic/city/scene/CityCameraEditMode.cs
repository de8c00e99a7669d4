/*
 * Swings the orbit's pitch and yaw to a placement angle and back as building edit mode events
 * arrive. Each event refreshes the target from the custom settings, then Enter or Exist sets the
 * state and resets the timer. Update does the turning and moves the state on, from Entering to
 * Editing and from Existing to None. The angles change only while lerpPitch or lerpYaw is on, but
 * the state advances either way.
 */
using Engine;
using Engine.Events;
using Engine.Input;
using Engine.Serialization;

namespace City;

/// <summary>Tilts and turns the city view while a placement runs: 0.5 s in, 0.5 s out.</summary>
[Component]
public sealed class CityCameraEditMode : MonoBehaviour
{
    public const float ENTER_DURA = 0.5f;
    public const float EXIST_DURA = 0.5f;

    public enum State
    {
        None = 0,
        Entering = 1,
        Editing = 2,
        Existing = 3,
    }

    public CityCamera? cityCamera;

    public Transform? camTransform;

    public OrbitPitchYaw? orbitPitchYaw;

    public bool useLookDown;

    public bool lerpPitch;

    public bool lerpYaw;

    public float lowLimit = 28f;

    public State state;

    public float timer;

    public float orgPitch;

    public float orgYaw;

    public float orgHeight;

    public float targetPitch = 90f;

    public float targetYaw;

    /// <summary>The debug camera settings of the placement tilt: pitch above 0 turns it on.</summary>
    public float buildCustomPitch = 42f;

    public float buildCustomYaw = -1f;

    public bool ConsCameraAligned;

    private readonly Action<CityBuildingEditModeEvent> handler;

    public CityCameraEditMode()
    {
        handler = OnEvent;
    }

    public void OnEvent(CityBuildingEditModeEvent e)
    {
        // Only switches the yaw on; clearing ConsCameraAligned later does not switch it off.
        if (ConsCameraAligned)
        {
            lerpYaw = true;
        }

        useLookDown = buildCustomPitch > 0f;
        if (useLookDown)
        {
            targetPitch = buildCustomPitch;
            targetYaw = buildCustomYaw;
        }

        if (e.enter)
        {
            Enter();
        }
        else
        {
            Exist();
        }
    }

    protected override void Start() => EventBus.AddListener(handler);

    protected override void OnDestroy() => EventBus.RemoveListener(handler);

    protected override void Update()
    {
        if (orbitPitchYaw is null || !orbitPitchYaw || state is State.None or State.Editing)
        {
            return;
        }

        timer += Time.deltaTime;
        var entering = state == State.Entering;
        var a = Math.Clamp(timer / (entering ? ENTER_DURA : EXIST_DURA), 0f, 1f);
        var (fromPitch, toPitch) = entering ? (orgPitch, targetPitch) : (targetPitch, orgPitch);
        var (fromYaw, toYaw) = entering ? (orgYaw, targetYaw) : (targetYaw, orgYaw);
        if (lerpPitch)
        {
            // Entering from 30 towards 42 gives 36 at 0.25 s; since the share is clamped to 1, a
            // late last frame lands on the end value instead of passing it.
            orbitPitchYaw.pitch = fromPitch + (a * (toPitch - fromPitch));
        }

        if (lerpYaw)
        {
            orbitPitchYaw.yaw = fromYaw + (a * (toYaw - fromYaw));
        }

        if (timer >= (entering ? ENTER_DURA : EXIST_DURA))
        {
            state = entering ? State.Editing : State.None;
            timer = 0f;
        }
    }

    private void Enter()
    {
        // Entering is accepted from None only, so a repeated event cannot overwrite the angles to
        // return to with ones already tilted.
        if (!useLookDown || state != State.None)
        {
            return;
        }

        state = State.Entering;
        timer = 0f;
        if (orbitPitchYaw is not null && orbitPitchYaw)
        {
            orgPitch = orbitPitchYaw.pitch;
            orgYaw = orbitPitchYaw.yaw;
        }
    }

    private void Exist()
    {
        // An exit event with no placement view running does nothing; otherwise the way back starts
        // from the target angles.
        if (useLookDown && state != State.None)
        {
            state = State.Existing;
            timer = 0f;
        }
    }
}
