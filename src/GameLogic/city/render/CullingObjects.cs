using Engine;
using Engine.Serialization;

namespace City;

/// <summary>
/// The visibility distance bands of the city and its named culled groups (the models of each ruin, by the
/// ruin's resource name). Groups are laid end to end, so a group is a range of object indices. A group
/// filter may turn a group's "show" into "hide" (cleaned ruins stay hidden).
/// </summary>
[Component]
public class CullingObjects : MonoBehaviour
{
    public List<float> distances = [];

    public List<CulledObjectGroup> groups = [];

    /// <summary>(group name, show) → show: each filter may hide a group that would show.</summary>
    public event Func<string, bool, bool>? groupFilter;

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
            var show = true;
            if (groupFilter is { } filter)
            {
                foreach (var f in filter.GetInvocationList())
                {
                    show = ((Func<string, bool, bool>)f)(g.name, show);
                }
            }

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
