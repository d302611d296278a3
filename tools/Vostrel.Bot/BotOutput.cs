/*
 * Turns a finished BotReport into output for reading and comparing runs. Csv returns its text and
 * leaves the saving to the caller, whereas Plot writes a PNG itself; both draw on the report's
 * rows, and Clock formats a time on its own.
 */
using System.Globalization;
using System.Text;
using ScottPlot;

namespace Vostrel.Bot;

/// <summary>The files a run leaves: the board over time as CSV and as a plot.</summary>
public static class BotOutput
{
    /// <summary>
    /// The names stand in the order in which Csv writes the values, so a new column has to be added
    /// in both places.
    /// </summary>
    public const string CsvHeader = "minute,money,money_per_sec,level,max_tier,pieces,boxes_bought";

    /// <summary>One row per game minute, numbers in invariant form (round-trip for the amounts).</summary>
    public static string Csv(BotReport report)
    {
        var text = new StringBuilder();
        text.Append(CsvHeader).Append('\n');
        foreach (BoardRow r in report.Rows)
        {
            // A culture with a decimal comma would split an amount into two columns. The tier is
            // written as counted from 0, while the plot adds 1.
            text.Append(CultureInfo.InvariantCulture, $"{r.Minute},{r.Money:R},{r.MoneyPerSec:R},{r.Level},{r.MaxTier},{r.Pieces},{r.BoxesBought}\n");
        }
        return text.ToString();
    }

    /// <summary>Money and income on a log scale, the level and the highest tier on a second axis.</summary>
    public static void Plot(BotReport report, string pngPath, int width = 1200, int height = 700)
    {
        var plot = new Plot();
        double[] minutes = report.Rows.Select(r => (double)r.Minute).ToArray();
        // Amounts below 1 are raised to 1 and drawn at 0, since the logarithm of 0 is minus
        // infinity; 1000 is drawn at 3.
        double[] money = report.Rows.Select(r => Math.Log10(Math.Max(1.0, r.Money))).ToArray();
        double[] income = report.Rows.Select(r => Math.Log10(Math.Max(1.0, r.MoneyPerSec))).ToArray();
        double[] levels = report.Rows.Select(r => (double)r.Level).ToArray();
        double[] tiers = report.Rows.Select(r => (double)(r.MaxTier + 1)).ToArray();

        var moneyLine = plot.Add.ScatterLine(minutes, money);
        moneyLine.LegendText = "money (log10)";
        moneyLine.LineWidth = 2;
        var incomeLine = plot.Add.ScatterLine(minutes, income);
        incomeLine.LegendText = "money per second (log10)";
        incomeLine.LineWidth = 2;

        var levelLine = plot.Add.ScatterLine(minutes, levels);
        levelLine.LegendText = "level";
        // Levels and tiers are plain counts, not logarithms, so they get the right axis and its
        // own scale.
        levelLine.Axes.YAxis = plot.Axes.Right;
        levelLine.LineWidth = 2;
        var tierLine = plot.Add.ScatterLine(minutes, tiers);
        tierLine.LegendText = "highest tier";
        tierLine.Axes.YAxis = plot.Axes.Right;
        tierLine.LineWidth = 2;

        plot.Title(string.Create(CultureInfo.InvariantCulture, $"Case {report.Options.Case} ({report.CaseName}), seed {report.Options.Seed}"));
        plot.XLabel("game minutes");
        plot.YLabel("log10 of money, of money per second");
        plot.Axes.Right.Label.Text = "level, highest tier";
        plot.ShowLegend(Alignment.UpperLeft);
        // The full path gives a bare file name its current folder; the result is null just for a
        // root.
        string? folder = Path.GetDirectoryName(Path.GetFullPath(pngPath));
        if (folder != null)
        {
            Directory.CreateDirectory(folder);
        }
        plot.SavePng(pngPath, width, height);
    }

    /// <summary>"m:ss" of game seconds.</summary>
    public static string Clock(double seconds)
    {
        // Rounding before the split keeps the seconds below 60: 59.6 becomes 60 and gives "1:00".
        // Hours stay in the minutes, so 3725 gives "62:05".
        int s = (int)Math.Round(seconds);
        return string.Create(CultureInfo.InvariantCulture, $"{s / 60}:{s % 60:00}");
    }
}
