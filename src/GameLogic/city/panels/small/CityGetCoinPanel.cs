/*
 * Shows how far the held coins are from a goal and swaps the coin bank button for a finish button
 * once the goal is reached. Push stores the goal, draws the panel and starts listening for coin
 * changes; from then on a CoinChangeEvent leads back to Refresh. Refresh reads the current
 * balance, lets Figures work out the texts and the bar, and copies them to the widgets. OnDestroy
 * ends the listening that Push began.
 */
using DravikFramework.UI;
using Engine;
using Engine.Events;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>Progress towards a coin goal: coins held against it, what is missing, and a finish button once reached.</summary>
[Engine.Serialization.Component]
public sealed class CityGetCoinPanel : PanelBase
{
    public const string PanelName = "CityGetCoinPanel";
    public const string LackPrefix = "coin_lack_prefix";

    public Text? lackCountText;
    public Text? countText;
    public Slider? slider;
    public GameObject? finishBtn;
    public GameObject? goToCoinBankBtn;
    public GameObject? getCoinBtn;
    public GameObject? getCoinBtnGray;
    public Text? coinGrowCountText;
    public bool canRecevie;
    public int count;

    /// <summary>
    /// Kept in a field so that OnDestroy hands the event bus the same delegate that Push added; a
    /// new lambda would not match it.
    /// </summary>
    private readonly Action<CoinChangeEvent> _onCoin;
    /// <summary>
    /// Lets Push run again with another goal without adding the listener twice.
    /// </summary>
    private bool _listening;

    public CityGetCoinPanel()
    {
        _onCoin = _ => Refresh();
    }

    protected override void Awake()
    {
        base.Awake();
        finishBtn?.GetComponent<Button>()?.onClick.AddListener(OnFinishBtnClick);
        goToCoinBankBtn?.GetComponent<Button>()?.onClick.AddListener(OnGoToCoinBankBtnClick);
        getCoinBtn?.GetComponent<Button>()?.onClick.AddListener(OnReceiveCoinBtnClick);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener(_onCoin);
            _listening = false;
        }

        base.OnDestroy();
    }

    /// <summary>What the panel shows for a number of coins against a goal: lack text, count text, bar, reached.</summary>
    public static (string Lack, string Count, float Bar, bool Reached) Figures(long coins, int goal)
    {
        // The subtraction runs in long. With 300 coins and a goal of 1000 the lack is 700, the
        // text "300/1,000" and the bar 0.3.
        var lack = goal - coins;
        var reached = lack < 1;
        var lackText = reached ? string.Empty : CityServices.Localize(LackPrefix) + ZirUdu.Common.TextUtils.WrapRed(lack.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var countText = string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:N0}/{1:N0}", coins, goal);
        // A goal of 0 with 0 coins gives a lack of 0, so it counts as reached and the bar is 1
        // without a division by zero. Coins beyond the goal also leave the bar at 1.
        return (lackText, countText, reached ? 1f : (float)coins / goal, reached);
    }

    public void Push(int goal)
    {
        // Must be stored before Refresh, which reads the goal from this field.
        count = goal;
        Refresh();
        if (!_listening)
        {
            EventBus.AddListener(_onCoin);
            _listening = true;
        }
    }

    public void Refresh()
    {
        // Without resource data the panel shows a balance of 0 instead of failing.
        var coins = GameData.DataManager.Inst.Resource?.coin ?? 0;
        var (lack, text, bar, reached) = Figures(coins, count);
        lackCountText?.text = lack;
        countText?.text = text;
        slider?.value = bar;
        finishBtn?.SetActive(reached);
        goToCoinBankBtn?.SetActive(!reached);
        // These two buttons exclude each other and follow canRecevie alone, whether or not the
        // goal is reached.
        getCoinBtn?.SetActive(canRecevie);
        getCoinBtnGray?.SetActive(!canRecevie);
    }

    public void OnReceiveCoinBtnClick()
    {
    }

    public void OnGoToCoinBankBtnClick()
    {
    }

    public void OnFinishBtnClick() => PanelManager.Inst.PopPanel(this);

    public void OnGoToClearRuinsBtnClick() => Logger.Log("OnGoToClearRuinsBtnClick");

    public void OnGoToBuyGiftBtnClick() => Logger.Log("OnGoToBuyGiftBtnClick");
}
