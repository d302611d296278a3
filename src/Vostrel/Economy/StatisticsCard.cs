using System.Globalization;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Economy;

/// <summary>One card of the statistics screen: a board's figures (or all boards'), a label and a value a line.</summary>
public sealed class StatisticsCard : Behaviour
{
    /// <summary>The lines of a card, in the order they are shown.</summary>
    public static readonly string[] Labels =
    [
        "Skins discovered", "Highest tier", "Level", "Income now", "Best income", "Time played",
        "Weapons bought", "Merges", "Delivery taps", "Boxes opened", "Mystery boxes opened",
    ];

    /// <summary>What a card says about a board whose save cannot be read.</summary>
    public const string UnreadableText = "This board's save can't be read.";

    public UiText? TitleText;

    /// <summary>The note under the title (a board whose save cannot be read).</summary>
    public UiText? NoteText;

    /// <summary>The values, one for each of <see cref="Labels"/>.</summary>
    public List<UiText> Values = new();

    /// <summary>The figures shown.</summary>
    public BoardStatistics? Shown { get; private set; }

    /// <summary>The time played as a player reads it: "42s", "3m 10s", "5h 03m".</summary>
    public static string Duration(double seconds)
    {
        long s = double.IsFinite(seconds) && seconds > 0 ? (long)Math.Min(seconds, 1e12) : 0;
        if (s < 60)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{s}s");
        }
        if (s < 3600)
        {
            return string.Create(CultureInfo.InvariantCulture, $"{s / 60}m {s % 60:00}s");
        }
        return string.Create(CultureInfo.InvariantCulture, $"{s / 3600:N0}h {s / 60 % 60:00}m");
    }

    /// <summary>The values of a card, in the order of <see cref="Labels"/>.</summary>
    public static string[] Texts(BoardStatistics s, IReadOnlyList<string> rankNames)
    {
        string tier = s.MaxWeaponTier < 0 ? "None yet"
            : s.CaseNumber >= 0 && s.MaxWeaponTier >= s.SkinCount - 1 ? "MAX"
            : (s.MaxWeaponTier + 1).ToString(CultureInfo.InvariantCulture);
        string level = s.Level.ToString(CultureInfo.InvariantCulture);
        if (rankNames.Count > 0)
        {
            level += " · " + rankNames[Math.Clamp(s.Level - 1, 0, rankNames.Count - 1)];
        }
        return
        [
            string.Create(CultureInfo.InvariantCulture, $"{s.SkinsDiscovered} / {s.SkinCount}"),
            tier,
            level,
            NumbersTools.Format(s.IncomePerSec) + "/s",
            NumbersTools.Format(s.BestIncomePerSec) + "/s",
            Duration(s.SecondsPlayed),
            Count(s.BoxesBought),
            Count(s.MergesDone),
            Count(s.BoxButtonTapped),
            Count(s.BoxesOpened),
            Count(s.MysteryBoxesOpened),
        ];
    }

    /// <summary>Shows <paramref name="s"/> under <paramref name="title"/>.</summary>
    public void Fill(BoardStatistics s, string title, IReadOnlyList<string> rankNames)
    {
        Shown = s;
        if (TitleText != null)
        {
            TitleText.Text = title;
        }
        if (NoteText != null)
        {
            NoteText.Text = s.Unreadable ? UnreadableText : "";
        }
        string[] texts = s.Unreadable ? Labels.Select(_ => "–").ToArray() : Texts(s, rankNames);
        for (int i = 0; i < Values.Count && i < texts.Length; i++)
        {
            Values[i].Text = texts[i];
        }
    }

    private static string Count(long n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
