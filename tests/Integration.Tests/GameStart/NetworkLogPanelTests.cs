/*
 * Checks the network log panel, the network test panel and the launcher's toast in a started
 * client. Two tests only need the login, so they spawn and wait directly, while the network test
 * first runs a queued entry into the city and then goes on with direct calls. The log collector,
 * the package addresses and the two panels are static and outlive a test, so the tests that touch
 * them put them back in a finally block.
 */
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
        // The collector is shared by the whole process; clearing it keeps earlier lines out of the
        // exact count below.
        NetworkLogCollect.ClearOldLog();
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SSO, "timed out", "http://sso.test/a", "", TimeProvider.System);
        NetworkLogCollect.AddErrorLog(NetworkLinkType.SERVER, "refused", "127.0.0.1:1", "", TimeProvider.System);
        try
        {
            // Init prepares the panel but must leave it hidden; only Show brings it up.
            NetworkLogShow.Init();
            Assert.False(NetworkLogShow.Shown);
            NetworkLogShow.Show();
            var panel = NetworkLogShow.Instance!;

            Assert.True(NetworkLogShow.Shown);
            Assert.Equal(("Copy", "OK"), (panel._copyBtnLabel!.text, panel._exitBtnLabel!.text));
            var lines = panel._showTable!.GetComponentsInChildren<WidgetLabel>();
            // Labels and lines are compared in order; the two errors logged above come out as
            // three lines.
            Assert.Equal(panel.Lines, lines.Select(l => l.text));
            Assert.Equal(3, lines.Length);

            // Each line starts where the one above it ends (a detailed line wraps onto several rows).
            Assert.True(lines[2].height > lines[0].height / 2);
            // Y grows upwards, so each label sits lower by the height of the one above plus the
            // padding: below a label at 0 that is 40 high, with a padding of 4, the next is at
            // -44.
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
    public async Task AfterTheLoginTheNetworkTestPassesAgainstTheLocalServersOwnAddresses()
    {
        // The package host starts first: the world's engine must keep this thread once it has started.
        var root = Path.Combine(Path.GetTempPath(), "rekindle-probe-" + Guid.NewGuid().ToString("N"));
        // The host serves a folder of its own with an empty package directory; the Guid in the
        // root's name keeps runs from sharing it.
        Directory.CreateDirectory(Path.Combine(root, "DefaultPackage"));
        await using var packages = new LocalServer.PackageHost.PackageHost(root);
        await packages.StartAsync(CancellationToken.None);
        await using var world = await GameStartWorld.StartAsync();
        // Sends the package probe to the host started above, whose request list later proves that
        // the probe arrived.
        TovikHotCLR.SSO.AOTBridgeData.BundleURLs = [packages.BundleUrl()];

        // As the window's "net-test" scene does: into the city first, whose loading would take the panel away.
        world.AddStep("the launcher hands over to the game start", world.Spawn);
        Rekindle.Scenes.CitySteps.AddEnterCity(world, 30_000);
        world.Run();
        try
        {
            TovikHybrid.HybridNetTestUtility.OpenNetTestPanel((int)TovikHybrid.ENetTestPanelType.Initial);
            var panel = TovikHybrid.HybridUI_NetTestPanel.Instance!;
            panel.OnClickBtnStart();

            // The package address this start downloaded from is probed, and every row of each test ends in success.
            var items = new[] { TovikHybrid.ENetTestType.NetWorkSSOTest, TovikHybrid.ENetTestType.DownloadResTest, TovikHybrid.ENetTestType.GameConnectTest }
                .SelectMany(k => panel.TestStateList[k].GetCurStateInfo()!.stateItems.Select(i => (Kind: k, Item: i)))
                .ToList();
            // All() is true for an empty list, so this first makes sure that each of the three
            // tests contributed rows.
            Assert.Equal(3, items.Select(i => i.Kind).Distinct().Count());
            // Waits only for the rows to be answered, whatever the result, so that a failed row is
            // named by the next assert instead of ending in a timeout.
            world.WaitFor(() => items.All(i => !i.Item.Open), "every row answered", 20);
            Assert.True(items.All(i => i.Item.State == TovikHybrid.ENetTestState.SUCCESS), string.Join("; ", items.Select(i => i.Kind + " " + i.Item.Name + ": " + i.Item.State)));
            Assert.Contains(packages.Requests, r => r.EndsWith("/" + LocalServer.PackageHost.PackageHost.ProbeFile, StringComparison.Ordinal));
        }
        finally
        {
            TovikHybrid.HybridUI_NetTestPanel.Hide();
            // The host is disposed only after this block, when the method is left; the static
            // addresses must not go on pointing at it.
            TovikHotCLR.SSO.AOTBridgeData.BundleURLs = null;
            Directory.Delete(root, recursive: true);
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
        // A destroyed engine object converts to false, so this waits until the label itself is
        // gone.
        world.WaitFor(() => !shown[0], "the toast to go");
    }
}
