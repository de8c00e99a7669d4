using System.Numerics;
using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// The city's prepared paths with their lengths and headings (filled when the package is built), and
/// the two operations scripts use to move an object along a path by time. The last instance to wake
/// serves them; none does before one wakes or after one is destroyed.
/// </summary>
[Component]
public sealed class CityPathManager : MonoBehaviour
{
    [ScriptHidden]
    public CityPaths? _paths;
    [ScriptHidden]
    public Vector3[] _direcCollection = [];
    [ScriptHidden]
    public int[] _direction = [];
    [ScriptHidden]
    public float[] _totalLength = [];
    [ScriptHidden]
    public float[] _distance = [];

    private static CityPathManager? _INSTANCE;

    [ScriptHidden]
    public static CityPathManager? Instance => _INSTANCE;

    /// <summary>The seconds the path takes at <paramref name="speed"/>, or −1 for no speed, no such path or no instance.</summary>
    public static float GetTotalTime(int pathIndex, float speed)
    {
        if (speed <= 0f || pathIndex < 0 || _INSTANCE is not { } self || self._paths is not { } paths)
        {
            return -1f;
        }

        return pathIndex < paths.Count && pathIndex < self._totalLength.Length ? self._totalLength[pathIndex] / speed : -1f;
    }

    /// <summary>Puts the object where it is after <paramref name="timePassed"/> seconds at <paramref name="speed"/> and answers its heading in degrees; −1 without an instance.</summary>
    public static float SetGameObject(Transform trans, float y, int pathIndex, float speed, float timePassed, bool isMesh) =>
        _INSTANCE is { } self ? self.SetGameObject(trans, y, pathIndex, speed * timePassed, isMesh) : -1f;

    /// <summary>
    /// Puts the object <paramref name="distance"/> along the path, raised by <paramref name="y"/>, turns it to
    /// the heading there when <paramref name="isMesh"/>, and answers that heading's y angle; −1 (nothing moved)
    /// for a missing object, a negative distance or no such path.
    /// </summary>
    [ScriptHidden]
    public float SetGameObject(Transform trans, float y, int pathIndex, float distance, bool isMesh)
    {
        if (pathIndex < 0 || trans is null || !trans || distance < 0f || _paths is not { } paths || pathIndex >= paths.Count)
        {
            return -1f;
        }

        var f = paths.GetPointDataIndex(pathIndex, 0);
        var m = paths[pathIndex];
        int slot;
        Vector3 at;
        if (distance <= 0f && m > 0)
        {
            at = paths[pathIndex, 0];
            slot = f;
        }
        else if (m > 0 && pathIndex < _totalLength.Length && distance >= _totalLength[pathIndex])
        {
            at = paths[pathIndex, m - 1];
            slot = f + m - 1;
        }
        else
        {
            slot = -1;
            at = default;
            var rest = distance;
            for (var i = 0; i < m - 1; i++)
            {
                var seg = Slot(_distance, f + i + 1);
                if (rest <= seg)
                {
                    var a = paths[pathIndex, i];
                    var b = paths[pathIndex, i + 1];
                    var along = b - a;
                    var length = along.Length();
                    at = length > 0f ? a + (along * (rest / length)) : b;
                    slot = f + i + 1;
                    break;
                }

                rest -= seg;
            }

            if (slot < 0)
            {
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, "nothing do with pathIndex={0} distance={1}", pathIndex, distance));
                throw new InvalidOperationException("Something goes wrong!");
            }
        }

        trans.position = at + new Vector3(0f, y, 0f);
        var d = Slot(_direction, slot);
        var e = d >= 0 && d < _direcCollection.Length ? _direcCollection[d] : Vector3.Zero;
        if (isMesh)
        {
            trans.eulerAngles = e;
        }

        return e.Y;
    }

    protected override void Awake()
    {
        base.Awake();
        _INSTANCE = this;
    }

    protected override void OnDestroy()
    {
        _INSTANCE = null;
        base.OnDestroy();
    }

    private static T Slot<T>(T[] values, int slot)
        where T : struct => slot >= 0 && slot < values.Length ? values[slot] : default;
}
