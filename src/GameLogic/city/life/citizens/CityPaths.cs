using System.Numerics;
using Engine.Scripting;

/// <summary>
/// Prepared polylines of the city: the distinct points, and per path a run of point slots naming them.
/// Path p's slots are <c>_indexData[p]</c> up to <c>_indexData[p + 1]</c>; each slot holds the index of
/// its point in <c>_data</c>. A designer asset, read as it stands.
/// </summary>
public sealed class CityPaths
{
    public Vector3[] _data = [];
    public int[] _pathData = [];
    public int _pathCount;
    public int[] _indexData = [0];

    public int Count => _pathCount;

    /// <summary>The slot of a path's point, the index the baked per-slot arrays are read at.</summary>
    public int GetPointDataIndex(int pathIndex, int pointIndex) => _indexData[pathIndex] + pointIndex;

    public Vector3 this[int pathIndex, int pointIndex] => _data[_pathData[GetPointDataIndex(pathIndex, pointIndex)]];

    /// <summary>The number of points of a path.</summary>
    public int this[int pathIndex] => _indexData[pathIndex + 1] - _indexData[pathIndex];

    /// <summary>What makes the asset unusable, or null: slot runs out of order or past the slots, slots naming no point.</summary>
    [ScriptHidden]
    public string? Fault()
    {
        if (_pathCount < 0 || _indexData.Length != _pathCount + 1)
        {
            return "_indexData needs _pathCount + 1 entries (" + (_pathCount + 1) + "), has " + _indexData.Length;
        }

        for (var p = 0; p < _pathCount; p++)
        {
            if (_indexData[p] < 0 || _indexData[p + 1] < _indexData[p] || _indexData[p + 1] > _pathData.Length)
            {
                return "path " + p + " has slots " + _indexData[p] + " to " + _indexData[p + 1] + " outside the " + _pathData.Length + " slots";
            }
        }

        for (var s = 0; s < _pathData.Length; s++)
        {
            if (_pathData[s] < 0 || _pathData[s] >= _data.Length)
            {
                return "slot " + s + " names point " + _pathData[s] + " of " + _data.Length;
            }
        }

        return null;
    }
}
