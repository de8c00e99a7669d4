using Engine.UI.Canvas;

namespace UI;

/// <summary>A reward row of a preview card: the reward's name and amount, never its raw gid.</summary>
[Engine.Serialization.Component]
public sealed class CityInfoUnlockRewardItem : GridExItemT<CityInfoPreviewItem.UnlockRewardData>
{
    public Text? text;

    public const string AmountKey = "reward_amount";

    /// <summary>The row's text: the reward's name, with its amount when it has one.</summary>
    public static string Describe(CityInfoPreviewItem.UnlockRewardData d)
    {
        var name = City.CityServices.Localize("n" + d.gid.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return d.count > 0 ? City.UI.MainCityTexts.Format(AmountKey, name, d.count.ToString(System.Globalization.CultureInfo.InvariantCulture)) : name;
    }

    public override void SetData(IGridExData d)
    {
        base.SetData(d);
        if (data is not null)
        {
            text?.text = Describe(data);
        }
    }
}
