/*
 * Fills a row of cost slots in which one index picks the label, the icon, the resource config and
 * the shortage effect alike. Awake creates the asset group and sets the icon sprites, SetData
 * writes the amounts, and SetVisable puts the slots back to a neutral state. The group lives from
 * Awake to OnDestroy, and ShortageEffects makes no new effect without it.
 */
using Engine;
using Engine.UI.Widgets;

namespace City;

/// <summary>
/// The cost slots for panels of the widget toolkit, driven by the scripts: amounts (times a multiplier) in
/// the short number form, red where the player is short with a kept shortage effect, zero slots hidden.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityBuildingCostLabels : MonoBehaviour
{
    public Color defaultColor = new(1f, 1f, 1f, 1f);
    public List<WidgetLabel> costValue = new();
    public List<WidgetSprite> icon = new();

    private ShortageEffects? _redEffect;

    public TovikHotCLR.AssetHandlesGroup? HandlesGroup { get; private set; }

    public GameObject? EffectAt(int slot) => _redEffect?.At(slot);

    public void SetData(CityResCost cost, bool color, bool setVisable, bool redEffect, int mul)
    {
        if (redEffect)
        {
            _redEffect ??= new ShortageEffects();
        }

        for (var i = 0; i < CityResCost.UseCount && i < costValue.Count; i++)
        {
            var label = costValue[i];
            // Multiplied as long, so 100,000 times 50,000 gives 5,000,000,000 instead of wrapping
            // before ClampToInt narrows it.
            var amount = NumberConvert.ClampToInt((long)cost[i] * mul);
            label.text = CostColors.AmountText(amount, GlobalFunction.NumberToK);
            if (color)
            {
                label.color = CostColors.Of(amount, CityConstants.ResConfigList[i].GetValue(), defaultColor);
                // The test reads the colour just set, so effect and text agree; with color false,
                // redEffect changes no slot.
                if (redEffect && i < icon.Count)
                {
                    _redEffect!.Show(i, CostColors.IsRed(label.color), icon[i].transform, HandlesGroup);
                }
            }

            if (setVisable)
            {
                // The parent is switched, so whatever else hangs under it goes too; a mul of 0
                // hides each slot reached.
                label.transform.parent?.gameObject.SetActive(amount != 0);
            }
        }
    }

    public void SetVisable(CityResCost cost)
    {
        for (var i = 0; i < CityResCost.UseCount && i < costValue.Count; i++)
        {
            var label = costValue[i];
            label.transform.parent?.gameObject.SetActive(cost[i] != 0);
            label.text = "0";
            label.color = CostColors.Reset;
            // Emptying the slot lets a later red SetData build a new effect.
            _redEffect?.Clear(i);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        HandlesGroup = new TovikHotCLR.AssetHandlesGroup();
        for (var i = 0; i < icon.Count && i < CityConstants.ResConfigList.Count; i++)
        {
            icon[i].spriteName = CityConstants.ResConfigList[i].UIIcon;
        }
    }

    protected override void OnDestroy()
    {
        HandlesGroup?.Destroy();
        HandlesGroup = null;
        base.OnDestroy();
    }
}
