using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One incident in the overview list: its name and description, its icon, a plate coloured by quality and
/// one of three controls: go to it, wait while it is processed, or claim its reward.
/// </summary>
[Component]
public sealed class CityRoutineMatterItem : global::UI.GridExItemT<Rpc.RpcUserRoutineMatterData>
{
    public const string GoToGuide = "GuideRoutineMatterById";

    private static readonly Color[] _nameColors =
    [
        Rgba(82, 202, 99), Rgba(82, 144, 202), Rgba(178, 82, 202), Rgba(232, 154, 31),
    ];

    public Text? NameText;

    public Text? DescText;

    public Image? IconImage;

    public Image? NameImage;

    public RewardUi? RewardUi;

    public Button? GotoBtn;

    public Button? GetRewardBtn;

    public GameObject? InProgressGo;

    /// <summary>The plate colour of a quality: qualities 2 to 5 have their own, any other the first.</summary>
    public static Color NameColor(int quality) =>
        quality - 2 is var i && i >= 0 && i < _nameColors.Length ? _nameColors[i] : _nameColors[0];

    public override void SetData(global::UI.IGridExData d)
    {
        base.SetData(d);
        if (data is not { } matter)
        {
            return;
        }

        var conf = matter.Conf;
        NameText?.text = PanelText.Localize(conf?.EventName);
        DescText?.text = PanelText.Localize(conf?.EventDescribe);
        var finished = RoutineMatterLevelRecord.Finished(matter);
        InProgressGo?.SetActive(matter.BeingProcessed && !finished);
        Show(GotoBtn, !matter.BeingProcessed && !finished, OnGoToBtnClick);
        Show(GetRewardBtn, finished, OnGetRewardBtnClick);
        if (IconImage is not null && IconImage)
        {
            IconImage.sprite = conf?.Icon1 is [var icon, ..] ? GlobalFunction.GetSprite(icon) : null;
        }

        if (NameImage is not null && NameImage)
        {
            NameImage.color = NameColor(matter.quality ?? 0);
        }

        // What the incident pays comes with its record.
        if (RewardUi is not null && RewardUi)
        {
            RewardUi.SetRecord(matter.rewards);
        }
    }

    public void OnGoToBtnClick()
    {
        if (data is not { x: { } x, y: { } y })
        {
            return;
        }

        global::Guide.GuideManager.Inst.Play(GoToGuide, false, null, [GridData.PosToId(x, y)]);
        DravikFramework.UI.PanelManager.Inst.PopPanel();
    }

    public void OnGetRewardBtnClick()
    {
        if (data is { } matter)
        {
            CityRoutineMatterDatas.GetReward(matter);
        }
    }

    private static Color Rgba(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static void Show(Button? button, bool active, Action onClick)
    {
        if (button is null || !button)
        {
            return;
        }

        button.gameObject.SetActive(active);
        button.onClick.RemoveListener(onClick);
        button.onClick.AddListener(onClick);
    }
}
