namespace City.CityBubble;

/// <summary>An ally can help here; nothing in this client creates one yet.</summary>
public class AllianceHelpBubble : GenericBubble
{
    public AllianceHelpBubble(int x, int z)
        : base(BubbleCategory.AllianceHelp, x, z, BubbleType.AllianceHelp)
    {
    }

    public Action? Callback { get; set; }

    public override int Priority => 199;

    public override string? TextureName => "bubble_help";

    public override string? BgTextureName => "tex_common_bubble2";

    public override void OnClick(City city) => Callback?.Invoke();
}
