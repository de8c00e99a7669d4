namespace City.CityBubble;

/// <summary>A bubble with the look and the action its creator gives (the wall repair, strategy-building actions).</summary>
public class GenericActionBubble : GenericBubble, IBubbleLOD
{
    public GenericActionBubble(int x, int z, GenericBubbleParam p)
        : base(BubbleCategory.GenericAction, x, z, BubbleType.GenericAction)
    {
        ArgumentNullException.ThrowIfNull(p);
        TextureName = p.TextureName;
        BgTextureName = p.BgTextureName;
        Callback = p.OnClick;
        if (p.WorldPos is { } pos)
        {
            WorldPos = pos;
        }
    }

    public Action? Callback { get; set; }

    public override int Priority => 70;

    public override void OnClick(City city) => Callback?.Invoke();
}
