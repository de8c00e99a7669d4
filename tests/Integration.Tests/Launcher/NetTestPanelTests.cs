using TovikHybrid;

namespace Integration.Tests.Launcher;

[Collection("Engine")]
public sealed class NetTestPanelTests
{
    [Fact]
    public void The_login_screens_test_panel_lists_a_title_and_rows_per_test_in_one_column_and_colours_the_results()
    {
        using var world = LauncherWorld.Start();
        world.Screen!.ClickNetTest();
        var panel = HybridUI_NetTestPanel.Instance!;

        // Three tests (login service, download, game server): the addresses the game module would give
        // are missing before it loads, so those two show their no-data row.
        Assert.Equal(["Net SSO Test", "Download Test", "Server Connect Test"], panel.uiTitleList.Select(t => t.labelTitle!.text));
        var rows = panel.uiInfoDict[ENetTestType.NetWorkSSOTest];
        Assert.Single(rows);
        Assert.Equal([0f, -40f, -91f, -131f, -182f, -222f], Column(panel));
        Assert.Equal(3 * (40 + 40) + 22 + 300, panel.scrollView!.height);
        Assert.Equal((panel.scrollView.height / 2) - 108, panel.scrollView.transform.localPosition.Y);

        panel.OnClickBtnStart();
        Assert.True(world.Pump(() => rows[0].lblState!.text == "Success", seconds: 20), "state: " + rows[0].lblState!.text);
        Assert.Equal(Engine.Color.FromHex("32FA32"), rows[0].lblState!.color);
        var failed = panel.uiInfoDict[ENetTestType.DownloadResTest][0];
        Assert.True(world.Pump(() => failed.lblState!.text == "Failed", seconds: 20), "state: " + failed.lblState!.text);
        Assert.Equal(Engine.Color.FromHex("DC1414"), failed.lblState!.color);

        // Closing puts every row away; opening again builds them afresh.
        panel.OnClickBtnClose();
        Assert.Empty(panel.uiTitleList);
        Assert.Empty(panel.uiInfoPool);
        panel.OnClickBtnOpen();
        Assert.Equal(3, panel.uiTitleList.Count);
        HybridUI_NetTestPanel.Hide();

        // The package download went on behind the panel: let it end before the servers go, so no
        // transfer of this start is still retrying when the next test's servers take the ports.
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over; bar: " + string.Join(", ", world.Bar));
    }

    private static float[] Column(HybridUI_NetTestPanel panel) =>
    [
        .. panel.uiTitleList.Zip(new[] { ENetTestType.NetWorkSSOTest, ENetTestType.DownloadResTest, ENetTestType.GameConnectTest })
            .SelectMany(p => new[] { p.First.transform.localPosition.Y }.Concat(panel.uiInfoDict[p.Second].Select(r => r.transform.localPosition.Y))),
    ];
}
