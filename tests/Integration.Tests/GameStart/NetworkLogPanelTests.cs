using Engine.UI.Widgets;

namespace Integration.Tests.GameStart;

/// <summary>The network log panel, made from the package's template through the bundle manager the game start registers.</summary>
[Collection("Engine")]
public sealed class NetworkLogPanelTests
{
    [Fact]
    public async Task ThePanelStacksOneLabelPerLineAndTranslatesItsButtons()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the login");
        NetworkLogCollect.ClearOldLog();
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, "timed out", "http://sso.test/a", "", TimeProvider.System);
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SERVER, "refused", "127.0.0.1:1", "", TimeProvider.System);
        try
        {
            NetworkLogShow.Init();
            Assert.False(NetworkLogShow.Shown);
            NetworkLogShow.Show();
            var panel = NetworkLogShow.Instance!;

            Assert.True(NetworkLogShow.Shown);
            Assert.Equal(("Copy", "OK"), (panel._copyBtnLabel!.text, panel._exitBtnLabel!.text));
            var lines = panel._showTable!.GetComponentsInChildren<WidgetLabel>();
            Assert.Equal(panel.Lines, lines.Select(l => l.text));
            Assert.Equal(3, lines.Length);

            // Each line starts where the one above it ends (a detailed line wraps onto several rows).
            Assert.True(lines[2].height > lines[0].height / 2);
            for (var i = 1; i < lines.Length; i++)
            {
                var above = lines[i - 1];
                Assert.Equal(above.transform.localPosition.Y - above.height - panel._showTable.padding.Y, lines[i].transform.localPosition.Y, 3);
            }

            panel._exitBtn!.OnPointerClick(null!);
            Assert.False(NetworkLogShow.Shown);
        }
        finally
        {
            NetworkLogShow.TryDestory();
            NetworkLogCollect.ClearOldLog();
        }
    }

    [Fact]
    public async Task TheLauncherSidesToastOpensFromThePackageWithItsMessage()
    {
        await using var world = await GameStartWorld.StartAsync();
        world.Spawn();
        world.WaitFor(world.LoggedIn, "the login");

        UICommon.ShowToast("saved");

        var shown = Engine.Object.FindObjectsOfType<Engine.UI.Canvas.Text>(includeInactive: false).Where(t => t.text == "saved").ToList();
        Assert.Single(shown);
        world.WaitFor(() => !shown[0], "the toast to go");
    }
}
