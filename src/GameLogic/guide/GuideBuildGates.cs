using City.UI;
using Engine;

namespace Guide;

/// <summary>
/// The one object that answers the three placement confirm gates. A guided-building step installs its
/// verdict for its kind of placement (replacing any) and takes it away when it stops; with no verdict
/// installed a confirm is never blocked. The composition root registers it once under all three gates.
/// </summary>
public sealed class GuideBuildGates : IZoneConfirmGate, IRequirementConfirmGate, IRoadConfirmGate
{
    /// <summary>The verdict on a painted zone, given the painted cells as rectangles; true blocks it.</summary>
    public Func<List<RectInt>, bool>? Zone { get; set; }

    /// <summary>The cells the zone verdict asks for, while it is installed.</summary>
    public RectInt? ZoneTarget { get; set; }

    /// <summary>The verdict on a service building dropped at a cell; true blocks it.</summary>
    public Func<Vector2Int, bool>? Requirement { get; set; }

    /// <summary>The verdict on a road from a start to an end cell with its orientation; true blocks it.</summary>
    public Func<Vector2Int, Vector2Int, bool, bool>? Road { get; set; }

    public bool IsBlocked(List<RectInt> rects) => Zone is { } hook && hook(rects);

    public RectInt? Target => Zone is null ? null : ZoneTarget;

    public bool IsBlocked(Vector2Int end) => Requirement is { } hook && hook(end);

    public bool IsBlocked(Vector2Int start, Vector2Int end, bool isHorizon) => Road is { } hook && hook(start, end, isHorizon);
}
