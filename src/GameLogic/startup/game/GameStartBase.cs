using Engine;
using NetworkX;

namespace TovikHotCLR;

/// <summary>
/// The synchronous head of the base initialisation: the persistent manager objects, the game
/// connection, the event bus, the RPC handler, the panel stack, the timers and the safe area. Every
/// step finds the work of an earlier start in this process and reuses it.
/// </summary>
public class GameStartBase : MonoBehaviour
{
    public const string NetworkManagerName = "[NetworkManager]";
    public const string SoundManagerName = "[SoundManager]";

    public void BaseInit()
    {
        if (!NetworkManager.Instance)
        {
            var network = new GameObject(NetworkManagerName);
            DontDestroyOnLoad(network);
            network.AddComponent<NetworkManager>();
            network.AddComponent<Rpc.RpcHandlerUpdater>();
        }

        StartupServices.CreateSoundManager();
        NetworkManager.Instance!.StartWorking(BaseDefine.SERVER_GAME_URL, BaseDefine.SERVER_GAME_URL_6 ?? string.Empty, BaseDefine.IPV6CheckResult);
        if (!Engine.Events.EventBus.IsInitialized)
        {
            Engine.Events.EventBus.Init();
        }

        // The city's sections go to the city store from the first "all" bundle on; once per process.
        if (!City.CityStoreRegistration.IsInstalled)
        {
            City.CityStoreRegistration.Install();
        }

        Rpc.RpcHandler.Inst.Init();
        StartupServices.InitPanels();
        TovikHotCLR.Utils.GameTimer.GameInit();
        TovikHotCLR.Utils.RealTimer.GameInit();
        StartupServices.InitSafeArea();
    }
}
