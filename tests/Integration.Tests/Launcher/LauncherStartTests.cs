using Engine;
using Engine.Platform;
using TovikHotCLR;
using TovikHotCLR.Login;

namespace Integration.Tests.Launcher;

[Collection("Engine")]
public sealed class LauncherStartTests
{
    [Fact]
    public void A_first_start_moves_the_bar_in_order_downloads_the_package_and_hands_over()
    {
        using var world = LauncherWorld.Start();

        // The frames of a loaded machine's download can add up to more than the idle delay, after which
        // a start is paced as idle by design: this start is held to the loading rate alone.
        Application.idleAfterSeconds = 3600f;
        var mainThread = Environment.CurrentManagedThreadId;
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over; bar: " + string.Join(", ", world.Bar));

        // The launcher's share of the bar; the game start takes over from 0.32 in the hand-over's frame.
        var all = world.Bar.ToList();
        var handOver = Enumerable.Range(1, Math.Max(0, all.Count - 1)).FirstOrDefault(i => all[i] == TovikHotCLR.GameStart.BarServerListAsked && all[i - 1] == 0.3f, all.Count);
        var bar = all.Take(handOver).ToList();
        Assert.Equal([0.05f, 0.08f, 0.11f], bar.Take(3));
        var rest = bar.Skip(3).SkipWhile(v => v == 0.11f).ToList();
        Assert.Equal([0.14f, 0.17f, 0.2f, 0.25f, 0.26f, 0.28f, 0f], rest.Take(7).Select(Round));
        var files = world.Screen!.DownloadFiles;
        Assert.True(files > 0);
        var download = rest.Skip(7).Take(files).ToList();
        Assert.Equal(Enumerable.Range(1, files).Select(k => Round((float)k / files)), download.Select(Round).Order());

        // The game start carries the bar on from 0.3.
        Assert.Equal(0.3f, rest[7 + files]);

        Assert.NotNull(LauncherWorld.Find("CameraManager"));
        Assert.NotNull(LauncherWorld.Find("GameStart"));
        Assert.Equal(0, DHEAssemblyLoader.LastResult);
        Assert.Equal(world.Host.BundleUrl(), Assert.Single(TovikHotCLR.SSO.AOTBridgeData.BundleURLs!));
        Assert.False(LoginMessageBox.Shown);

        // The bar at work keeps the loading rate: the start's frame waits are not held to the window's.
        Assert.Equal(Application.LoadingFrameRate, Application.PacedFrameRate(60));

        // The crash-report check answers on a worker; analytics is set up on the main thread all the same.
        Assert.Equal(mainThread, Initial.AnalyticsThreadId);
        Assert.True(TovikTracker.Inited);
    }

    [Fact]
    public void Without_network_the_notice_follows_the_sixteenth_poll_and_the_start_resumes_once_reachable()
    {
        using var world = LauncherWorld.Start(_ => Reachability.Set(NetworkReachability.NotReachable));
        const float step = 0.05f;

        // 15 polls of 200 ms of game time: no notice yet.
        world.Pump(() => false, seconds: 0, dt: step);
        for (var i = 0; i < 58; i++)
        {
            EngineRuntime.Step(step);
        }

        Assert.False(LoginMessageBox.Shown);
        Assert.True(world.Pump(() => LoginMessageBox.Shown, dt: step));
        var box = LoginMessageBox.Instance!;
        Assert.Equal(LocalizationSystem.Inst.Get("connect_not_reachable"), box.Title);
        Assert.Equal(LocalizationSystem.Inst.Get("TryAgain"), box.Button1Text);
        Assert.Equal([0.05f], world.Bar);

        Reachability.Set(NetworkReachability.ReachableViaLocalAreaNetwork);
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over; bar: " + string.Join(", ", world.Bar));
        Assert.True(LoginMessageBox.Shown);
    }

    [Fact]
    public void A_closed_service_keeps_the_launcher_on_the_server_closed_box()
    {
        using var world = LauncherWorld.Start(w => w.Login.Faults.BundleServiceClosed = true);
        Assert.True(world.Pump(() => LoginMessageBox.Shown));
        var box = LoginMessageBox.Instance!;
        Assert.StartsWith("sso 214:2,", box.Title);
        Assert.EndsWith("\n" + LocalizationSystem.Inst.Get("server_closed"), box.Title);
        Assert.Equal(LocalizationSystem.Inst.Get("leave_game"), box.Button1Text);

        world.Pump(() => false, seconds: 1);
        Assert.DoesNotContain(0.25f, world.Bar);
        Assert.False(world.HandedOver);

        box.OnClickButton1();
        Assert.True(LoginMessageBox.Shown);
        Assert.Equal(LocalizationSystem.Inst.Get("ask_leave_game"), box.Title);
        Assert.Equal(LocalizationSystem.Inst.Get("no"), box.Button2Text);
        box.OnClickButton2();
        Assert.False(LoginMessageBox.Shown);
    }

    [Fact]
    public void A_failed_package_step_offers_a_retry_that_carries_the_start_on()
    {
        using var world = LauncherWorld.Start(w => w.Host.Faults.FailNext("*", 1000));
        Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
        var box = LoginMessageBox.Instance!;
        Assert.Equal(LocalizationSystem.Inst.Get(global::Login.PackageFailKey), box.Title);
        Assert.Equal(LocalizationSystem.Inst.Get("TryAgain"), box.Button1Text);
        Assert.Equal(0.26f, world.Bar[^1]);
        Assert.False(world.HandedOver);

        // The box waits for the player: the window's own pace again, not the loading rate.
        EngineRuntime.StepFrames(2);
        Assert.Equal(60, Application.PacedFrameRate(60));

        world.Host.Faults.Clear();
        box.OnClickButton1();
        Assert.True(world.Pump(() => world.HandedOver), "no hand-over; bar: " + string.Join(", ", world.Bar));
        Assert.False(LoginMessageBox.Shown);
    }

    [Fact]
    public void A_package_that_does_not_support_the_module_version_stops_with_the_message()
    {
        using var world = LauncherWorld.Start(w =>
            File.WriteAllText(Path.Combine(w.Resources, DHEAssemblyLoader.VersionFile), "0.0.1-old\nABCDEF\n"));
        Assert.True(world.Pump(() => LoginMessageBox.Shown), "no box; bar: " + string.Join(", ", world.Bar));
        Assert.Equal("Package Version: 0.0.1-old is not supported. Please update the package.", LoginMessageBox.Instance!.Title);
        Assert.Equal(0.3f, world.Bar[^1]);
        Assert.Null(DHEAssemblyLoader.LastResult);
        Assert.Null(LauncherWorld.Find("GameStart"));
        Assert.False(world.HandedOver);
    }

    private static float Round(float value) => MathF.Round(value, 4);
}
