using Engine;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>Exports the ruin presets below it to "OutPut/ruins.csv".</summary>
[Component]
public class RuinsConfigGen : MonoBehaviour
{
    public const string Header = "id,name,position,size,resGroupName,extraFogPos,extraFogSize,pointerOffset";

    /// <summary>The developer switch; off by default.</summary>
    public bool developerSwitch;

    public bool Generate() => PresetExport.Write(PresetExport.Text<RuinsInEditor>(gameObject, Header), "ruins.csv", developerSwitch);
}
