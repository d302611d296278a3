/*
 * Checks play time and best income per second along their whole path: counted on a running board,
 * stored under per-board keys, read back from damaged values and shown on the statistics cards. A
 * test seeds its store first, because the figures must already be there when the GameRun starts.
 * The screen is then opened with a tap on its button, and figures are read by label. Stored boards
 * that need only a few counters come from Record in StatsAndAchievementsTests, imported with using
 * static.
 */
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Doubles;
using Vostrel.Platform.Storage;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;
using Vostrel.Tests.Persistence;
using Vostrel.Tests.Platform;
using static Vostrel.Tests.Economy.StatsAndAchievementsTests;

namespace Vostrel.Tests.Economy;

/// <summary>
/// The tests read static instances such as PlayStats.Instance, and xUnit runs the classes of one
/// collection one after another, so no other run from this collection replaces those instances
/// midway.
/// </summary>
[Collection("Scenes")]
public sealed class StatisticsTests
{
    /// <summary>
    /// A label missing from Labels gives -1, which is no valid index into Values, so a renamed
    /// label breaks the test instead of reading another figure.
    /// </summary>
    private static int Line(string label) => Array.IndexOf(StatisticsCard.Labels, label);

    private static string Value(StatisticsCard card, string label) => card.Values[Line(label)].Text;

    private static StatisticsPanel OpenStatistics(GameRun run)
    {
        // The loading picture takes taps until it has faded.
        run.Host.StepSeconds(0.4f);
        // The name alone is not enough: only a button active in the hierarchy can be the one on
        // screen.
        UiButton button = run.Host.FindAll<UiButton>().First(b => b.Name == "StatisticsButton" && b.SceneObject.ActiveInHierarchy);
        run.Tap(button);
        run.Host.Step(2);
        StatisticsPanel panel = run.Host.Find<StatisticsPanel>()!;
        Assert.True(panel.panel!.ActiveSelf, "tapping the statistics button did not open the screen");
        return panel;
    }

    private static List<StatisticsCard> Shown(StatisticsPanel panel) => panel.Cards.Where(c => c.SceneObject.ActiveSelf).ToList();

