namespace City.CityBubble;

/// <summary>A building lacks a service: the demand's icon on the third bubble background; a tap opens the demand pop-up.</summary>
public class DemandCoverBubble : GenericBubble, IDemandGet, IBubbleLOD
{
    /// <summary>The demand type id of a missing-service type is the type plus this.</summary>
    public const int CoverOffset = 68681729;

    public DemandCoverBubble(BubbleType type, int x, int z)
        : base(BubbleCategory.DemandCover, x, z, type)
    {
    }

    public override int Priority => 80;

    public virtual int DemandTypeId => (int)Type + CoverOffset;

    public override string? TextureName => CityConstants.DemandTypeConfig.TryGetValue((DemandType)DemandTypeId, out var row) ? row.UISprite : null;

    public override string? BgTextureName => "tex_common_bubble3";

    public override void OnClick(City city) => ((IDemandGet)this).GetDemand(DemandTypeId, X, Z);
}
