using Engine.Rendering;

namespace Engine.UI.Widgets;

/// <summary>A whole texture (or a UV part of it) in a widget rect.</summary>
public sealed class WidgetTexture : Widget
{
    public Texture2D? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);

    public override Texture? mainTexture => texture;

    public override void Populate(UIMeshBuilder builder) => builder.AddQuad(localRect, uvRect, color);

    protected internal override bool TryGetState(ref GraphicState state)
    {
        (state.rect, state.other, state.colour) = (localRect, uvRect, color);
        return true;
    }
}
