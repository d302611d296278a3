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

    private static readonly char[] s_points = ['.', ','];

    /// <summary>
    /// <see cref="Format"/> kept to three digits for a label with little room (a piece's income): digits
    /// past the third are dropped, never rounded up (486.66 is 486, 37.67 is 37.6, 45.66K is 45.6K).
    /// </summary>
    public static string FormatShort(double value)
    {
        string full = Format(value);
        // The point is the culture's for a plain amount, and '.' for one with a scale suffix.
        int point = full.IndexOfAny(s_points);
        if (point < 0)
        {
            return full;
        }
        const int separator = 1;
        int end = point + separator;
        while (end < full.Length && char.IsAsciiDigit(full[end]))
        {
            end++;
        }
        int digits = 0;
        for (int i = 0; i < point; i++)
        {
            digits += char.IsAsciiDigit(full[i]) ? 1 : 0;
        }
        int keep = Math.Max(0, Math.Min(end - point - separator, 3 - digits));
        string number = keep == 0 ? full[..point] : full[..(point + separator + keep)];
        return number + full[end..];
    }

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

    /// <summary>
    /// Writes the same characters as <see cref="Format"/> into <paramref name="destination"/> without
    /// allocating, for a label that shows an amount which changes all the time. False, with nothing written,
    /// when the text does not fit.
    /// </summary>
    public static bool TryFormat(double value, Span<char> destination, out int written)
    {
        written = 0;
        if (value == 0)
        {
            return Put("0", destination, ref written);
        }
        if (value < 1000 || double.IsNaN(value))
        {
            return value.TryFormat(destination, out written, "0.##", CultureInfo.CurrentCulture);
        }
        if (double.IsPositiveInfinity(value))
        {
            return Put("infinity", destination, ref written);
        }

        // The largest double has 309 integer digits; a culture with a long decimal separator falls back to
        // the string path so that both always agree.
        Span<char> s = stackalloc char[TwoDecimalsRoom];
        if (!value.TryFormat(s, out int length, "0.00", CultureInfo.CurrentCulture))
        {
            return Put(FormatedText(value), destination, ref written);
        }
        s = s[..length];
        int a = IntegerDigits(s);
        if (3 * ShortScales.Count < a)
        {
            return Put("infinity", destination, ref written);
        }
        int r = a % 3 == 0 ? 3 : a % 3;
        // The integer digits, the point and two decimals, less up to two trailing zeros and then a bare point.
        int kept = 2;
        while (kept > 0 && s[r + kept - 1] == '0')
        {
            kept--;
        }
        string scale = ShortScales[(a - r) / 3 - 1];
        int total = r + (kept > 0 ? 1 + kept : 0) + scale.Length;
        if (destination.Length < total)
        {
            return false;
        }
        s[..r].CopyTo(destination);
        int at = r;
        if (kept > 0)
        {
            destination[at++] = '.';
            s.Slice(r, kept).CopyTo(destination[at..]);
            at += kept;
        }
        scale.CopyTo(destination[at..]);
        written = total;
        return true;
    }

    private const int TwoDecimalsRoom = 400;

    private static bool Put(string text, Span<char> destination, ref int written)
    {
        if (!text.TryCopyTo(destination))
        {
            return false;
        }
        written = text.Length;
        return true;
    }

    /// <summary>The number of characters of the value rounded to a whole number ("F0", no group separators).</summary>
    public static int CountDigits(double value) => value.ToString("F0", CultureInfo.CurrentCulture).Length;

    private static int IntegerDigits(ReadOnlySpan<char> s)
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
