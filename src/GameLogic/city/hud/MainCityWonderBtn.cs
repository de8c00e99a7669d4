using Engine;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>
/// The HUD's wonder entry: a tap glides the city camera to the city's wonder and opens its menu there
/// (details, upgrade, move). Its dot is <see cref="MainCityWonderRedDot"/>'s.
/// </summary>
[Engine.Serialization.Component]
public sealed class MainCityWonderBtn : MonoBehaviour
{
    public const float GlideMinSeconds = 0.5f;

    public Button? button;

    private bool _bound;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_bound && button is not null && button)
        {
            _bound = true;
            button.onClick.AddListener(OnClick);
        }
    }

    /// <summary>The wonder the entry leads to: the lowest gid of the wonder store, or none.</summary>
    public static WonderBuildingData? Target() =>
        GameData.DataManager.Inst.CityWondersData?.WonderMaps.OrderBy(w => w.Key).Select(w => w.Value).FirstOrDefault();

    public void OnClick()
    {
        if (Target() is not { } wonder)
        {
            Logger.Log("[MainCityWonderBtn] the city has no wonder yet");
            return;
        }

        var ask = new GetCityCommand();
        Engine.Events.EventBus.SendCommand(ask);
        if (ask.Result is not { } city || !city || city.Camera is not { } camera || !camera)
        {
            Logger.LogError("[MainCityWonderBtn] no city camera to glide to the wonder");
            return;
        }

        var cell = wonder.pos;
        camera.MoveToTargetPos(GridData.GridPosToWorldPos(cell, wonder.size), () => city.OpenMenuByPos(cell), camera.GetDistance(), GlideMinSeconds);
    }
}
