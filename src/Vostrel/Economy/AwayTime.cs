using System.Globalization;

namespace Vostrel.Economy;

/// <summary>How the offline panel words a time away: its length, the part of it paid, the boxes it brought.</summary>
public static class AwayTime
{
    /// <summary>The mark of a board whose offline pay has reached its cap.</summary>
    public const string BankFull = "bank full";

    /// <summary>
    /// Three lines: "Away for …", "Paid for …" (with "(bank full)" once the cap is reached) and the boxes
    /// delivered.
    /// </summary>
    public static string Summary(double awaySeconds, double paidSeconds, int boxes, double capSeconds)
    {
        string paid = "Paid for " + Describe(paidSeconds) + (awaySeconds >= capSeconds ? $" ({BankFull})" : "");
        string delivered = boxes switch
        {
            <= 0 => "No boxes delivered",
            1 => "1 box delivered",
            _ => boxes.ToString(CultureInfo.InvariantCulture) + " boxes delivered",
        };
        return "Away for " + Describe(awaySeconds) + "\n" + paid + "\n" + delivered;
    }

    /// <summary>A length of time in whole units the player reads at a glance: "45 s", "3 min 20 s", "12 min",
    /// "2 h 5 min", "3 d 4 h".</summary>
    public static string Describe(double seconds)
    {
        long s = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Min(Math.Floor(seconds), long.MaxValue / 2) : 0;
        CultureInfo c = CultureInfo.InvariantCulture;
        if (s < 60)
        {
            return string.Format(c, "{0} s", s);
        }
        long minutes = s / 60, rest = s % 60;
        if (minutes < 60)
        {
            return minutes < 10 && rest > 0 ? string.Format(c, "{0} min {1} s", minutes, rest) : string.Format(c, "{0} min", minutes);
        }
        long hours = minutes / 60;
        minutes %= 60;
        if (hours < 24)
        {
            return minutes > 0 ? string.Format(c, "{0} h {1} min", hours, minutes) : string.Format(c, "{0} h", hours);
        }
        long days = hours / 24;
        hours %= 24;
        return hours > 0 ? string.Format(c, "{0} d {1} h", days, hours) : string.Format(c, "{0} d", days);
    }
}
