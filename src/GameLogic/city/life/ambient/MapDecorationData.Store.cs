using Engine;
using Rpc;

namespace City;

/// <summary>
/// The decoration trees of the player's map: generated once per player from the tree kinds and the
/// density, kept in the per-user decoration file (the tree map alone), and loaded from it afterwards.
/// </summary>
public partial class MapDecorationData
{
    public GridData? gridData;

    private List<MapDecoration.DecorationItem> _decorationConfigs = [];
    private int _totalWeight;

    // Chance in percent that a free cell gets no tree.
    private int _density;

    private static string? FileName => LocalRecordFiles.MapDecorationName(GameData.DataManager.Inst.GetUserId());

    /// <summary>Keeps the grid, the kinds and the density; loads the file when it exists, else generates the trees and saves them.</summary>
    public void Init(GridData data, List<MapDecoration.DecorationItem> DecorationConfigs, int density)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(DecorationConfigs);
        gridData = data;
        _decorationConfigs = DecorationConfigs;
        _density = density;
        _totalWeight = DecorationConfigs.Sum(k => k.weight);
        // A missing file, and one that exists but cannot be read (logged by the reader), both leave no
        // tree map: a new layout is generated and saved, rather than a city without trees for good.
        LoadMapDecorationData();
        if (TreeMap is null)
        {
            TreeMap = new Dictionary<int, TreeData?>();
            InitMapDecorationData();
        }
    }

    /// <summary>The largest tree file read; a larger one is refused unread.</summary>
    public const long MaxFileBytes = 1 << 20;

    /// <summary>The most trees a layout holds: one per cell.</summary>
    public const int MaxTrees = 10000;

    /// <summary>
    /// Replaces the tree map with the file's content; null (logged) when the file is missing, too large,
    /// cannot be read, or holds anything but trees on the map's cells with finite places and sizes and models
    /// the package has: the file lies outside the game and a layout made anew is better than a broken one.
    /// </summary>
    public void LoadMapDecorationData()
    {
        TreeMap = null;
        if (FileName is not { } name)
        {
            return;
        }

        var path = Engine.Storage.DataFolder.Resolve(name);
        if (File.Exists(path) && new FileInfo(path).Length > MaxFileBytes)
        {
            Logger.LogError("[MapDecorationData] " + name + " is larger than " + MaxFileBytes + " bytes: not read, the trees are laid out anew");
            return;
        }

        var map = LocalRecordFiles.Load<Dictionary<int, TreeData?>>(name);
        if (map is not null && Unusable(map) is { } reason)
        {
            Logger.LogError("[MapDecorationData] " + name + " " + reason + ": the trees are laid out anew");
            return;
        }

        TreeMap = map;
    }

    /// <summary>Why a decoded tree map cannot be used, or null when it can.</summary>
    public static string? Unusable(Dictionary<int, TreeData?> map)
    {
        ArgumentNullException.ThrowIfNull(map);
        if (map.Count > MaxTrees)
        {
            return "holds " + map.Count + " trees, more than the " + MaxTrees + " cells";
        }

        foreach (var (key, tree) in map)
        {
            if (key is < 0 or >= MaxTrees)
            {
                return "names the cell " + key + ", off the map";
            }

            if (tree is null)
            {
                return "holds no tree at the cell " + key;
            }

            if (!float.IsFinite(tree.pos.X) || !float.IsFinite(tree.pos.Y) || !float.IsFinite(tree.pos.Z) || !float.IsFinite(tree.scale))
            {
                return "places the tree at the cell " + key + " nowhere";
            }

            if (tree.name is not { Length: > 0 } model || !Engine.Assets.Assets.Exists(model))
            {
                return "gives the tree at the cell " + key + " the model \"" + tree.name + "\", which the package does not hold";
            }
        }

        return null;
    }

    /// <summary>Writes the tree map alone to the decoration file.</summary>
    public void SaveMapDecorationData()
    {
        if (TreeMap is not null)
        {
            LocalRecordFiles.Save(TreeMap, FileName);
        }
    }

    /// <summary>A tree on every free cell the density lets through, outside the blocks kept clear; then saved.</summary>
    public void InitMapDecorationData()
    {
        for (var x = 0; x < 100; x++)
        {
            for (var y = 0; y < 100; y++)
            {
                if (x >= 90 && (y < 10 || y > 89))
                {
                    continue;
                }

                AddTree(x, y);
            }
        }

        SaveMapDecorationData();
    }

    public void AddTree(int x, int y)
    {
        if (y is >= 91 and <= 100 && x is >= 52 and <= 61)
        {
            return;
        }

        if (Rng.Range(0, 100) < _density || gridData is not { } grid || _decorationConfigs.Count == 0)
        {
            return;
        }

        if (grid.IsForbiddenZone(x, y) || !grid.IsEmpty(x, y))
        {
            return;
        }

        var w = GridData.GridPosToWorldPos(x, y, 1, 1, 0f);
        var dx = Rng.Range(-0.5f, 0.5f);
        var dz = Rng.Range(-0.5f, 0.5f);
        var kind = GetRandomDecoration();
        AddTreeData(x * 100 + y, new TreeData
        {
            pos = new System.Numerics.Vector3(w.X + dx, w.Y, w.Z + dz),
            index = x * 100 + y,
            name = kind.name,
            scale = kind.scale,
        });
    }

    /// <summary>A kind drawn by weight; the first kind when the weights pick none.</summary>
    public MapDecoration.DecorationItem GetRandomDecoration()
    {
        var r = Rng.Range(0, Math.Max(_totalWeight, 1));
        var sum = 0;
        foreach (var kind in _decorationConfigs)
        {
            sum += kind.weight;
            if (sum > r)
            {
                return kind;
            }
        }

        return _decorationConfigs[0];
    }

    public void AddTreeData(int gridIndex, TreeData tree)
    {
        TreeMap ??= new Dictionary<int, TreeData?>();
        TreeMap[gridIndex] = tree;
    }

    public TreeData? GetTreeData(int index) => TreeMap is not null && TreeMap.TryGetValue(index, out var tree) ? tree : null;

    /// <summary>Forgets a tree; nothing for an absent key.</summary>
    public void RemoveTreeDataByIndex(int index) => TreeMap?.Remove(index);

    /// <summary>Destroys the model of the tree at the key and forgets it; nothing for an absent key.</summary>
    public void DestroyTreeDataByIndex(int index)
    {
        if (TreeMap is not null && TreeMap.Remove(index, out var tree))
        {
            tree?.DestoryTree(true);
        }
    }

    /// <summary>Drops the grid and the trees; their models stay where they are, for the scene to take down.</summary>
    public void Destroy()
    {
        gridData = null;
        foreach (var tree in TreeMap?.Values ?? Enumerable.Empty<TreeData?>())
        {
            tree?.DestoryTree(false);
        }

        TreeMap?.Clear();
        TreeMap = null;
    }
}
