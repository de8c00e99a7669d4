using System.Numerics;

namespace Engine.UI.Canvas;

/// <summary>Children in cells of one size, row by row, as many columns as fit (or a fixed count).</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 cellSpacing;

    /// <summary>Columns; 0 or less fits as many as the width holds.</summary>
    public int constraintCount;

    public override void SetLayout()
    {
        var children = Children();
        var area = rectTransform.rect;
        var inner = area.width - padding.left - padding.right;
        var columns = constraintCount > 0 ? constraintCount : Math.Max(1, (int)MathF.Floor((inner + cellSpacing.X) / (cellSize.X + cellSpacing.X)));
        var used = Math.Min(columns, children.Count);
        var rowWidth = (used * cellSize.X) + (Math.Max(0, used - 1) * cellSpacing.X);
        var start = Align(inner - rowWidth, 0);
        for (var i = 0; i < children.Count; i++)
        {
            var column = i % columns;
            var row = i / columns;
            Place(children[i], padding.left + start + (column * (cellSize.X + cellSpacing.X)), padding.top + (row * (cellSize.Y + cellSpacing.Y)), cellSize.X, cellSize.Y);
        }
    }
}
