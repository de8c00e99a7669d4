using City.UI;

namespace GameLogic.Tests.City.Panels;

/// <summary>The covering panels' holds on the main city UI.</summary>
[Collection("Engine")]
public sealed class MainCityUiHoldTests : IDisposable
{
    private readonly CityWorld city = new();
    private readonly List<bool> shown = [];

    public MainCityUiHoldTests() =>
        city.Lua = (name, args) =>
        {
            if (name == MainCityUi.SetMainUiActive)
            {
                shown.Add((bool)args[0]!);
            }

            return null;
        };

    public void Dispose() => city.Dispose();

    [Fact]
    public void TheUiComesBackOnlyWhenTheLastCoveringPanelLetsGo()
    {
        Assert.Equal(0, MainCityUiHold.Held);
        var lower = new MainCityUiHold();
        var upper = new MainCityUiHold();
        lower.Hide();
        upper.Hide();
        upper.Hide();
        Assert.Equal([false], shown);

        // Closing the upper panel leaves the lower one covering the city: the UI stays hidden.
        upper.Release();
        upper.Release();
        Assert.Equal([false], shown);
        Assert.Equal(1, MainCityUiHold.Held);

        lower.Release();
        Assert.Equal([false, true], shown);
        Assert.Equal(0, MainCityUiHold.Held);
    }

    [Fact]
    public void AHoldCoversTheCityOnlyWhileItsOwnerIsThereAndShown()
    {
        var panel = new Engine.GameObject("covering panel");
        var hold = new MainCityUiHold();
        hold.Hide(panel.transform);
        Assert.True(MainCityUiHold.Covering);

        // Hidden for a moment (a cutscene hides every panel), then shown again.
        panel.SetActive(false);
        Assert.False(MainCityUiHold.Covering);
        panel.SetActive(true);
        Assert.True(MainCityUiHold.Covering);

        // Gone without letting go: it covers nothing, though it is still counted until released.
        Engine.Object.DestroyImmediate(panel);
        Assert.False(MainCityUiHold.Covering);
        Assert.Equal(1, MainCityUiHold.Held);
        hold.Release();
        Assert.Equal(0, MainCityUiHold.Held);

        // A hold of its own (the level-up's) covers while it is on.
        var own = new MainCityUiHold();
        own.Hide();
        Assert.True(MainCityUiHold.Covering);
        own.Release();
        Assert.False(MainCityUiHold.Covering);
    }
}
