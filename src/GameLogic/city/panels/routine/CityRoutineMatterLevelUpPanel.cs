using System.Globalization;
using DravikFramework.UI;
using Engine.Serialization;
using Engine.UI.Canvas;

namespace City.UI;

/// <summary>The announcement of a new incident level, shown through the pop-up queue.</summary>
[Component]
public sealed class CityRoutineMatterLevelUpPanel : PanelBase
{
    public const string Sound = "event_lvup";

    public Text? LevelText;

    protected override void Start()
    {
        base.Start();
        PanelServices.PlaySound(Sound);
        var level = CityStoreServices.MatterLevelData()?.level;
        LevelText?.text = level?.ToString(CultureInfo.InvariantCulture) ?? string.Empty;
    }
}
