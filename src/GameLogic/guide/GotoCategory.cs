using Engine;

namespace Guide;

/// <summary>A named group of goto functions, each taking the goto step and answering its target.</summary>
public abstract class GotoCategory
{
    public string Name = string.Empty;

    public Dictionary<string, Func<GuideGoto, GameObject?>> ActionsDict { get; } = new(StringComparer.Ordinal);

    /// <summary>Sets up the category, then registers it.</summary>
    public void Init()
    {
        InitActions();
        GotoActionUnion.AddCategory(this);
    }

    /// <summary>Adds <paramref name="action"/> under <paramref name="name"/>; a name taken already is logged and thrown.</summary>
    public void AddAction(string name, Func<GuideGoto, GameObject?> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!ActionsDict.TryAdd(name, action))
        {
            Logger.LogError("[GotoCategory] " + Name + " has an action " + name + " already");
            throw new ArgumentException("goto action " + name + " is in " + Name + " already", nameof(name));
        }
    }

    /// <summary>The subclass sets <see cref="Name"/> and adds its functions.</summary>
    protected abstract void InitActions();
}
