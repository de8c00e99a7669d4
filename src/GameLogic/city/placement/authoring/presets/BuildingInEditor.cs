using System.Globalization;
using Engine.Serialization;

namespace City.PresetInScene;

/// <summary>A strategy-building preset: its gid, footprint and rotation.</summary>
[Component]
public class BuildingInEditor : DebugQuadComponent
{
    public int gid;

    /// <summary>The strategy building's server id (64 bits); 0 for a preset without a record, which writes <see cref="DebugQuadComponent.Id"/>.</summary>
    public long BuildingId;

    /// <summary>A rotation in double quotes; adding zero turns a negative zero into a plain 0.</summary>
    public static string Vector3ToString(System.Numerics.Vector3 v) =>
        string.Format(CultureInfo.InvariantCulture, "\"{0},{1},{2}\"", v.X + 0f, v.Y + 0f, v.Z + 0f);

    public override string ToString() =>
        string.Format(CultureInfo.InvariantCulture, "{0},{1},{2},{3},{4},", BuildingId != 0 ? BuildingId : Id, gid, Vector2IntToString(Position), Vector2IntToString(Size), Vector3ToString(transform.eulerAngles));
}
