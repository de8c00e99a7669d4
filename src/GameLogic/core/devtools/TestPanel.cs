/*
 * Holds two switches in static fields, which outlive the panel; the handlers write them and Start
 * copies them to the toggles.
 */
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

/// <summary>Two developer switches shown by two toggles; nothing else reads them.</summary>
[Component]
public sealed class TestPanel : MonoBehaviour
{
    public static bool noBattleScene;
    public static bool noBattleRun;

    public Toggle? toggleA;
    public Toggle? toggleB;

    public void OnClickNoBattleScene(bool isOn) => noBattleScene = isOn;

    public void OnClickNoBattleRun(bool isOn) => noBattleRun = isOn;

    protected override void Start()
    {
        // No notification, so showing a stored value raises no change event.
        toggleA?.SetIsOnWithoutNotify(noBattleScene);
        toggleB?.SetIsOnWithoutNotify(noBattleRun);
    }
}
