using Engine;

namespace Rpc;

/// <summary>Ticks the RPC handler once per frame; lives on "[NetworkManager]" beside the connection.</summary>
public sealed class RpcHandlerUpdater : MonoBehaviour
{
    protected override void Update()
    {
        base.Update();
        RpcHandler.Inst.Tick();
    }
}
