using Engine;
using Engine.UI.Canvas;

namespace City;

/// <summary>An item's quality level as a text colour and as the frame sprite behind its icon.</summary>
public static class QualityUtils
{
    public static readonly Color[] colors =
    [
        new(1f, 1f, 1f, 1f),
        new(0f, 1f, 0f, 1f),
        new(0f, 0f, 1f, 1f),
        new(0f, 1f, 1f, 1f),
        new(1f, 0.92156863f, 0.015686275f, 1f),
    ];

    private static readonly string[] _itemBgNames =
    [
        "d_ui_frame7_rank_White",
        "d_ui_frame7_rank_White",
        "d_ui_frame7_rank_Green",
        "d_ui_frame7_rank_Blue",
        "d_ui_frame7_rank_Purple",
        "d_ui_frame7_rank_Orange",
    ];

    /// <summary>The frame sprite name of a quality, or the empty name outside 0 to 5.</summary>
    public static string BgName(int q) => _itemBgNames.SafeGet(q, string.Empty);

    /// <summary>The colour of a quality; an unknown one is logged and shows white.</summary>
    public static Color GetColor(int qua)
    {
        if (qua >= 0 && qua < colors.Length)
        {
            return colors[qua];
        }

        Logger.LogError("quality is not exist: " + qua.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return colors[0];
    }

    /// <summary>Gives the image the frame of quality <paramref name="q"/>; outside 0 to 5 it is left without a sprite.</summary>
    public static void SetQualityBg(Image? image, int q)
    {
        if (image != null)
        {
            image.sprite = GlobalFunction.GetSprite(BgName(q));
        }
    }
}
