using Engine.UI.Canvas;

namespace UI;

/// <summary>A reward row of a preview card: the reward's gid.</summary>
[Engine.Serialization.Component]
public sealed class CityInfoUnlockRewardItem : GridExItemT<CityInfoPreviewItem.UnlockRewardData>
{
    public Text? text;

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        if (data is not null)
        {
            text?.text = data.gid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
    }
}
