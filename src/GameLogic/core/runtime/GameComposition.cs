namespace TovikHotCLR;

/// <summary>
/// The one composition root of the game module: the game start calls <see cref="WireProduction"/> beside the
/// bridge registry's fill, and test fixtures call it first, then override only what they mean to change.
/// Every service of the module is registered here and nowhere else, one line each.
/// </summary>
public static class GameComposition
{
    public static void WireProduction()
    {
        // Clocks: game time over the server's clock; wall time the engine's, the system's in a window and the
        // frames' own when they have a fixed length (headless, the fixed step), as the local server's is.
        GameServices.Set<IServerClock>(new ServerClock());
        GameServices.Set(Engine.EngineRuntime.Clock);
        GameServices.Set(new City.SunStart());
        GameServices.Set<IAnalytics>(new TrackerAnalytics());

        // The city rules and the city store.
        GameServices.Set<City.ICityEnvironment>(new City.CityEnvironment());
        GameServices.Set<City.ICityUi>(new City.CityUi());
        GameServices.Set<City.ICityStoreTables>(new City.CityStoreTables());
        GameServices.Set<City.ICityView>(new City.CityView());
        GameServices.Set<City.UI.IDeveloperSettings>(new City.UI.DeveloperSettings());

        // The state records, the rows and the RPC handler's reach into other subsystems.
        GameServices.Set<Rpc.IRpcStateEnvironment>(new Rpc.RpcStateEnvironment());
        GameServices.Set<Configs.IConfEnvironment>(new Configs.ConfEnvironment());
        GameServices.Set<Rpc.IRpcEnvironment>(new Rpc.RpcEnvironment());

        // The panel stack's neighbours.
        GameServices.Set<DravikFramework.UI.IPanelEnvironment>(new DravikFramework.UI.PanelEnvironment());

        // Start-up: the login screen's bar and relaunch, the resolver, texts, the real-name checks, the scripts' sources.
        GameServices.Set<IStartupHost>(new StartupHost());
        GameServices.Set<ILanguageTexts>(new LanguageTexts());
        GameServices.Set<ICNIDChecks>(new CNIDChecks());
        GameServices.Set<ILuaSources>(new LuaSources());

        // The guide runner.
        GameServices.Set<Guide.IGuideGraphLoader>(new Guide.PackageGuideGraphLoader());

        // One set of guided-building verdicts answers all three placement gates (the registry keeps
        // what it is given, so the steps change the verdicts, never the registration).
        var buildGates = new Guide.GuideBuildGates();
        GameServices.Set(buildGates);
        GameServices.Set<City.UI.IZoneConfirmGate>(buildGates);
        GameServices.Set<City.UI.IRequirementConfirmGate>(buildGates);
        GameServices.Set<City.UI.IRoadConfirmGate>(buildGates);

        // The push client the offline notifier asks for its token: the desktop's, with no token configured.
        GameServices.Set<Engine.Platform.IPushClient>(new Engine.Platform.PushService());

        // The network diagnosis probes' ICMP echo and resolver.
        GameServices.Set<TovikHybrid.IPinger>(new TovikHybrid.SystemPinger());

        // Error reports of the scripts and the diagnostics: the log and the network test panel.
        GameServices.Set<NetworkX.IErrorReports>(new NetworkX.PanelErrorReports());

        // The march lines' worker tasks, on the thread pool.
        GameServices.Set<MarchSimulator.IMarchTasks>(new MarchSimulator.PoolMarchTasks());

        // The game's own passes, switched per camera by components: the features on the pipeline's renderers.
        Render.Features.RendererFeatures.InstallGameFeatures();

        // Flip-book figures: the package's frame resources load as their players' sequences.
        MeshFrameResourceAsset.Register();

        // The decoration the city shows only while seen: the package's culling data loads for its component.
        ObjectsToCulling.ObjectsToCullingData.Register();

        // The voxel building models the city's cube grid is made of, for the lighting volume.
        LPV.Runtime.VXBuildingData.Register();
        LPV.Runtime.VoxelData.Register();

        // Module changes under a fade (the battle) hide behind the black-screen clip of "Part_Heiping".
        TovikHotCLR.Scene.SceneManager.Inst.CustomTransition = GameStart.CustomTransition;

        // The device tier the scripts ask the platform for is the game's own rating of this machine.
        Engine.Platform.DeviceBridge.Register(Engine.Platform.DeviceBridge.DeviceTierClass, "judgeDeviceLevel", _ => DeviceInfoUtils.GetDeviceLevel());
    }
}
