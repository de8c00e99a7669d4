using Engine;
using Engine.Events;
using Engine.UI.Canvas;
using TovikHotCLR.Utils;

namespace City.UI;

/// <summary>
/// The coin-growth widget: refreshed at start, on every coin-speed change and once a minute of game time.
/// What it shows is still to come: its refresh draws nothing.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityCoinGrowUI : MonoBehaviour
{
    public const float TickSeconds = 60f;

    public Slider? coinGrowSlider;
    public Text? coinGrowSpeedText;
    public GameObject? fullTipGo;
    public Image? fullTipImage;
    public int timer;

    private readonly ListenerGroup _listeners = new();

    /// <summary>Refreshes so far (the tests count the ticks).</summary>
    public int Refreshes { get; private set; }

    protected override void Start()
    {
        base.Start();
        RefreshCoinGrow(false);
        _listeners.Add<CoinSpeedChangeEvent>(OnCoinSpeedChange);
        if (GameTimer.Inst is { } timers && timers)
        {
            timer = timers.TimerStart(TickSeconds, -1, OnTick);
        }
    }

    protected override void OnDestroy()
    {
        _listeners.RemoveAll();
        if (timer >= 1)
        {
            if (GameTimer.Inst is { } timers && timers)
            {
                timers.TimerDelete(timer);
            }

            timer = 0;
        }

        base.OnDestroy();
    }

    public void RefreshCoinGrow(bool isTick) => Refreshes++;

    public void OnCoinSpeedChange(CoinSpeedChangeEvent e) => RefreshCoinGrow(false);

    public void OnTick(int run) => RefreshCoinGrow(true);
}
