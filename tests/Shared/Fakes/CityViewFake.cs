/*
 * Lets a test fix where the city camera looks and which cell rectangles count as in view, without
 * moving a camera.
 */
using System.Numerics;
using City;

namespace Tests.Shared;

public sealed class CityViewFake : ServiceFake<ICityView>, ICityView
{
    public CityViewFake()
    {
        ViewCentreCell = () => Live.ViewCentreCell;
        CameraPivot = () => Live.CameraPivot;
        IsRectInView = Live.IsRectInView;
    }

    public Func<Engine.Vector2Int> ViewCentreCell { get; set; }

    /// <summary>
    /// Null is an answer of its own, not the same as a pivot at the origin.
    /// </summary>
    public Func<Vector3?> CameraPivot { get; set; }

    public Func<Engine.Vector2Int, Engine.Vector2Int, bool> IsRectInView { get; set; }

    Engine.Vector2Int ICityView.ViewCentreCell => ViewCentreCell();

    Vector3? ICityView.CameraPivot => CameraPivot();

    bool ICityView.IsRectInView(Engine.Vector2Int position, Engine.Vector2Int size) => IsRectInView(position, size);
}
