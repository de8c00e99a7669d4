namespace City.CityBubble;

/// <summary>A building is short of a service: like the missing-service bubble on the second background, one step lower.</summary>
public class DemandLessBubble : DemandCoverBubble
{
    /// <summary>The demand type id of a short-of type is the type plus this.</summary>
    public const int LessOffset = 68681629;

    public DemandLessBubble(BubbleType type, int x, int z)
        : base(type, x, z)
    {
        Category = BubbleCategory.DemandLess;
    }

    public override int Priority => 79;

    public override int DemandTypeId => (int)Type + LessOffset;

    public override string? BgTextureName => "tex_common_bubble2";
}
