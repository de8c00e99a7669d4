/*
 * Tells the player about getting wonder fragments and offers one button whose action depends on
 * event function 2. OnPush asks once whether the function is open and keeps the answer in
 * EventOpen; the click acts on that stored answer and does not ask again.
 */
using DravikFramework.UI;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Where wonder fragments come from: the city events when they are open, else a note that they open later.</summary>
[Component]
public sealed class CityWonderGetFragmentPanel : PanelBase
{
    public const string PanelName = "CityWonderGetFragmentPanel";
    public const string EventGuide = "eventGuide_Finish";
    public const int EventFunction = 2;

    public Image? IconImage;

    public Image? IconBg;

    public Text? DescText;

    public Text? BtnText;

    public Button? GotoBtn;

    public bool EventOpen { get; private set; }

    public void OnPush(int itemGid, int itemLevel)
    {
        EventOpen = CityServices.CheckFunctionOpen(EventFunction);
        if (EventOpen)
        {
            DescText?.text = PanelText.Localize("wondersDebris_tips");
        }
        else
        {
            // Only this branch writes the button's caption; when the events are open the label
            // keeps the text it already has.
            DescText?.text = PanelText.Localize("wonder_tips01");
            BtnText?.text = PanelText.Localize("confirm");
        }

        if (GotoBtn is not null && GotoBtn)
        {
            GotoBtn.onClick.RemoveListener(OnGotoBtnClick);
            GotoBtn.onClick.AddListener(OnGotoBtnClick);
        }
    }

    public void OnGotoBtnClick()
    {
        // With the events closed the button merely confirms, so this one panel is popped.
        if (!EventOpen)
        {
            PanelManager.Inst.PopPanel(this);
            return;
        }

        PanelManager.Inst.PopAllPanels(1);
        global::Guide.GuideManager.Inst.Play(EventGuide, false, null, null);
    }
}
