using System.Text.RegularExpressions;

namespace TovikGames.CNOfficial;

/// <summary>
/// The real-name checks of the mainland build: a name of two to four Chinese characters, and an
/// 18-character resident identity number (province, birth date, ISO 7064 MOD 11-2 check) with the
/// holder's age in whole years.
/// </summary>
public static class CNIDCheck
{
    private const string _CNNAME_REGEX = "[\u4e00-\u9fa5]{2,4}";
    private const string _CNIDLENGTH_REGEX = "[0-9]{17}[0-9X]";
    private static readonly Regex _CNNAME = new(_CNNAME_REGEX, RegexOptions.CultureInvariant);
    private static readonly Regex _CNIDLENGTH = new(_CNIDLENGTH_REGEX, RegexOptions.CultureInvariant);
    private static readonly int[] _VALIDPOSCODE = [11, 12, 13, 14, 15, 21, 22, 23, 31, 32, 33, 34, 35, 36, 37, 41, 42, 43, 44, 45, 46, 50, 51, 52, 53, 54, 61, 62, 63, 64, 65, 71, 81, 82];
    private static readonly int[] _CHECKVALUEPARAM = [7, 9, 10, 5, 8, 4, 2, 1, 6, 3, 7, 9, 10, 5, 8, 4, 2];
    private const string _CHECKVALUEMAP = "10X98765432";


    public static bool Fits(Regex pattern, string? text)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        if (text == null)
        {
            return false;
        }

        var matches = pattern.Matches(text);
        return matches.Count == 1 && matches[0].Index == 0 && matches[0].Length == text.Length;
    }

    public static bool IsCNName(string? name) => Fits(_CNNAME, name);

    /// <summary>
    /// The holder's age in whole years on today's date (a birthday not yet reached this year does not
    /// count), or -1 for a number that is not valid.
    /// </summary>
    public static int CNIDAge(string? id) => CNIDAge(id, TimeProvider.System);

    /// <summary>The age on the local date of <paramref name="clock"/>.</summary>
    public static int CNIDAge(string? id, TimeProvider clock)
    {
        try
        {
            var text = id?.ToUpperInvariant();
            if (!Fits(_CNIDLENGTH, text) || Array.IndexOf(_VALIDPOSCODE, int.Parse(text![..2], System.Globalization.CultureInfo.InvariantCulture)) < 0)
            {
                return -1;
            }

            var year = int.Parse(text.Substring(6, 4), System.Globalization.CultureInfo.InvariantCulture);
            var month = int.Parse(text.Substring(10, 2), System.Globalization.CultureInfo.InvariantCulture);
            var day = int.Parse(text.Substring(12, 2), System.Globalization.CultureInfo.InvariantCulture);
            var today = clock.GetLocalNow().Date;
            if (year < 1 || month < 1 || month > 12 || day < 1 || day > DateTime.DaysInMonth(year, month))
            {
                return -1;
            }

            var age = today.Year - year;
            if (today.Month < month || (today.Month == month && today.Day < day))
            {
                age--;
            }

            if (age < 0 || age > 99)
            {
                return -1;
            }

            var sum = 0;
            for (var i = 0; i < 17; i++)
            {
                sum += (text[i] - '0') * _CHECKVALUEPARAM[i];
            }

            return _CHECKVALUEMAP[sum % 11] == text[17] ? age : -1;
        }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            return -1;
        }
    }
}
