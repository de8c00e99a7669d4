using System.Numerics;
using Engine;
using Engine.Scripting;
using Engine.Serialization;

public enum WanderAreaType
{
    Wild = 0,
    Human = 1,
    Zombie = 2,
}

/// <summary>
/// A designer-made set of points that wander agents walk between. The last point is never a born point
/// nor a target; the born slots are drawn once, on first use, from the crowds' shared random source.
/// </summary>
public sealed class WanderArea
{
    [ScriptHidden]
    public int _gid;
    [ScriptHidden]
    public WanderAreaType _type;
    [ScriptHidden]
    public Vector3[] _data = [];
    [ScriptHidden]
    public int _maxBorn;

    [NonSerialized]
    private int[]? _bornList;

    public int GID => _gid;

    public int MaxBorn => _maxBorn;

    [ScriptHidden]
    public WanderAreaType Type => _type;

    [ScriptHidden]
    public int PointCount => _data.Length;

    public Vector3 this[int index] => _data[index];

    /// <summary>min(points − 1, <see cref="MaxBorn"/>) distinct point indexes below the last, in the order drawn.</summary>
    [ScriptHidden]
    public int[] BornList => _bornList ??= DrawBorn();

    /// <summary>A point index below the last other than <paramref name="exceptIndex"/> (the other point when there are two).</summary>
    [ScriptHidden]
    public int RollIndex(int exceptIndex)
    {
        var n = _data.Length;
        var r = n <= 2 ? 0 : WanderUpdate.Ran.Next(0, n - 2);
        return r >= exceptIndex ? r + 1 : r;
    }

    private int[] DrawBorn()
    {
        var n = _data.Length;
        var want = Math.Max(0, Math.Min(n - 1, _maxBorn));
        var drawn = new List<int>(want);
        while (drawn.Count < want)
        {
            var i = WanderUpdate.Ran.Next(0, n - 1);
            if (!drawn.Contains(i))
            {
                drawn.Add(i);
            }
        }

        return [.. drawn];
    }
}

/// <summary>The wander areas of a scene, which the scripts read by index.</summary>
[Component]
public sealed class WanderAreaCollection : MonoBehaviour
{
    [ScriptHidden]
    public WanderArea[] _areas = [];

    public int Count => _areas.Length;

    public WanderArea Get(int areaIndex) => _areas[areaIndex];
}
