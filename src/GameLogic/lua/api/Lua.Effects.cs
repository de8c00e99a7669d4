using Engine;
using Engine.Rendering;

/// <summary>The static script interface's line, particle and property-block helpers.</summary>
public static partial class Lua
{
    private static readonly MaterialPropertyBlock tempProp = new();
    private static Color tempColor = new(1f, 1f, 1f, 1f);

    /// <summary>Point 0 = start, point 1 = end, width multiplier = width; the point count stays.</summary>
    public static void SetSimpleLineRenderer(GameObject go, float sx, float sy, float sz, float ex, float ey, float ez, float width)
    {
        var line = go.GetComponent<LineRenderer>();
        if (line == null)
        {
            return;
        }

        line.SetPosition(0, new System.Numerics.Vector3(sx, sy, sz));
        line.SetPosition(1, new System.Numerics.Vector3(ex, ey, ez));
        line.widthMultiplier = width;
    }

    public static void SetLineRendererWidth(GameObject go, float startWidth, float endWidth)
    {
        var line = go.GetComponent<LineRenderer>();
        if (line != null)
        {
            line.startWidth = startWidth;
            line.endWidth = endWidth;
        }
    }

    public static void SetLineRendererXYZ(GameObject go, float x, float y, float z, int index) =>
        go.GetComponent<LineRenderer>()?.SetPosition(index, new System.Numerics.Vector3(x, y, z));

    /// <summary>Every particle system on an active object in the object and below starts with this colour.</summary>
    public static void SetParticleColor(GameObject go, float r, float g, float b, float a)
    {
        foreach (var system in go.GetComponentsInChildren<ParticleSystem>())
        {
            system.startColor = new Color(r, g, b, a);
        }
    }

    public static void SetPropBlockFloat(Renderer renderer, string name, float value)
    {
        renderer.GetPropertyBlock(tempProp);
        tempProp.SetFloat(name, value);
        renderer.SetPropertyBlock(tempProp);
    }

    /// <summary>Writes the colour with alpha 1: only the shared colour's r, g and b ever change.</summary>
    public static void SetPropBlockColor(Renderer renderer, string name, float r, float g, float b)
    {
        renderer.GetPropertyBlock(tempProp);
        tempColor.r = r;
        tempColor.g = g;
        tempColor.b = b;
        tempProp.SetColor(name, tempColor);
        renderer.SetPropertyBlock(tempProp);
    }
}
