using DravikFramework.UI;
using Engine.Graphs;

namespace Guide;

/// <summary>Closes the compiled panels down to <see cref="keepCount"/>, then asks the scripts to close theirs.</summary>
public sealed class GuideCloseAllPanels : GraphAction
{
    public uint keepCount = 1;

    protected override void OnStart()
    {
        PanelManager.Inst.PopAllPanels(keepCount);
        LuaManager.Instance.CallMyFuntion("CSBridgePopAllPanel", []);
        End(true);
    }
}