    [Fact]
    public void TimePlayedAndBestIncomeOutliveLeavingAndComeBackOnTheBoardsCard()
    {
        var store = new WatchedStore();
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Step("play ten seconds at 12 a second", () =>
        {
            // A tier's earnings are divided by 3 to give income per second, so one piece of tier 3
            // at 36 makes 36 / 3 = 12. The table is changed before the piece is placed and the
            // income recalculated.
            WeaponsBase.Instance!.EarningsPerTier[3] = 36f;
            run.Place(run.Tiles()[0], 3);
            MoneyManager.Instance!.CheckMoneyPerSec();
            run.Host.StepSeconds(10f);
        });
        run.Step("leaving keeps both beside the board's record", () =>
        {
            run.Leave();
            int played = store.GetInt(PlayStats.PlayedKey(0));
            // Steps taken while the board opens and closes may count too, so 11 is accepted as
            // well as 10.
            Assert.InRange(played, 10, 11);
            Assert.Equal("12", store.GetString(PlayStats.BestIncomeKey(0)));
            Assert.True(store.HasKey(SaveManager.CaseKey(0)));
        });
        run.Step("back on the board the time goes on from there and the best income stays", () =>
        {
            run.Open(0);
            Assert.True(PlayStats.Instance!.SecondsPlayed >= 10);
            Assert.Equal(12, PlayStats.Instance.BestIncomePerSec);
            // The piece earns what the case's own table says now, less than the best.
            Assert.True(MoneyManager.Instance!.MoneyPerSec < 12);
        });
        run.Step("the board's card shows them", () =>
        {
            StatisticsPanel panel = OpenStatistics(run);
            StatisticsCard card = Shown(panel)[0];
            Assert.Equal(StatisticsPanel.ThisBoardTitle, card.TitleText!.Text);
            Assert.Equal("12/s", Value(card, "Best income"));
            // Time goes on while the screen opens, so just the form is checked: 10s passes, and so
            // does 12s.
            Assert.StartsWith("1", Value(card, "Time played"));
            Assert.EndsWith("s", Value(card, "Time played"));
            Assert.Equal(NumbersTools.Format(MoneyManager.Instance!.MoneyPerSec) + "/s", Value(card, "Income now"));
        });
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Each entry spoils one key of board 0 and leaves the other unset, which is why the test
    /// expects exactly one warning. The limit of a double is near 1.8e308, so 1e400 cannot be held
    /// as a finite number. The first string becomes the failure message of the first assertion.
    /// </summary>
    public static TheoryData<string, Action<IKeyValueStore>> BadKeys => new()
    {
        { "a negative time", s => s.SetInt(PlayStats.PlayedKey(0), -40) },
        { "a time stored as text", s => s.SetString(PlayStats.PlayedKey(0), "forever") },
        { "an income that is not a number", s => s.SetString(PlayStats.BestIncomeKey(0), "lots") },
        { "NaN", s => s.SetString(PlayStats.BestIncomeKey(0), "NaN") },
        { "a negative income", s => s.SetString(PlayStats.BestIncomeKey(0), "-3") },
        { "an income past the largest number", s => s.SetString(PlayStats.BestIncomeKey(0), "1e400") },
        { "a text of a million digits", s => s.SetString(PlayStats.BestIncomeKey(0), new string('9', 1_000_000)) },
        { "an income stored as an integer", s => s.SetInt(PlayStats.BestIncomeKey(0), 50) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void AStoredTimeOrIncomeTheGameCannotHaveWrittenCountsFromZero(string why, Action<IKeyValueStore> spoil)
    {
        var store = new WatchedStore();
        spoil(store);
        using GameRun run = GameRun.OnBoard(0, store: store);
        Assert.True(Vostrel.Board.Flow.GameManager.Instance!.CaseLoaded, why);
        Assert.InRange(PlayStats.Instance!.SecondsPlayed, 0, 1);
        Assert.Equal(0, PlayStats.Instance.BestIncomePerSec);
        Assert.Single(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("Stored case_", StringComparison.Ordinal));
        Assert.All(run.Host.LogLines, l => Assert.True(l.Message.Length < 300, "the log line quotes the stored text"));
        Assert.Empty(run.Host.Errors);
        // What is written back is sound again.
        run.Host.StepSeconds(2f);
        run.Host.Pause();
        // The fallback -1 lies outside the range, so a key that was never written fails here too.
        // Two seconds were stepped, and one either way is allowed.
        Assert.InRange(store.GetInt(PlayStats.PlayedKey(0), -1), 1, 3);
        Assert.Equal("0", store.GetString(PlayStats.BestIncomeKey(0)));
    }

    // The case list reads every board's record: the figures of each played board, all boards together,
    // and a board whose save cannot be read named as such, adding nothing.
    /// <summary>Going to the background, the board's record and its time played reach the disk in one write.</summary>
    [Fact]
    public void GoingToTheBackgroundWritesTheStoreOnceWithTheBoardAndItsTimePlayed()
    {
        using var folder = new TempFolder();
        var disk = new FaultyStoreFiles();
        using GameRun run = GameRun.OnBoard(0, folder: folder.Path, storeFiles: disk);
        run.Place(run.Tiles()[0], 2);
        run.Host.StepSeconds(5f);
        // Taken after the piece is placed and the time has passed, so writes made until then are
        // not charged to the pause.
        int before = disk.Writes;

        run.Host.Engine.SetPaused(true);
        Assert.Equal(before + 1, disk.Writes);
        string stored = File.ReadAllText(Path.Combine(folder.Path, FileKeyValueStore.FileName));
        Assert.Contains($"\"{SaveManager.CaseKey(0)}\"", stored);
        Assert.Contains($"\"{PlayStats.PlayedKey(0)}\": 5", stored);
        run.Host.Engine.SetPaused(false);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TheCaseListShowsEveryBoardPlayedAndAllBoardsTogether()
    {
        var store = new WatchedStore();
        var pieces = new RecordList<SaveManager.WeaponSave> { new(5, 0), new(7, 1), new(2, 2) };
        // The counters in order are 12 bought, 340 merges, 520 taps, 410 boxes opened and 3
        // mystery boxes. Highest tier 9 shows as 10, since tiers count from zero.
        store.Put(0, new SaveManager.CaseSave(0, 4, 9, 0, pieces, [], null, 12, 340, 520, 410, 3, null, 0));
        store.Put(3, Record(maxWeaponTier: 6, level: 2, bought: -8, merges: 60, taps: 5, opened: 7, mystery: 1));
        store.SetString(SaveManager.CaseKey(5), "not a record at all");
        store.SetInt(PlayStats.PlayedKey(0), 3725);
        store.SetString(PlayStats.BestIncomeKey(0), "1e9");
        store.SetInt(PlayStats.PlayedKey(3), 100);
        using var run = new GameRun(store: store);
        run.AtMainMenu();
        StatisticsPanel panel = OpenStatistics(run);
        List<CaseData> cases = Cases.Instance!.cases;
        List<StatisticsCard> cards = Shown(panel);

        run.Step("a card for all boards, then one per board played, in case order", () =>
            Assert.Equal([StatisticsPanel.AllBoardsTitle, cases[0].Name, cases[3].Name, cases[5].Name], cards.Select(c => c.TitleText!.Text)));
        run.Step("a board's figures as its record holds them", () =>
        {
            IReadOnlyList<float> earnings = GameLibrary.Shared.Content.EarningsPerTier;
            // Earnings are divided by 3 to get income per second. The third piece is stored with 2
            // but is expected to earn what index 3 of the table holds.
            double income = (earnings[5] + earnings[7] + earnings[3]) / 3.0;
            // Values follow the order of Labels. Level 4 takes RankNames[3] because levels start
            // at 1, and 3725 seconds are 1h 2m 5s, shown without the seconds.
            string[] expected =
            [
                $"10 / {cases[0].Weapons.Count}", "10", "4 · " + GameLibrary.Shared.Content.RankNames[3], NumbersTools.Format(income) + "/s", "1B/s", "1h 02m",
                "12", "340", "520", "410", "3",
            ];
            Assert.Equal(expected, cards[1].Values.Select(v => v.Text));
            Assert.Equal("", cards[1].NoteText!.Text);
        });
        run.Step("a count below zero shows as none", () => Assert.Equal("0", Value(cards[2], "Weapons bought")));
        run.Step("an unreadable board says so and has no figures", () =>
        {
            Assert.Equal(StatisticsCard.UnreadableText, cards[3].NoteText!.Text);
            Assert.All(cards[3].Values, v => Assert.Equal("–", v.Text));
            Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("case5", StringComparison.Ordinal));
        });
        run.Step("all boards: counts and time added up, tier, level and best income the highest", () =>
        {
            StatisticsCard all = cards[0];
            // Skins are 10 from tier 9 plus 7 from tier 6, and the tier is the higher one, 9 + 1 =
            // 10. The slice takes the first character of the level text, so it works for one-digit
            // levels only.
            Assert.Equal((17, 10, "4"), (panel.Total!.SkinsDiscovered, panel.Total.MaxWeaponTier + 1, Value(all, "Level")[..1]));
            Assert.Equal(cases.Sum(c => c.Weapons.Count), panel.Total.SkinCount);
            // Bought stays 12 because the -8 of board 3 counts as none, where plain adding would
            // give 4. The rest are sums: 340 + 60, 520 + 5, 410 + 7 and 3 + 1.
            Assert.Equal(("12", "400", "525", "417", "4"), (Value(all, "Weapons bought"), Value(all, "Merges"), Value(all, "Delivery taps"), Value(all, "Boxes opened"), Value(all, "Mystery boxes opened")));
            // The time is 3725 + 100 = 3825 seconds, which is 1h 3m 45s. Board 3 has no stored
            // best income, so board 0 sets it.
            Assert.Equal(("1B/s", "1h 03m"), (Value(all, "Best income"), Value(all, "Time played")));
        });
        run.Step("the close button takes the screen away", () =>
        {
            run.Tap(panel.panel!.GetComponent<ModalPanel>()!.CloseButton!);
            run.Host.Step();
            Assert.False(panel.panel.ActiveSelf);
        });
        run.Step("opened again, the back key closes it and the case list stays", () =>
        {
            OpenStatistics(run);
            // One press must be used up by the panel alone: the scene stays the same and no quit
            // is requested.
            run.Host.BackKey();
            run.Host.Step(2);
            Assert.False(panel.panel!.ActiveSelf);
            Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
            Assert.False(run.Host.QuitRequested);
        });
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void OnTheBoardItsOwnCardComesFirstAndIsLive()
    {
        var store = new WatchedStore();
        store.Put(0, Record(maxWeaponTier: 3, taps: 10));
        store.Put(2, Record(maxWeaponTier: 8, taps: 99));
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Tap(run.Host.Find<BoxButton>()!);
        StatisticsPanel panel = OpenStatistics(run);
        List<StatisticsCard> cards = Shown(panel);
        Assert.Equal([StatisticsPanel.ThisBoardTitle, StatisticsPanel.AllBoardsTitle, Cases.Instance!.cases[2].Name], cards.Select(c => c.TitleText!.Text));
        // The tap is counted at once, before any save has written it.
        Assert.Equal("11", Value(cards[0], "Delivery taps"));
        // The total takes the live count in place of the stored one: 11 + 99 = 110. Adding the
        // stale record would give 109, and adding both 120.
        Assert.Equal("110", Value(cards[1], "Delivery taps"));
        Assert.Equal("4", Value(cards[0], "Highest tier"));
        Assert.Equal("9", Value(cards[1], "Highest tier"));
    }

    /// <summary>
    /// Parts are cut off, not rounded, so 59.9 stays 59s. From an hour on the seconds are dropped,
    /// and hours do not roll over into days: 360061 is 100h 1m 1s. NaN and negative input count as
    /// zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0s")]
    [InlineData(59.9, "59s")]
    [InlineData(60, "1m 00s")]
    [InlineData(3599, "59m 59s")]
    [InlineData(3600, "1h 00m")]
    [InlineData(360_061, "100h 01m")]
    [InlineData(double.NaN, "0s")]
    [InlineData(-5, "0s")]
    public void TimePlayedReadsInHoursMinutesAndSeconds(double seconds, string shown) => Assert.Equal(shown, StatisticsCard.Duration(seconds));
}
