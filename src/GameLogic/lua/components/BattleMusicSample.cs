using City;
using Engine;
using Engine.Serialization;
using Engine.UI.Canvas;
using Sound;

/// <summary>
/// The sample button of the first screen: each click swaps the music between the battle track and a city
/// track through the layered manager's music layer (the old track fades out, the new one fades in), the
/// same call the battle scene makes on entry and exit. Its label names what plays.
/// </summary>
[Component]
public sealed class BattleMusicSample : MonoBehaviour
{
    public Button? button;
    public Text? label;
    private bool inBattle;

    public bool InBattle => inBattle;

    public void Swap()
    {
        inBattle = !inBattle;
        var track = inBattle ? BattleScene.BattleMusic : CityConstants.GetBGM();
        TovikSoundManager.Instance?.PlayBgm([track], 1f, BattleScene.MusicFade, BattleScene.MusicFade);
        if (label is not null && label)
        {
            label.text = (inBattle ? "Battle music" : "City music") + " (click to swap)";
        }
    }

    protected override void Start()
    {
        button ??= GetComponentInChildren<Button>();
        label ??= GetComponentInChildren<Text>();
        button?.onClick.AddListener(Swap);
    }

    protected override void OnDestroy()
    {
        button?.onClick.RemoveListener(Swap);
        base.OnDestroy();
    }
}
