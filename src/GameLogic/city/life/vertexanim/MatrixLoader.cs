/*
 * Spawns a block of template copies and keeps them in one dictionary, which decides both what
 * Clear destroys and which button OnGUI offers. Expand runs Clear first, takes a template for each
 * cell, places it as a child of this object and stores it under its packed cell key. The count
 * properties only change numbers, so a new size shows at the next Expand.
 */
using System.Numerics;
using Engine;
using Engine.Serialization;
using Engine.UI;

/// <summary>
/// A developer grid of flip-book figures: "Expand" fills x × y × z cells with the templates (each
/// player plays the chosen sequence, looping), "Clear" empties it. A cell's key packs its indices in 10 bits each.
/// </summary>
[Component]
public class MatrixLoader : MonoBehaviour, IDebugGuiClient
{
    /// <summary>
    /// The largest index that fits in 10 bits. The masks below select bits 0–9, 10–19 and 20–29, so
    /// they must change together with the shifts in GetCode and its inverses.
    /// </summary>
    public const int MAX_COUNT = 1023;
    public const int X_FLAG = 1023;
    public const int Y_FLAG = 1047552;
    public const int Z_FLAG = 1072693248;

    /// <summary>
    /// The member names double as sequence names: Expand hands the chosen one's text to the player,
    /// so renaming a member changes which sequence is looked up.
    /// </summary>
    public enum AnimationType
    {
        idle = 1,
        attack = 2,
        run = 3,
        die = 4,
    }

    public List<GameObject> _prefabs = [];
    public Vector3 _posStart = Vector3.Zero;
    public Vector3 _unitSpace = Vector3.One;
    public int _xCount = 30;
    public int _yCount = 1;
    public int _zCount = 30;
    public AnimationType _anim = AnimationType.run;
    public bool _randomStart;

    [NonSerialized]
    private readonly Dictionary<int, GameObject> _dictObj = [];

    [NonSerialized]
    private int _previousX;

    [NonSerialized]
    private int _previousY;

    [NonSerialized]
    private int _previousZ;

    public int Count => _dictObj.Count;

    /// <summary>
    /// Keeps the outgoing count in _previousX only when the value differs, so assigning the same
    /// number again doesn't overwrite it.
    /// </summary>
    public int XCount
    {
        set
        {
            if (value != _xCount)
            {
                _previousX = _xCount;
                _xCount = value;
            }
        }
    }

    public int YCount
    {
        set
        {
            if (value != _yCount)
            {
                _previousY = _yCount;
                _yCount = value;
            }
        }
    }

    public int ZCount
    {
        set
        {
            if (value != _zCount)
            {
                _previousZ = _zCount;
                _zCount = value;
            }
        }
    }

    public (int X, int Y, int Z) Previous => (_previousX, _previousY, _previousZ);

    /// <summary>
    /// For (1, 2, 3) the key is 1 + 2048 + 3145728 = 3147777. Indices from 0 to 1023 leave the sign
    /// bit clear, so -1 can't equal the key of such a cell.
    /// </summary>
    public static int GetCode(int x, int y, int z) => x > MAX_COUNT || y > MAX_COUNT || z > MAX_COUNT ? -1 : x | (y << 10) | (z << 20);

    public static int GetXFromCode(int key) => key & X_FLAG;

    public static int GetYFromCode(int key) => (key & Y_FLAG) >> 10;

    public static int GetZFromCode(int key) => (key & Z_FLAG) >> 20;

    public void Expand()
    {
        Clear();
        // Removes unusable entries from the public list itself, so the pick below can't land on
        // one.
        _prefabs.RemoveAll(p => p is null || !p);
        if (_prefabs.Count == 0)
        {
            return;
        }

        var anim = _anim.ToString();
        for (var x = 0; x < _xCount; x++)
        {
            for (var y = 0; y < _yCount; y++)
            {
                for (var z = 0; z < _zCount; z++)
                {
                    var template = _prefabs.Count > 1 ? _prefabs[Rng.Range(0, _prefabs.Count)] : _prefabs[0];
                    var at = _posStart + new Vector3(x * _unitSpace.X, y * _unitSpace.Y, z * _unitSpace.Z);
                    var placed = Instantiate(template, at, Quaternion.Identity, transform);
                    if (placed.GetComponent<MeshFramePlayer>() is { } player)
                    {
                        player.Play(anim, _randomStart);
                        player.SetLoop(true);
                    }

                    // Stored even when the copy has no MeshFramePlayer, because Clear destroys
                    // only what the dictionary holds.
                    _dictObj[GetCode(x, y, z)] = placed;
                }
            }
        }

        _previousX = _xCount;
        _previousY = _yCount;
        _previousZ = _zCount;
    }

    public void Clear()
    {
        foreach (var placed in _dictObj.Values)
        {
            Destroy(placed);
        }

        _dictObj.Clear();
    }

    public void OnGUI()
    {
        if (_dictObj.Count == 0)
        {
            if (DebugGui.Button(new Rect(0f, 0f, 100f, 30f), "Expand"))
            {
                Expand();
            }
        }
        else if (DebugGui.Button(new Rect(0f, 0f, 100f, 30f), "Clear"))
        {
            Clear();
        }
    }
}
