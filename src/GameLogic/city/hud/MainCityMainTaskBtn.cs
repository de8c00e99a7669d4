using Engine;
using Engine.Events;
using Engine.UI.Canvas;
using Guide;

namespace City.UI;

/// <summary>
/// The main-task button: a tap plays its quest's guide with the quest's target. What it shows is still
/// to come: its refresh draws nothing, and nothing chooses its quest yet.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityMainTaskBtn : MonoBehaviour
{
    public Text? tipText;
    public Text? progressText;
    public GameObject? finishedEffect;
    public Image? taskIcon;
    public Engine.Animation.Animation? Animation;
    public Configs.QuestConf? conf;

    private readonly ListenerGroup _listeners = new();

    protected override void Start()
    {
        base.Start();
        Refresh();
        _listeners.Add<CityMainTaskChangeEvent>(OnCityTaskChange);
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        base.OnDestroy();
    }

    public void Refresh()
    {
    }

    public void OnClick()
    {
        if (conf != null)
        {
            GuideManager.Inst.Play(conf.Guide, false, null, [conf.GuideTarget]);
        }
    }

    public void OnCityTaskChange(CityMainTaskChangeEvent e) => Refresh();
}
