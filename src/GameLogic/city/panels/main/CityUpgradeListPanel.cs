using Engine;

namespace City.UI;

/// <summary>The bulk upgrade list: a row per road level, per zone kind and level, and per standing ruin.</summary>
[Engine.Serialization.Component]
public sealed class CityUpgradeListPanel : MonoBehaviour
{
    public void Fill()
    {
    }
}
