/*
 * Drives three sprites handed in by the caller: a background whose tint comes from a small
 * palette, and two digit images. SetLevel clamps the number, lays the digits out for one or two
 * places and picks their images by name. The last level, layout and colour index are remembered,
 * so a repeated value costs no sprite work.
 */
using System.Numerics;
using Engine;

/// <summary>
/// A building icon's level badge: a background and one or two digit images. Levels of 100 or more
/// show 99, the most two digits hold (there is no image for a two-digit tens place).
/// </summary>
public sealed class MiniMap_BuildingLevel
{
    public const int MaxShown = 99;
    public const string Background = "icon_minimap_lvbg";
    public const string DigitFormat = "icon_minimap_num{0}";

    public static readonly Vector3 _num_scale = new(0.4f, 0.4f, 0.4f);
    public static readonly Vector3 _vl = new(-0.5f, 0, -0.1f);
    public static readonly Vector3 _vc = new(0, 0, -0.1f);
    public static readonly Vector3 _vr = new(0.5f, 0, -0.1f);

    public readonly Color[] _colors = [new(1, 1, 1, 1), new(1, 0, 0, 1), Rgb(51, 255, 13), Rgb(171, 93, 0), Rgb(51, 51, 51)];

    /// <summary>
    /// Level and style start at -1, which no clamped level or layout can equal, so the first
    /// SetLevel does its full work even for 0.
    /// </summary>
    public int _level = -1;
    public int _style = -1;
    public int _bgColor;
    public readonly MySprite _level1;
    public readonly MySprite _level2;
    public readonly MySprite _bg;

    public MiniMap_BuildingLevel(MySprite bg, MySprite level1, MySprite level2)
    {
        _bg = bg;
        _level1 = level1;
        _level2 = level2;
        bg.SetRes(Background);
        level1.transform.localScale = _num_scale;
        level2.transform.localScale = _num_scale;
        // Only the tens digit has a fixed place; SetLevel moves the other one.
        level1.transform.localPosition = _vl;
    }

    public void SetLevel(int level)
    {
        level = Math.Clamp(level, 0, MaxShown);
        if (level == _level)
        {
            return;
        }

        _level = level;
        // Level 42 gives style 2, with image 4 on the left and 2 on the right; level 7 gives style
        // 1, with the left digit off and 7 in the centre.
        var style = level > 9 ? 2 : 1;
        if (style != _style)
        {
            _style = style;
            _level1.gameObject.SetActive(style == 2);
            _level2.transform.localPosition = style == 2 ? _vr : _vc;
        }

        if (style == 2)
        {
            _level1.SetRes(Digit(level / 10));
            _level2.SetRes(Digit(level % 10));
        }
        else
        {
            _level2.SetRes(Digit(level));
        }
    }

    /// <summary>Colours 0 to 4; another index is logged and changes nothing.</summary>
    public void SetBGColor(int colorIndex)
    {
        if (colorIndex == _bgColor)
        {
            return;
        }

        // As uint a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)colorIndex >= (uint)_colors.Length)
        {
            Logger.LogWarning("[MiniMap] badge colour " + colorIndex + " is not one of 0-4");
            return;
        }

        _bgColor = colorIndex;
        _bg.Color = _colors[colorIndex];
    }

    internal static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f, 1f);

    private static string Digit(int d) => string.Format(System.Globalization.CultureInfo.InvariantCulture, DigitFormat, d);
}
