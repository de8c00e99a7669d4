using Engine;
using Engine.Serialization;

namespace ObjectsToCulling;

/// <summary>
/// The visibility distance bands of the city and its named culled groups (the models of each ruin, by the
/// ruin's resource name). Groups are laid end to end, so a group is a range of object indices. A group
/// filter, asked for every group with a <see cref="FilterValue"/> whose show starts true, may turn it
/// false: cleaned ruins and the ruin scenery of unlocked regions stay hidden.
/// </summary>
[Component]
public class CullingObjects : MonoBehaviour
{
    public List<float> distances = [];

    public List<CulledObjectGroup> groups = [];

    /// <summary>Asked with each group's name and one value per group; a group whose value ends with show false stays hidden.</summary>
    public event Action<string, FilterValue>? OnGroupFilter;

    /// <summary>Raised with an object's index when the filter changed whether it shows.</summary>
    public event Action<int>? visibilityChanged;

    /// <summary>The group's first object index and object count; (-1, 0) for a group not held.</summary>
    public (int First, int Count) GetGroupRange(string name)
    {
        var first = 0;
        foreach (var g in groups)
        {
            if (g.name == name)
            {
                return (first, g.objects.Count);
            }

            first += g.objects.Count;
        }

        return (-1, 0);
    }

    public IReadOnlyList<GameObject?> GetGroupObjects(string name) => groups.Find(g => g.name == name)?.objects ?? [];

    /// <summary>Shows or hides every group as the filters say.</summary>
    public void RefreshGroups()
    {
        var index = 0;
        foreach (var g in groups)
        {
            var value = new FilterValue();
            OnGroupFilter?.Invoke(g.name, value);
            var show = value.Show;

            foreach (var o in g.objects)
            {
                if (o is not null && o && o.activeSelf != show)
                {
                    o.SetActive(show);
                    visibilityChanged?.Invoke(index);
                }

                index++;
            }
        }
    }

    /// <summary>Forgets a group: its objects leave the registry and are hidden.</summary>
    public virtual void RemoveGroup(string name)
    {
        var g = groups.Find(x => x.name == name);
        if (g is null)
        {
            return;
        }

        groups.Remove(g);
        foreach (var o in g.objects)
        {
            if (o is not null && o)
            {
                o.SetActive(false);
            }
        }
    }

    protected override void Start() => RefreshGroups();
}
