using Engine.Rendering;

namespace Engine.UI.Canvas;

/// <summary>A texture (or a UV part of it) in a rect.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => texture;

    public override void Populate(UIMeshBuilder builder) => builder.AddQuad(localRect, uvRect, color);

    protected internal override bool TryGetState(ref GraphicState state)
    {
        (state.rect, state.other, state.colour) = (localRect, uvRect, color);
        return true;
    }
}
