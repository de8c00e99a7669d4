using Engine.Rendering;

namespace TovikHot.Sprites;

/// <summary>How a mesh sprite reaches the screen: packed into its material's batch, or a mesh of its own.</summary>
public interface RenderForSprite
{
    void ChangeGrid();

    void Refresh();

    /// <summary>Brings the sprite's vertices up to date; true when they changed.</summary>
    bool UpdateVertices();

    void UpdateLocalMatrix();

    void UpdateMaterial();

    void Destroy();

    void Disable();

    Material? GetMaterial();
}
