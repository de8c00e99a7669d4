using System.Numerics;
using Engine;
using Engine.Rendering;

namespace TovikHotCLR.Utils;

/// <summary>
/// Text labels at world positions for development builds: drawn over the main camera's picture for the frame
/// they are asked in, placed through <see cref="labelMatrix"/>. In release builds they do nothing.
/// </summary>
public static class GizmoUtils
{
    public const int LabelSize = 14;

    /// <summary>The transform label positions go through (the label counterpart of the debug drawing transform).</summary>
    public static Matrix4x4 labelMatrix { get; set; } = Matrix4x4.Identity;

    /// <summary>A label with an optional shadow in <paramref name="backColor"/> one pixel behind it.</summary>
    public static void DrawString(string text, Vector3 worldPos, Color? textColor = null, Color? backColor = null)
    {
        if (!Application.isDebugBuild || Camera.main is not { } camera || !camera)
        {
            return;
        }

        var screen = camera.WorldToScreenPoint(Vector3.Transform(worldPos, labelMatrix));
        if (screen.Z <= 0f)
        {
            return;
        }

        if (backColor is { } back)
        {
            RenderPipeline.DrawScreenText(text, screen.X + 1f, screen.Y - 1f, LabelSize, back);
        }

        RenderPipeline.DrawScreenText(text, screen.X, screen.Y, LabelSize, textColor ?? Color.white);
    }

    public static void DrawText(string text, Vector3 worldPos, Color? textColor = null) => DrawString(text, worldPos, textColor);
}
