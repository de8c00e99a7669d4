using System.Numerics;

namespace Engine.UI;

/// <summary>Something a rect mask sends its clip rect and softness to (effects that clip in their own shaders).</summary>
public interface IClippable
{
    GameObject gameObject { get; }

    void RecalculateClipping();

    void Cull(Rect clipRect, bool validRect);

    void SetClipRect(Rect clipRect, bool validRect);

    void SetClipSoftness(Vector2 clipSoftness);
}
