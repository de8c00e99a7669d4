using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One camera's share of a frame: where it draws (pixel rectangle from the bottom-left, render target
/// or 0 for the screen), what it clears, its matrices, and its range of <see cref="RenderList.draws"/>.
/// </summary>
public struct RenderPass
{
    public Camera? camera;
    public string name;
    public int target;
    public int x;
    public int y;
    public int width;
    public int height;
    public bool clearColour;
    public bool clearDepth;
    public Color32 background;
    public Matrix4x4 view;
    public Matrix4x4 projection;
    public int firstDraw;
    public int drawCount;

    /// <summary>How many of the pass's draws, from its first, are the opaque ones.</summary>
    public int opaqueCount;

    /// <summary><see cref="GL.invertCulling"/> as it stood when the camera rendered.</summary>
    public bool invertCulling;

    /// <summary>Whether the draws (not the clear) are limited to <see cref="scissorRect"/>.</summary>
    public bool scissor;

    /// <summary>The draws' rectangle in pixels of the target from its bottom-left corner, when <see cref="scissor"/> is set.</summary>
    public Rect scissorRect;
}
