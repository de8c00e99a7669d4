using System.Globalization;
using System.Text;

/// <summary>
/// Writes a 64-bit number as a short text in base 57 over an alphabet of its own (letters and
/// digits without the look-alikes 0, 1, O, l and o), read from its end: digit d is the character at
/// position 56 − d. It names the local bundle folder after the engine version, so the alphabet
/// must never change for an installed base.
/// </summary>
public readonly struct CustomExpression
{
    private const string _CODEMAP = "hgKBvrXiTJydVc38NIkAfLqD9uCFepmWxM72ZjzaUsQtGRbSP6YnEHw54";
    private const int _BASE = 57;
    private const int _IDX = _BASE - 1;

    public static readonly string ZERO = _CODEMAP[_IDX].ToString();

    private readonly long _v;

    public CustomExpression(long value)
    {
        _v = value;
    }

    /// <summary>A decimal text; fails for a text that is not a 64-bit number.</summary>
    public static implicit operator CustomExpression(string value) => new(long.Parse(value, NumberStyles.Integer, CultureInfo.InvariantCulture));

    public static implicit operator CustomExpression(long value) => new(value);

    public override string ToString()
    {
        if (_v == 0)
        {
            return ZERO;
        }

        // Work on the negative side so that long.MinValue has a magnitude too.
        var rest = _v > 0 ? -_v : _v;
        var digits = new StringBuilder();
        while (rest != 0)
        {
            var digit = (int)-(rest % _BASE);
            digits.Insert(0, _CODEMAP[_IDX - digit]);
            rest /= _BASE;
        }

        if (_v < 0)
        {
            digits.Insert(0, '-');
        }

        return digits.ToString();
    }
}
