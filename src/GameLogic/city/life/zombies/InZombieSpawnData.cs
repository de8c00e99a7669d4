using Engine;
using Engine.Diagnostics;
using Engine.Scripting;
using Engine.Serialization;

/// <summary>
/// The zombie crowd's spawn waves, designer data on a scene object: each read of <see cref="Spawn"/> draws
/// anew and gives one flat array, per wave the marker −10000, its time, then (gid, count, area) triples
/// of its groups.
/// </summary>
[Component]
public sealed class InZombieSpawnData : MonoBehaviour
{
    [ScriptHidden]
    public const int WaveMarker = -10000;

    [ScriptHidden]
    public List<InZombieSpawnOneTime> _spawns = [];

    public int[] Spawn
    {
        get
        {
            var flat = new List<int>();
            foreach (var wave in _spawns)
            {
                flat.Add(WaveMarker);
                flat.Add(wave.Time);
                flat.AddRange(wave.Spawn);
            }

            return [.. flat];
        }
    }
}

/// <summary>One wave: its time and its random groups.</summary>
public sealed class InZombieSpawnOneTime
{
    public int _time;
    public List<InZombieSpawnRandomGroup> _groups = [];

    public InZombieSpawnOneTime()
    {
    }

    public InZombieSpawnOneTime(int time, IEnumerable<InZombieSpawnRandomGroup> groups)
    {
        _time = time;
        _groups = [.. groups];
    }

    public int Time => _time;

    /// <summary>The triples of every group, group after group.</summary>
    public int[] Spawn => [.. _groups.SelectMany(g => g.Spawn)];
}

/// <summary>
/// A group of a wave: <see cref="_count"/> spawns, each a weighted option placed in one of the areas. A
/// group that cannot draw (a positive count with a total chance of 0, or no areas) yields nothing and
/// logs which.
/// </summary>
public sealed class InZombieSpawnRandomGroup
{
    public int _count;
    public List<InZombieSpawnRandomOption> _options = [];
    public int[] _areas = [];
    public int[] _chances = [];
    public int _totalChance;

    public InZombieSpawnRandomGroup()
    {
    }

    /// <summary>Options from flat (gid, count, chance) triples, with their running chance totals.</summary>
    public InZombieSpawnRandomGroup(int count, int[] optionData, int[] areas)
    {
        ArgumentNullException.ThrowIfNull(optionData);
        _count = count;
        for (var i = 0; i + 2 < optionData.Length; i += 3)
        {
            _options.Add(new InZombieSpawnRandomOption(optionData[i], optionData[i + 1], optionData[i + 2]));
        }

        _areas = areas ?? [];
        Total();
    }

    /// <summary>The group's triples; empty when the group cannot draw.</summary>
    public int[] Spawn
    {
        get
        {
            if (_count <= 0)
            {
                return [];
            }

            if (_chances.Length != _options.Count)
            {
                Total();
            }

            if (_totalChance <= 0 || _areas.Length == 0)
            {
                Log.Error("InZombieSpawnData: a group of " + _count + " spawns has " + (_totalChance <= 0 ? "no chance to draw" : "no area") + "; it spawns nothing");
                return [];
            }

            var triples = new int[_count * 3];
            for (var i = 0; i < _count; i++)
            {
                var option = Pick(Rng.Range(0, _totalChance));
                triples[i * 3] = option.Gid;
                triples[(i * 3) + 1] = option.Count;
                triples[(i * 3) + 2] = _areas[Rng.Range(0, _areas.Length)];
            }

            return triples;
        }
    }

    /// <summary>One option by weight.</summary>
    public InZombieSpawnRandomOption? SpawnOne => _count > 0 && _totalChance > 0 ? Pick(Rng.Range(0, _totalChance)) : null;

    /// <summary>The first option whose running total exceeds <paramref name="r"/> (0 ≤ r &lt; the total).</summary>
    [ScriptHidden]
    public InZombieSpawnRandomOption Pick(int r)
    {
        for (var i = 0; i < _chances.Length; i++)
        {
            if (_chances[i] > r)
            {
                return _options[i];
            }
        }

        return _options[^1];
    }

    private void Total()
    {
        _chances = new int[_options.Count];
        _totalChance = 0;
        for (var i = 0; i < _options.Count; i++)
        {
            _totalChance += Math.Max(0, _options[i].Chance);
            _chances[i] = _totalChance;
        }
    }
}

/// <summary>What to spawn, how many, and the weight of the choice.</summary>
public sealed class InZombieSpawnRandomOption
{
    public int _gid;
    public int _count;
    public int _chance;

    public InZombieSpawnRandomOption()
    {
    }

    public InZombieSpawnRandomOption(int gid, int count, int chance)
    {
        _gid = gid;
        _count = count;
        _chance = chance;
    }

    public int Gid => _gid;

    public int Count => _count;

    public int Chance => _chance;
}
