using System.Globalization;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>A ruin preset: its footprint, an extra fog rectangle and a pointer offset.</summary>
[Component]
public class RuinsInEditor : DebugQuadComponent
{
    public Engine.Vector2Int extraFogPos;
    public Engine.Vector2Int extraFogSize;
    public System.Numerics.Vector2 pointerOffset;

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},Root/Ruins/{4},", Id, name, Vector2IntToString(Position), Vector2IntToString(Size), name)
        + Vector2IntToString(extraFogPos) + "," + Vector2IntToString(extraFogSize) + "," + Vector2ToString(pointerOffset);
}
