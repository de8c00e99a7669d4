/*
 * Wraps one sprite and keeps its colour index, using index 0 as the hidden state: SetColor applies
 * a palette entry and then sets alpha to 0 for it or 1 for the others.
 */
using Engine;

/// <summary>A building icon's outline: invisible at colour 0, shown in one of four colours otherwise.</summary>
public sealed class MiniMap_BuildingOutline
{
    public readonly Color[] _colors =
    [
        MiniMap_BuildingLevel.Rgb(77, 77, 77), MiniMap_BuildingLevel.Rgb(255, 50, 59), MiniMap_BuildingLevel.Rgb(55, 255, 52),
        MiniMap_BuildingLevel.Rgb(255, 166, 52), MiniMap_BuildingLevel.Rgb(49, 84, 255),
    ];

    public readonly MySprite _sprite;
    /// <summary>
    /// -1 matches no index, so the first SetColor(0) still runs and hides the sprite.
    /// </summary>
    public int _color = -1;

    public MiniMap_BuildingOutline(MySprite sprite)
    {
        _sprite = sprite;
    }

    public GameObject gameObject => _sprite.gameObject;

    public Transform transform => _sprite.transform;

    public void SetSprite(string name)
    {
        _sprite.SetRes(name);
        // A change of sprite goes back to colour 0, so callers choose the colour after the sprite.
        SetColor(0);
    }

    public void SetColor(int colorIndex)
    {
        if (colorIndex == _color)
        {
            return;
        }

        if ((uint)colorIndex >= (uint)_colors.Length)
        {
            Logger.LogWarning("[MiniMap] outline colour " + colorIndex + " is not one of 0-4");
            return;
        }

        _color = colorIndex;
        _sprite.Color = _colors[colorIndex];
        SetAlpha(colorIndex != 0 ? 1f : 0f);
    }

    public void SetAlpha(float alpha) => _sprite.Alpha = alpha;
}
