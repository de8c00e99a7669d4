using Engine;
using Engine.Serialization;

namespace City;

/// <summary>Chooses the fog level from the unlocked regions: index i (regions − 1) shows level i + 1.</summary>
[Component]
public sealed class ExpeditonFogFlow : MonoBehaviour
{
    public FogOfWar? fogOfWar;

    private int _index = -1;

    public int Index
    {
        get => _index;
        set
        {
            if (value == _index)
            {
                return;
            }

            if (fogOfWar is not null && fogOfWar)
            {
                fogOfWar.SetLevel(value + 1);
            }

            _index = value;
        }
    }
}
