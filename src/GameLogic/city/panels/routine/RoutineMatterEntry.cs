/*
 * Wires the button to OnClick at start, and each click pushes the incident overview by its panel
 * name; without a button nothing is wired.
 */
using DravikFramework.UI;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The main screen's incident button: opens the incident overview.</summary>
[Component]
public sealed class RoutineMatterEntry : MonoBehaviour
{
    public Button? button;

    protected override void Start()
    {
        base.Start();
        button?.onClick.AddListener(OnClick);
    }

    public void OnClick() => PanelManager.Inst.PushPanel(CityRoutineMatterPanel.PanelName);
}
