using DravikFramework.UI;
using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The demand pop-up: a text and two buttons, each closing the panel before its action runs.</summary>
[Engine.Serialization.Component]
public sealed class CityBubbleEventPanel : PanelBase
{
    public Text? Title;
    public Text? desc;
    public Text? btn1Text;
    public Text? btn2Text;
    public GameObject? btn1;
    public GameObject? btn2;
    public GameObject? fullHide1;
    public GameObject? fullHide2;
    public Action? onClick;
    public Action? onClick2;
    public Image? buildImg;
    public Image? upIma;

    protected override void Awake()
    {
        base.Awake();
        btn1?.GetComponent<Button>()?.onClick.AddListener(OnClick);
        btn2?.GetComponent<Button>()?.onClick.AddListener(OnClick2);

        // Beside the upgrade button the build button has a twin of its own.
        fullHide2?.transform.Find("Build2")?.GetComponent<Button>()?.onClick.AddListener(OnClick);
    }

    public void OnPush(string text, Action? action, Action? action2)
    {
        Logger.Log("OnPush=========");
        if (desc != null)
        {
            desc.text = text;
        }

        onClick = action;
        onClick2 = action2;
    }

    public void OnClick()
    {
        PanelManager.Inst.PopPanel(this);
        onClick?.Invoke();
    }

    public void OnClick2()
    {
        PanelManager.Inst.PopPanel(this);
        onClick2?.Invoke();
    }
}
