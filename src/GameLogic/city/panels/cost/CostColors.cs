using Engine;

namespace City;

/// <summary>The colours of a shown cost and the red test the shortage effect follows.</summary>
public static class CostColors
{
    public const string ShortageEffect = "fx_ui_ziyuan_buzu";

    public static readonly Color Gain = new(0f, 1f, 0f, 1f);
    public static readonly Color Short = new(1f, 0f, 0f, 1f);
    public static readonly Color Reset = new(1f, 1f, 1f, 1f);
    public static readonly Color OddBg = new(167f / 255f, 190f / 255f, 230f / 255f, 1f);
    public static readonly Color EvenBg = new(203f / 255f, 218f / 255f, 243f / 255f, 1f);

    /// <summary>Green for a gain, red when the stock is short of the amount, else the default.</summary>
    public static Color Of(int amount, long stock, Color payable) => amount < 0 ? Gain : stock < amount ? Short : payable;

    /// <summary>Red in the engine's sense: the squared distance to pure red is below 9.9999994e-11.</summary>
    public static bool IsRed(Color c)
    {
        float dr = c.r - Short.r, dg = c.g - Short.g, db = c.b - Short.b, da = c.a - Short.a;
        return (dr * dr) + (dg * dg) + (db * db) + (da * da) < 9.9999994e-11f;
    }

    /// <summary>"+" before a gain, then the formatted absolute amount.</summary>
    public static string AmountText(int amount, Func<long, string> format) =>
        amount < 0 ? "+" + format(-(long)amount) : format(amount);
}
