using Engine;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>Exports the strategy-building presets below it to "OutPut/slgBld.csv".</summary>
[Component]
public class SLGBuildingConfGen : MonoBehaviour
{
    public const string Header = "id,gid,coordinate,area,rotation";

    /// <summary>The developer switch; off by default.</summary>
    public bool developerSwitch;

    public bool Generate() => PresetExport.Write(PresetExport.Text<BuildingInEditor>(gameObject, Header), "slgBld.csv", developerSwitch);
}
