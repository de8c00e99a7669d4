/*
 * Subscribes once, on the first enable, and holds the listeners until destruction. The number is
 * read from the resource config at that point and on each population change, while the lock marker
 * follows only the lack event.
 */
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The free-population counter beside the resource bar; a lock marker while population is lacking; a tap opens worker training.</summary>
[Engine.Serialization.Component]
public sealed class Population : MonoBehaviour
{
    public const string TrainWorkerPanel = CityTrainWorkerPanel.PanelName;

    public Text? _PopText;
    public GameObject? PopLockObj;
    public Button? PopButton;

    private readonly ListenerGroup _listeners = new();
    private bool _started;

    protected override void OnEnable()
    {
        base.OnEnable();
        // OnEnable runs at every re-enable; without this guard each one would add the listeners
        // and the click handler again, and one tap would push the panel several times.
        if (_started)
        {
            return;
        }

        _started = true;
        _listeners.Add<PopulationChangeEvent>(OnPopulationChange);
        _listeners.Add<PopulationLackEvent>(OnPopulationLack);
        PopButton?.onClick.AddListener(OnPopulationNumClick);
        Refresh();
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    public void Refresh()
    {
        if (_PopText != null)
        {
            _PopText.text = GlobalFunction.NumberToK(CityConstants.GetResConfig(CityResType.FreePopulation).GetValue());
        }
    }

    /// <summary>
    /// A shortage is a negative LackNum: -3 shows the marker, 0 or more hides it.
    /// </summary>
    public void OnPopulationLack(PopulationLackEvent e) => PopLockObj?.SetActive(e.LackNum < 0);

    public void OnPopulationNumClick() => PanelManager.Inst.PushPanel(TrainWorkerPanel);

    private void OnPopulationChange(PopulationChangeEvent e) => Refresh();
}
