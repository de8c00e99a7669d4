using System.Globalization;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// One reward box over the incident level bar: its threshold, a claimed mark, the first reward's icon (grey
/// once claimed) and a glow while it can be claimed. A tap claims it, or previews what it holds.
/// </summary>
[Component]
public sealed class CityRoutineMatterLevelRewardItem : MonoBehaviour
{
    public const string GlowEffect = "fx_ui_shijianbanzi_suipianlingqu_01";

    public Text? CountText;

    public GameObject? CanGetTip;

    public GameObject? GoTip;

    public Image? IconImage;

    public Button? ClickButton;

    private EffectPlayer? _rewardEffect1;
    private RoutineMatterLevelRewardItemData? _data;

    public RoutineMatterLevelRewardItemData? Data => _data;

    /// <summary>Whether the glow is showing.</summary>
    public bool Glowing { get; private set; }

    public void SetData(RoutineMatterLevelRewardItemData data)
    {
        _data = data;
        CountText?.text = data.Pos.ToString(CultureInfo.InvariantCulture);
        GoTip?.SetActive(data.HasGot);
        if (IconImage is not null && IconImage)
        {
            // A box the record gives no rewards for shows no icon rather than a wrong one.
            var first = data.Rewards.Count > 0 ? data.Rewards[0] : null;
            var name = first is { id: { } gid } ? GlobalFunction.GetRewardIconName(gid, first.level ?? 0) : null;
            IconImage.sprite = name is null ? null : GlobalFunction.GetSprite(name);
            IconImage.enabled = IconImage.sprite != null;
            GlobalFunction.SetImageGray(IconImage, data.HasGot);
        }

        _rewardEffect1 ??= new EffectPlayer(GlowEffect, transform, 0);
        Glowing = data.Claimable;
        if (Glowing)
        {
            _rewardEffect1.Play();
            _rewardEffect1.Transform?.SetAsFirstSibling();
        }
        else
        {
            _rewardEffect1.Stop();
        }

        if (ClickButton is not null && ClickButton)
        {
            ClickButton.onClick.RemoveListener(OnClickSelf);
            ClickButton.onClick.AddListener(OnClickSelf);
        }
    }

    public void OnClickSelf()
    {
        if (_data is not { } data)
        {
            return;
        }

        if (!data.Claimable)
        {
            UIUtils.ShowRewardPreviewTipPanel(data.Rewards, transform);
            return;
        }

        var rewards = data.Rewards;
        Rpc.RpcAPI.CityRoutineMatterLevelBoxReward(data.Pos, _ => UIUtils.ShowRewardPanel(rewards, null));
    }

    protected override void OnDestroy()
    {
        _rewardEffect1?.Release();
        base.OnDestroy();
    }
}
