using Engine;

namespace Guide;

/// <summary>The goto functions by category; built on first use with the categories of <see cref="GotoExtension"/>.</summary>
public static class GotoActionUnion
{
    private static readonly Dictionary<string, GotoCategory> categories = new(StringComparer.Ordinal);

    static GotoActionUnion()
    {
        GotoExtension.Init();
    }

    /// <summary>Adds a category under its name; a name taken already throws.</summary>
    public static void AddCategory(GotoCategory category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!categories.TryAdd(category.Name, category))
        {
            throw new ArgumentException("goto category " + category.Name + " is registered already", nameof(category));
        }
    }

    public static string[] GetCategories() => categories.Keys.ToArray();

    /// <summary>The action names of a category; a category not registered throws.</summary>
    public static string[] GetActionNames(string category) => Find(category).ActionsDict.Keys.ToArray();

    /// <summary>The function registered under the action's category and name; either missing throws.</summary>
    public static Func<GuideGoto, GameObject?> GetAction(GotoAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return Find(action.Category).ActionsDict.TryGetValue(action.Name, out var found)
            ? found
            : throw new KeyNotFoundException("no goto action " + action.Name + " in " + action.Category);
    }

    private static GotoCategory Find(string category) =>
        categories.TryGetValue(category, out var found) ? found : throw new KeyNotFoundException("no goto category " + category);
}
