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
}
