/*
 * Checks the cost rows of the city panels, which compare a price with the player's stock and show
 * it as text, colour, visibility and a shortage effect. The constructor builds a world with known
 * stocks and a CityBuildingCost with one slot per resource, and tests call SetData with different
 * flags and read the slots back. The same root also carries the label-based variant, the circle
 * gauge and the row colour setter in their own tests. Slots go by index: population, tax coin,
 * food, wood, coin.
 */
using City;
using City.UI;
using Engine;
using Engine.UI.Canvas;
using Engine.UI.Widgets;

namespace GameLogic.Tests.City.Panels;

[Collection("Engine")]
public sealed class CityBuildingCostTests : IDisposable
{
    /// <summary>
    /// Set as the component's default colour, so a slot showing it was judged payable and not
    /// merely left untouched.
    /// </summary>
    private static readonly Color Payable = new(0.9f, 0.9f, 0.8f, 1f);

    private readonly GameLogic.Tests.Ui.Panels.PanelWorld panels;
    private readonly CityWorld world;
    private readonly GameObject root;
    private readonly CityBuildingCost cost;

    /// <summary>
    /// The engine starts before any object is made, and the panel world holds the effect template
    /// before a SetData call can ask for it.
    /// </summary>
    public CityBuildingCostTests()
    {
        EngineRuntime.StartHeadless();

        // The shipped shortage effect, loaded the way the running game loads it.
        var effect = Path.Combine(Startup.Integration.ContentRoot(), "ui", "templates", CostColors.ShortageEffect + ".json");
        panels = new GameLogic.Tests.Ui.Panels.PanelWorld(p => p.Add(CostColors.ShortageEffect, Engine.Assets.AssetKinds.Template, File.ReadAllBytes(effect)));
        world = new CityWorld();
        root = new GameObject("Cost");
        world.Require.freePopulation = 10;
        world.Resource.food = 1200;
        // Wood is paid from rssOil, so this 50 is what makes the default wood price of 300 a
        // shortage.
        world.Resource.rssOil = 50;
        world.Resource.rssIron = 100;
        cost = root.AddComponent<CityBuildingCost>();
        cost.defaultColor = Payable;
        cost.BgImage = new();
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            // Value and icon hang under the slot object, so hiding the slot hides both, and Shown
            // can find the slot as the value's parent.
            var slot = Child(root, "Slot" + i);
            cost.BgImage.Add(slot.AddComponent<Image>());
            cost.costValue.Add(Child(slot, "Value").AddComponent<Text>());
            cost.icon.Add(Child(slot, "Icon").AddComponent<Image>());
        }
    }

    /// <summary>
    /// The cost objects go first, while the worlds they were built on still exist, and the panel
    /// world, made first, goes last.
    /// </summary>
    public void Dispose()
    {
        Engine.Object.DestroyImmediate(root);
        world.Dispose();
        panels.Dispose();
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent.transform);
        return go;
    }

    // Population gain, no tax, food exactly the stock, wood beyond it, no coin.
    private static CityResCost Price(int wood = 300) => new() { Population = -5, TaxCoin = 0, Food = 1200, Wood = wood, Coin = 0 };

    /// <summary>
    /// Reads the slot's own active flag, not the value's, because visibility is switched on the
    /// parent.
    /// </summary>
    private bool Shown(int slot) => cost.costValue[slot].transform.parent!.gameObject.activeSelf;

    [Fact]
    public void GainsAreGreenShortagesRedWithOneKeptEffectAndBackgroundsAlternateOverShownSlots()
    {
        cost.SetData(Price(), color: true, setVisable: true, redEffect: true, setBg: true);

        // A negative price is a gain and is shown with a plus, so −5 gives "+5", while the stock
        // plays no part in these texts.
        Assert.Equal(["+5", "0", "1,200", "300", "0"], cost.costValue.Select(l => l.text));
        // Food costs exactly the 1,200 in stock and still counts as payable; wood at 300 against
        // 50 does not.
        Assert.Equal([CostColors.Gain, Payable, Payable, CostColors.Short, Payable], cost.costValue.Select(l => l.color));
        Assert.Equal([true, false, true, true, false], Enumerable.Range(0, 5).Select(Shown));
        // Slot 1 is hidden and does not count, so slot 2 is the second shown one and takes the
        // even colour.
        Assert.Equal([CostColors.OddBg, CostColors.EvenBg, CostColors.OddBg], new[] { 0, 2, 3 }.Select(i => cost.BgImage![i].color));
        var effect = cost.EffectAt(3);
        Assert.NotNull(effect);
        Assert.Same(cost.icon[3].transform, effect!.transform.parent);
        Assert.All(new[] { 0, 1, 2, 4 }, i => Assert.Null(cost.EffectAt(i)));

        // A resource change that keeps the slot short keeps the effect; one that covers it clears it.
        cost.SetData(Price(), color: true, setVisable: true, redEffect: true, setBg: true);
        Assert.Same(effect, cost.EffectAt(3));
        // The stock now equals the price, which is enough to clear both the red and the effect.
        world.Resource.rssOil = 300;
        cost.SetData(Price(), color: true, setVisable: true, redEffect: true, setBg: true);
        Assert.Null(cost.EffectAt(3));
        Assert.Equal(Payable, cost.costValue[3].color);
    }

    [Fact]
    public void ColourOffKeepsColoursAndResetWhitensAndClearsEffects()
    {
        cost.SetData(Price(), color: true, setVisable: false, redEffect: true, setBg: false);
        world.Resource.rssOil = 1000;
        // The stock covers the price now, but with colour off nothing is judged again, so the red
        // and the effect stay from the call before.
        cost.SetData(Price(), color: false, setVisable: false, redEffect: true, setBg: false);
        Assert.Equal(CostColors.Short, cost.costValue[3].color);
        Assert.NotNull(cost.EffectAt(3));
        // With setVisable off, slots with a price of 0 stay shown too.
        Assert.All(Enumerable.Range(0, 5), i => Assert.True(Shown(i)));

        // Uses the price just to choose which slots are shown; texts go back to "0" and colours to
        // the reset colour whatever the amounts are.
        cost.SetVisable(Price());
        Assert.All(cost.costValue, l => Assert.Equal(("0", CostColors.Reset), (l.text, l.color)));
        Assert.Null(cost.EffectAt(3));
        Assert.Equal([true, false, true, true, false], Enumerable.Range(0, 5).Select(Shown));

        // A price of zero throughout hides the whole row when setVisable is on.
        cost.SetData(CityResCost.Zero, color: true, setVisable: true, redEffect: false, setBg: false);
        Assert.All(Enumerable.Range(0, 5), i => Assert.False(Shown(i)));
    }

    [Fact]
    public void NamesTurnAmountsIntoStockOverCost()
    {
        // Giving the component name labels is what switches its value texts from the bare cost to
        // stock over cost.
        cost.descTextList = cost.costValue.Select(l => Child(l.gameObject, "Name").AddComponent<Text>()).ToList();
        cost.SetData(new CityResCost { Food = 300 }, color: false, setVisable: false, redEffect: false, setBg: false);
        Assert.Equal("1,200/300", cost.costValue[2].text);
        Assert.Equal(LocalizationSystemExtension.Localize(CityConstants.ResConfigList[2].Name), cost.descTextList[2].text);
    }

    [Fact]
    public void TheToolkitTwinMultipliesAndMarksShortages()
    {
        var labels = root.AddComponent<CityBuildingCostLabels>();
        for (var i = 0; i < CityResCost.UseCount; i++)
        {
            var slot = Child(root, "Cell" + i);
            labels.costValue.Add(Child(slot, "Value").AddComponent<WidgetLabel>());
            labels.icon.Add(Child(slot, "Icon").AddComponent<WidgetSprite>());
        }

        // The multiplier applies before the stock check: wood 20 × 3 = 60 exceeds the 50 in stock,
        // though 20 alone would not. Coin −4 × 3 becomes a gain of "+12".
        labels.SetData(new CityResCost { Food = 100, Wood = 20, Coin = -4 }, color: true, setVisable: true, redEffect: true, mul: 3);
        Assert.Equal(["0", "0", "300", "60", "+12"], labels.costValue.Select(l => l.text));
        Assert.Equal(CostColors.Short, labels.costValue[3].color);
        Assert.NotNull(labels.EffectAt(3));
        Assert.Null(labels.EffectAt(2));
        Assert.False(labels.costValue[0].transform.parent!.gameObject.activeSelf);
    }

    /// <summary>
    /// The fill is held between 0 and 1 while the text shows the raw value as a percentage with its
    /// fraction cut off, so 0.456 gives "45" and not "46".
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f, "150")]
    [InlineData(-0.2f, 0f, "-20")]
    [InlineData(0.456f, 0.456f, "45")]
    public void TheCircleGaugeLimitsItsFillButNotItsText(float value, float fill, string text)
    {
        var gauge = root.AddComponent<CircleSlider>();
        gauge.tex = Child(root, "Text").AddComponent<Text>();
        gauge.circle = Child(root, "Circle").AddComponent<Image>();
        gauge.percent = value;
        // Reading percent back gives the limited fill, not the value that was assigned.
        Assert.Equal((fill, text, fill), (gauge.circle.fillAmount, gauge.tex.text, gauge.percent));
    }

    [Fact]
    public void RowColoursAlternateOverActiveRowsOnly()
    {
        var rows = Child(root, "Rows");
        var setter = rows.AddComponent<UIAreaInfoColorSetter>();
        var images = Enumerable.Range(0, 3).Select(i => Child(rows, "Row" + i).AddComponent<Image>()).ToArray();
        // The inactive middle row keeps its colour and uses up no turn, so the third row gets
        // colorB instead of colorA.
        images[1].gameObject.SetActive(false);
        images[1].color = Payable;
        setter.Refresh();
        Assert.Equal([setter.colorA, Payable, setter.colorB], images.Select(i => i.color));
    }
}
