/*
 * Shows a CityResCost in parallel lists, where index i means the same resource in the amounts,
 * labels, icons and buttons. Awake sets the icons, SetData fills the slots according to its flags,
 * and SetVisable returns them to a neutral state. Lists may be shorter than the resource count, so
 * the loops stop at the shorter length. Shortage effects load through HandlesGroup, which lives
 * until the component is destroyed.
 */
using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>
/// A price as up to five resource slots on the canvas UI: amounts, optionally stock/amount with names,
/// red where the player is short (with a kept shortage effect on the icon), have-enough marks or go
/// buttons, zero slots hidden and alternating backgrounds over the shown ones.
/// </summary>
[Engine.Serialization.Component]
public sealed class CityBuildingCost : MonoBehaviour
{
    public Color defaultColor = new(1f, 1f, 1f, 1f);
    public List<Text> costValue = new();
    public List<Text> descTextList = new();
    public List<Image> icon = new();
    public List<Image>? BgImage;
    public List<GameObject> enoughIcon = new();
    public List<Button> GotoButtons = new();

    private ShortageEffects? _redEffect;

    public CityBuildingCost() => HandlesGroup = new TovikHotCLR.AssetHandlesGroup();

    public TovikHotCLR.AssetHandlesGroup? HandlesGroup { get; private set; }

    /// <summary>The live shortage effect of a slot, or none.</summary>
    public GameObject? EffectAt(int slot) => _redEffect?.At(slot);

    public void SetData(CityResCost cost, bool color, bool setVisable, bool redEffect, bool setBg, Func<long, string>? format = null)
    {
        format ??= GlobalFunction.NumberToLongString;
        if (redEffect)
        {
            // Created on the first request and then reused, so a price that never asks for effects
            // creates none.
            _redEffect ??= new ShortageEffects();
        }

        var withStock = descTextList is { Count: > 0 };
        for (var i = 0; i < CityResCost.UseCount && i < costValue.Count; i++)
        {
            var label = costValue[i];
            var amount = cost[i];
            var res = CityConstants.ResConfigList[i];
            label.text = CostColors.AmountText(amount, format);
            if (withStock && i < descTextList.Count)
            {
                descTextList[i].Localize(res.Name);
                // Replaces the plain amount with stock/price, the price without its sign: stock
                // 300 and amount −500 read 300/500 before formatting.
                label.text = format(res.GetValue()) + "/" + format(Math.Abs((long)amount));
            }

            if (color)
            {
                label.color = CostColors.Of(amount, res.GetValue(), defaultColor);
                // Shortage is read back from the chosen colour, so the label, effect, mark and go
                // button agree.
                var red = CostColors.IsRed(label.color);
                if (redEffect && i < icon.Count)
                {
                    _redEffect!.Show(i, red, icon[i].transform, HandlesGroup);
                }

                if (enoughIcon is { Count: > 0 } && i < enoughIcon.Count && i < GotoButtons.Count)
                {
                    enoughIcon[i].SetActive(!red);
                    GotoButtons[i].gameObject.SetActive(red);
                }
            }

            if (setVisable)
            {
                // The label's parent is the whole slot, so hiding it takes the slot's other
                // children along.
                label.transform.parent?.gameObject.SetActive(amount != 0);
            }
        }

        if (setBg && BgImage != null)
        {
            var shown = 0;
            for (var i = 0; i < CityResCost.UseCount && i < BgImage.Count && i < costValue.Count; i++)
            {
                // Runs after the slots are switched, because it reads their active state. Only
                // shown slots advance the counter: with slots 0, 2 and 3 shown, they get OddBg,
                // EvenBg and OddBg.
                if (costValue[i].transform.parent?.gameObject.activeSelf ?? false)
                {
                    BgImage[i].color = shown++ % 2 == 0 ? CostColors.OddBg : CostColors.EvenBg;
                }
            }
        }
    }

    /// <summary>
    /// Only the zero test uses the cost; the text becomes 0 whatever the amount, and any running
    /// shortage effect is cleared.
    /// </summary>
    public void SetVisable(CityResCost cost)
    {
        for (var i = 0; i < CityResCost.UseCount && i < costValue.Count; i++)
        {
            var label = costValue[i];
            label.transform.parent?.gameObject.SetActive(cost[i] != 0);
            label.text = "0";
            label.color = CostColors.Reset;
            _redEffect?.Clear(i);
        }
    }

    // The go buttons lead nowhere yet.
    public void OnClickGotoButton()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        for (var i = 0; i < icon.Count && i < CityConstants.ResConfigList.Count; i++)
        {
            icon[i].sprite = GlobalFunction.GetSprite(CityConstants.ResConfigList[i].UIIcon);
        }
    }

    protected override void OnDestroy()
    {
        // Setting the group to null after destroying it keeps later code from using released
        // handles.
        HandlesGroup?.Destroy();
        HandlesGroup = null;
        base.OnDestroy();
    }
}
