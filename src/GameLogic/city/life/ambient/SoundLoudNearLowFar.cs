using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Events;
using Engine.Rendering;
using Engine.Serialization;

namespace City;

/// <summary>
/// A looping ambient sound at a grid cell: loud while the city camera looks at it from close, quieter the
/// farther the looked-at ground point lies and the more the camera is zoomed out, and its source switched
/// off once it would be inaudible. It starts silent, until the camera first moves or zooms.
/// </summary>
[Component]
public sealed class SoundLoudNearLowFar : MonoBehaviour
{
    /// <summary>The zoom (orthographic size) at which a sound looked straight at plays at full volume.</summary>
    public const float FullVolumeSize = 8f;

    /// <summary>Below this volume the source is switched off.</summary>
    public const float AudibleVolume = 0.01f;

    public AudioSource? AudioSource;

    public Vector2Int GridPos;

    /// <summary>Distance over which the volume falls from full to silent.</summary>
    public float MaxDistance = 10f;

    private Camera? _cam;
    private Vector3 _worldPos;
    private Vector3 _lastCameraPos;
    private float _lastDistance = 10000f;
    private float _tanX;
    private float _sinY;
    private float _cosY;

    /// <summary>The camera the volume follows: the city root's main camera.</summary>
    public Camera? Camera => _cam;

    protected override void Start()
    {
        if (_cam is not null && _cam)
        {
            return;
        }

        var command = new GetCityCommand();
        EventBus.SendCommand(command);
        if (command.Result is not { } city || city.mainCamera is not { } cam || !cam)
        {
            Logger.LogError("[SoundLoudNearLowFar] no city camera to follow for the sound at " + GridPos.x + ", " + GridPos.y);
            enabled = false;
            return;
        }

        Follow(cam);
    }

    /// <summary>
    /// Follows <paramref name="cam"/>: its pitch and yaw are taken once (the city's rig turns the camera, so
    /// its world angles), and the volume starts from no zoom at all, that is silent.
    /// </summary>
    public void Follow(Camera cam)
    {
        ArgumentNullException.ThrowIfNull(cam);
        _worldPos = GridData.GridPosToWorldPos(GridPos);
        _cam = cam;
        var angles = cam.transform.eulerAngles;
        _tanX = 1f / MathF.Tan(angles.X * MathF.PI / 180f);
        _sinY = MathF.Sin(angles.Y * MathF.PI / 180f);
        _cosY = MathF.Cos(angles.Y * MathF.PI / 180f);
        _lastCameraPos = cam.transform.position;
        _lastDistance = 10000f;
        UpdateVolume();
    }

    protected override void Update()
    {
        if (_cam is null || !_cam)
        {
            return;
        }

        var p = _cam.transform.position;
        var size = _cam.orthographicSize;
        if (Vector3.DistanceSquared(p, _lastCameraPos) < 1e-10f && size == _lastDistance)
        {
            return;
        }

        _lastCameraPos = p;
        _lastDistance = size;
        UpdateVolume();
    }

    /// <summary>Sets the volume from the distance between the looked-at ground point and the sound, and the zoom.</summary>
    public void UpdateVolume()
    {
        if (AudioSource is null || !AudioSource || _cam is null || !_cam)
        {
            return;
        }

        var p = _cam.transform.position;
        var h = p.Y * _tanX;
        var ground = new Vector3(p.X + (h * _sinY), 0f, p.Z + (h * _cosY));
        var d = Vector3.Distance(ground, _worldPos);
        var v = 1f - ((d + _lastDistance - FullVolumeSize) / MaxDistance);
        AudioSource.volume = v > 0f ? v : 0f;
        AudioSource.enabled = AudioSource.volume >= AudibleVolume;
    }
}
