using DravikFramework.UI;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Sets the panel manager's push ban to <see cref="Open"/> as it stands: true forbids every panel push,
/// false allows pushes again.
/// </summary>
public sealed class GuideEnablePushPanel : GraphAction
{
    public bool Open;

    protected override void OnStart()
    {
        PanelManager.Inst.GuideForbidPushAnyPanel = Open;
        End(true);
    }
}
