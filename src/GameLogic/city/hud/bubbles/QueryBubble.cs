using Engine.Events;

namespace City.CityBubble;

/// <summary>Finds a registered bubble of a category that the condition accepts: the first, or the last.</summary>
public sealed class QueryBubble : Command<BubbleBase>
{
    public BubbleCategory Category;
    public Func<BubbleBase, bool> Condition;
    public bool ReturnFirst;

    public QueryBubble(BubbleCategory category, Func<BubbleBase, bool> condition, bool returnFirst)
    {
        Category = category;
        Condition = condition;
        ReturnFirst = returnFirst;
    }
}
