using Engine;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Glides the city camera to the centre of a grid area and ends when it arrives. An area at (0, 0) means
/// "no place": the step ends at once, while the camera still glides there.
/// </summary>
public sealed class CameraMoveToPos : GraphAction
{
    public GraphParam<Vector2Int> Position = new();

    public GraphParam<Vector2Int> Size = new();

    /// <summary>The zoom distance at the end; 0 or less keeps the zoom.</summary>
    public GraphParam<int> CameraHight = new();

    /// <summary>The glide's shortest duration, seconds.</summary>
    public GraphParam<float> Time = new();

    private int _run;

    protected override void OnStart()
    {
        _run++;
        var run = _run;
        var pos = Position.value;
        var size = Size.value;
        var point = GridData.GridPosToWorldPos(pos.x, pos.y, size.x, size.y, 0f);
        if (!GuideCamera.Move(point, CameraHight.value, Time.value, () =>
            {
                if (run == _run)
                {
                    End(true);
                }
            }) || pos == default)
        {
            End(true);
        }
    }

    protected override void OnStop() => _run++;
}

/// <summary>
/// Glides the city camera to the centre of a cell given as three floats (x and y the cell, truncated) in at
/// least 0.5 s and ends when it arrives; (0, 0) ends at once while the glide still runs.
/// </summary>
public sealed class NewCameraMoveToPos : GraphAction
{
    public const float MinTime = 0.5f;

    public GraphParam<System.Numerics.Vector3> Position = new();

    /// <summary>The zoom distance at the end; 0 or less keeps the zoom.</summary>
    public GraphParam<float> Distance = new();

    private int _run;

    protected override void OnStart()
    {
        _run++;
        var run = _run;
        var raw = Position.value;
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Position = {0}", raw));
        var cell = Cell(raw);
        var point = GridData.GridPosToWorldPos(cell.x, cell.y, 1, 1, 0f);
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "pos = {0}", point));
        if (!GuideCamera.Move(point, Distance.value, MinTime, () =>
            {
                if (run == _run)
                {
                    End(true);
                }
            }) || (cell.x == 0 && cell.y == 0))
        {
            End(true);
        }
    }

    /// <summary>The cell a three-float position names: x and y truncated toward zero.</summary>
    public static Vector2Int Cell(System.Numerics.Vector3 p) => new((int)p.X, (int)p.Y);

    protected override void OnStop() => _run++;
}

/// <summary>The guide's way to the city camera: through the city scene's answer to <see cref="City.GetCityCommand"/>.</summary>
internal static class GuideCamera
{
    /// <summary>The running city root, as the city scene answers; none outside the city.</summary>
    public static City.City? City()
    {
        var ask = new City.GetCityCommand();
        EventBus.SendCommand(ask);
        return ask.Result is { } city && city ? city : null;
    }

    /// <summary>Starts the glide; false (logged) when there is no city camera to move.</summary>
    public static bool Move(System.Numerics.Vector3 point, float distance, float minTime, Action? done)
    {
        if (City()?.Camera is not { } camera || !camera)
        {
            Logger.LogError("[Guide] no city camera to move to " + point);
            return false;
        }

        camera.MoveToTargetPos(point, done, distance, minTime);
        return true;
    }
}
