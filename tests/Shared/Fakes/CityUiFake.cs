/*
 * Puts delegates between city code and its user interface, so a test can record toasts, tips and
 * panel openings or answer them itself. The delegates start as the methods of the service wired
 * before, so a call the test hasn't replaced has its usual effect.
 */
using City;
using Engine;

namespace Tests.Shared;

public sealed class CityUiFake : ServiceFake<ICityUi>, ICityUi
{
    public CityUiFake()
    {
        // These assignments need Live, which the base constructor has set by the time this body
        // runs.
        CheckFunctionOpen = Live.CheckFunctionOpen;
        Localize = Live.Localize;
        ShowToast = Live.ShowToast;
        NumberToK = Live.NumberToK;
        EffectDesc = Live.EffectDesc;
        OpenProduceRatePanel = Live.OpenProduceRatePanel;
        PostFinishBuildingTip = Live.PostFinishBuildingTip;
        OpenUpgradePanel = Live.OpenUpgradePanel;
        WorldToScreen = Live.WorldToScreen;
        DressEffectIcon = Live.DressEffectIcon;
    }

    public Func<int, bool> CheckFunctionOpen { get; set; }

    public Func<string, string> Localize { get; set; }

    public Action<string> ShowToast { get; set; }

    public Func<long, string> NumberToK { get; set; }

    public Func<int, int, string> EffectDesc { get; set; }

    /// <summary>
    /// The callback is handed to the delegate and not run here: a substitute that ignores it leaves
    /// the build unconfirmed, and one that invokes it plays the player's consent.
    /// </summary>
    public Action<Action?> OpenProduceRatePanel { get; set; }

    public Action<int, int, int, int, int, int> PostFinishBuildingTip { get; set; }

    public Func<int, GameObject?> OpenUpgradePanel { get; set; }

    public Func<System.Numerics.Vector3, System.Numerics.Vector3> WorldToScreen { get; set; }

    public Action<GameObject, string, float> DressEffectIcon { get; set; }

    bool ICityUi.CheckFunctionOpen(int type) => CheckFunctionOpen(type);

    string ICityUi.Localize(string key) => Localize(key);

    void ICityUi.ShowToast(string text) => ShowToast(text);

    string ICityUi.NumberToK(long value) => NumberToK(value);

    string ICityUi.EffectDesc(int gid, int value) => EffectDesc(gid, value);

    void ICityUi.OpenProduceRatePanel(Action? confirmBuild) => OpenProduceRatePanel(confirmBuild);

    /// <summary>
    /// Six ints in a row: the delegate type carries no names, so a substitute must take them in
    /// this order, and a swapped pair would still compile.
    /// </summary>
    void ICityUi.PostFinishBuildingTip(int population, int food, int wood, int coin, int trainingSpeed, int woundedLimit) =>
        PostFinishBuildingTip(population, food, wood, coin, trainingSpeed, woundedLimit);

    GameObject? ICityUi.OpenUpgradePanel(int level) => OpenUpgradePanel(level);

    System.Numerics.Vector3 ICityUi.WorldToScreen(System.Numerics.Vector3 world) => WorldToScreen(world);

    void ICityUi.DressEffectIcon(GameObject icon, string sprite, float size) => DressEffectIcon(icon, sprite, size);
}
