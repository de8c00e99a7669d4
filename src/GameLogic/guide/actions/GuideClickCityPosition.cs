using Engine;
using Engine.Events;
using Engine.Graphs;

namespace Guide;

/// <summary>
/// Points at a rectangle of city cells and ends when the player taps inside it; while it runs the
/// guide's grid filter lets taps inside the rectangle through.
/// </summary>
public sealed class GuideClickCityPosition : GuideActionTask
{
    /// <summary>The lowest cell of the rectangle.</summary>
    public GraphParam<Vector2Int> Position = new();

    /// <summary>The rectangle's extent in cells.</summary>
    public GraphParam<Vector2Int> Size = new();

    private readonly Action<global::City.CityGridClick> onClickGrid;

    public GuideClickCityPosition()
    {
        onClickGrid = OnClickGrid;
    }

    protected override void OnStart()
    {
        var pos = Position.value;
        var size = Size.value;
        var centre = GridData.GridPosToWorldPos(pos.x, pos.y, size.x, size.y, 0f);
        Board?.SetValue("TargetGridPos", pos);
        Board?.SetValue("TargetGridSize", size);
        ShowArrow(centre, System.Numerics.Vector2.Zero);
        if (currentArrow)
        {
            currentArrow!.NeedRefreshPosition = true;
        }

        EventBus.AddListener(onClickGrid);
    }

    protected override void OnStop()
    {
        Board?.RemoveVariable("TargetGridPos");
        Board?.RemoveVariable("TargetGridSize");
        DestroyArrow();
        EventBus.RemoveListener(onClickGrid);
    }

    private void OnClickGrid(global::City.CityGridClick click)
    {
        var pos = Position.value;
        var size = Size.value;
        if (pos.x <= click.x && click.x < pos.x + size.x && pos.y <= click.y && click.y < pos.y + size.y)
        {
            DestroyArrow();
            End(true);
        }
    }
}
