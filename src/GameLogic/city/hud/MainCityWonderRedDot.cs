using Engine;
using Engine.Events;

namespace City.UI;

/// <summary>The wonder button's dot: shown exactly while some wonder can be upgraded, kept current by the wonder store's updates.</summary>
[Engine.Serialization.Component]
public sealed class MainCityWonderRedDot : MonoBehaviour
{
    public Common.RedDotUI? RedDot;

    private bool _listening;

    protected override void OnEnable()
    {
        base.OnEnable();
        if (!_listening)
        {
            _listening = true;
            EventBus.AddListener<WonderUpdate>(OnWonderUpdate);
        }

        Refresh();
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            EventBus.RemoveListener<WonderUpdate>(OnWonderUpdate);
            _listening = false;
        }

        base.OnDestroy();
    }

    private void OnWonderUpdate(WonderUpdate e) => Refresh();

    private void Refresh() => RedDot?.SetData(GameData.DataManager.Inst.CityWondersData?.AnyWonderCanUpgrade ?? false);
}
