using System.Globalization;

namespace Vostrel.Economy;

/// <summary>
/// Shortens every amount of money the player sees to at most three integer digits, two decimals and a
/// scale suffix (1234 is 1.23K). Digits after the suffix point are truncated, never rounded up, so a
/// purse never looks richer than it is.
/// </summary>
public static class NumbersTools
{
    /// <summary>
    /// One suffix per power of one thousand, from "K" (10^3) to "cz" (10^249), then "infinity". The count
    /// sets the largest value that is still shortened.
    /// </summary>
    public static readonly IReadOnlyList<string> ShortScales = BuildScales();

    public static string Format(double value) => FormatedText(value);

    public static string FormatedText(double value)
    {
        if (value == 0)
        {
            return "0";
        }
        // NaN has nothing sensible to shorten; showing the culture's NaN text beats cutting characters out of it.
        if (value < 1000 || double.IsNaN(value))
        {
            return value.ToString("0.##", CultureInfo.CurrentCulture);
        }
        if (double.IsPositiveInfinity(value))
        {
            return "infinity";
        }

        // The digit count comes from the same two-decimal text the digits are taken from. Counting the
        // digits of the value rounded to a whole number instead would disagree with that text for values
        // such as 999999.5 (seven digits against "999999.50") and show 9.99M for less than a million.
        string s = value.ToString("0.00", CultureInfo.CurrentCulture);
        int a = IntegerDigits(s);
        if (3 * ShortScales.Count < a)
        {
            return "infinity";
        }
        int r = a % 3 == 0 ? 3 : a % 3;
        string t = string.Concat(s.AsSpan(0, r), ".", s.AsSpan(r, 2));
        for (int i = 0; i < 2 && t.EndsWith('0'); i++)
        {
            t = t[..^1];
        }
        if (t.EndsWith('.'))
        {
            t = t[..^1];
        }
        return t + ShortScales[(a - r) / 3 - 1];
    }

    /// <summary>The number of characters of the value rounded to a whole number ("F0", no group separators).</summary>
    public static int CountDigits(double value) => value.ToString("F0", CultureInfo.CurrentCulture).Length;

    private static int IntegerDigits(string s)
    {
        int n = 0;
        while (n < s.Length && char.IsAsciiDigit(s[n]))
        {
            n++;
        }
        return n;
    }

    private static List<string> BuildScales()
    {
        var scales = new List<string>(84) { "K", "M", "B", "T", "Q" };
        for (char first = 'a'; first <= 'c'; first++)
        {
            for (char second = 'a'; second <= 'z'; second++)
            {
                scales.Add(new string([first, second]));
            }
        }
        scales.Add("infinity");
        return scales;
    }
}
