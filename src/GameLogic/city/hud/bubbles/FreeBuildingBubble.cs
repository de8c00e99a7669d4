using TovikHotCLR;

namespace City.CityBubble;

/// <summary>A construction that may finish for free; nothing in this client creates one yet.</summary>
public class FreeBuildingBubble : GenericBubble
{
    public FreeBuildingBubble(int x, int z)
        : base(BubbleCategory.FreeBuilding, x, z, BubbleType.FreeBuilding)
    {
    }

    /// <summary>The building the bubble stands on (guides point at it by this id).</summary>
    public long BuildingID { get; set; }

    public Action? Callback { get; set; }

    public override int Priority => 200;

    public override string? TextureName => "bubble_free";

    public override string? BgTextureName => "bubble_free";

    public override void OnClick(City city) => Callback?.Invoke();

    public override void SetTexture(AssetHandlesGroup handlesGroup) => FinishBuildingBubble.SetFinishedLook(this);
}
