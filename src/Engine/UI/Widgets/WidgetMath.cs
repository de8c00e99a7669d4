using System.Numerics;

namespace Engine.UI.Widgets;

/// <summary>Measurements over widget trees.</summary>
public static class WidgetMath
{
    /// <summary>
    /// The box around the widgets on <paramref name="content"/> and its descendants (widgets on
    /// inactive objects or disabled left out), in <paramref name="relativeTo"/>'s local space; a zero
    /// box at the content's position when there is none.
    /// </summary>
    public static Bounds CalculateRelativeWidgetBounds(Transform relativeTo, Transform content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return TryCalculateRelativeWidgetBounds(relativeTo, content, out var bounds)
            ? bounds
            : new Bounds(Vector3.Transform(content.position, relativeTo.worldToLocalMatrix), Vector3.Zero);
    }

    /// <summary>As <see cref="CalculateRelativeWidgetBounds"/>; false when no widget counts.</summary>
    public static bool TryCalculateRelativeWidgetBounds(Transform relativeTo, Transform content, out Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(relativeTo);
        ArgumentNullException.ThrowIfNull(content);
        var toLocal = relativeTo.worldToLocalMatrix;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var any = false;
        foreach (var widget in content.GetComponentsInChildren<Widget>())
        {
            if (!widget.isActiveAndEnabled)
            {
                continue;
            }

            var r = widget.localRect;
            var m = widget.transform.localToWorldMatrix * toLocal;
            Span<Vector3> corners =
            [
                new(r.xMin, r.yMin, 0f), new(r.xMin, r.yMax, 0f), new(r.xMax, r.yMax, 0f), new(r.xMax, r.yMin, 0f),
            ];
            foreach (var corner in corners)
            {
                var p = Vector3.Transform(corner, m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            any = true;
        }

        bounds = default;
        if (any)
        {
            bounds.SetMinMax(min, max);
        }

        return any;
    }
}
