/*
 * Checks the counters of what a player does on a board and the achievements measured from them,
 * through play, saving and return. StatsManager holds the counts while a board runs,
 * AchievementsManager sets them against step targets, and the store carries both in one CaseSave
 * per board. Board tests typically write such a record first, open the board on it, act or
 * measure, and read the record back once the board was left or paused. Default and Record build
 * the seeds, and Shape turns an achievement into text so that whole lists can be compared.
 */
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Board;
using Vostrel.Tests.Persistence;

namespace Vostrel.Tests.Economy;

[Collection("Scenes")]
public sealed class StatsAndAchievementsTests
{
    /// <summary>
    /// The test's own copy of the list a new board should start with; its order is compared too.
    /// Steps are the counts to reach one after another, and CurrentDescription puts the current one
    /// in place of {0}.
    /// </summary>
    private static readonly (string Name, string Description, int[] Steps, AchievementType Type)[] s_defaults =
    [
        ("Explorer", "Discover {0} Skins", [10, 15, 20], AchievementType.SkinsDiscovered),
        ("Rank", "Achieve {0} Rank", [10, 15, 20], AchievementType.RankLevel),
        ("Spender", "Buy {0} Cases", [50, 500, 5000], AchievementType.BoxesBought),
        ("Merger", "Merge {0} Weapons", [1200, 12000, 120000], AchievementType.MergesDone),
        ("Tapper", "Tap case {0} times", [700, 7000, 70000], AchievementType.BoxButtonTapped),
        ("Unlocker", "Unlock {0} cases", [300, 3000, 30000], AchievementType.BoxesOpened),
        ("Random Hero", "Unlock {0} random cases", [40, 160, 800], AchievementType.MysteryBoxesOpened),
    ];

    /// <summary>An achievement from the default table, at <paramref name="level"/>.</summary>
    internal static Achievement Default(string name, int level = 0)
    {
        // Single throws for a name that is missing or listed twice. The steps are cloned so that a
        // change to one achievement cannot reach the shared table. Level counts the steps already
        // claimed, from 0 to 3.
        var d = s_defaults.Single(x => x.Name == name);
        return new Achievement(d.Name, d.Description, (int[])d.Steps.Clone(), [100, 200, 300], d.Type) { Level = level };
    }

    /// <summary>A stored board with these counters and achievements (shop counts and pieces left to the board).</summary>
    internal static SaveManager.CaseSave Record(int maxWeaponTier = 0, int level = 1, int bought = 0, int merges = 0, int taps = 0, int opened = 0,
        int mystery = 0, RecordList<Achievement>? achievements = null, double money = 0) =>
        new(money, level, maxWeaponTier, 0, [], [], null, bought, merges, taps, opened, mystery, achievements, 0);

    /// <summary>
    /// Covers the fields that must survive saving. A null list and an empty one give the same text,
    /// so a comparison of shapes does not tell them apart.
    /// </summary>
    private static string Shape(Achievement a) =>
        $"{a.Name}|{a.Description}|{string.Join(",", a.Steps ?? [])}|{string.Join(",", a.Prizes ?? [])}|{(int)a.AchievementType}|{a.Level}";

    /// <summary>
    /// The steps share one board, and the totals checked on leaving need all of them: 3 + 1 bought,
    /// 40 + 1 merged, 500 + 2 taps, 60 + 1 + 1 opened and 2 + 1 mystery boxes.
    /// </summary>
    [Fact]
    public void EveryCounterCountsWhatThePlayerDidAndComesBackAfterLeaving()
    {
        var store = new WatchedStore();
        store.Put(0, Record(maxWeaponTier: 9, bought: 3, merges: 40, taps: 500, opened: 60, mystery: 2, money: 1e9));
        using GameRun run = GameRun.OnBoard(0, store: store);
        StatsManager stats = StatsManager.Instance!;
        run.Step("the stored counters are on the board", () =>
            Assert.Equal((3, 40, 500, 60, 2), (stats.BoxesBought, stats.MergesDone, stats.BoxButtonTapped, stats.BoxesOpened, stats.MysteryBoxesOpened)));
        run.Step("two taps on the delivery button", () =>
        {
            BoxButton button = run.Host.Find<BoxButton>()!;
            run.Tap(button);
            run.Tap(button);
            Assert.Equal(502, stats.BoxButtonTapped);
        });
        run.Step("a delivered box opened", () =>
        {
            run.OpenBox(run.WaitForDelivery());
            Assert.Equal(61, stats.BoxesOpened);
        });
        run.Step("two pieces merged", () =>
        {
            Tile a = run.Tiles().First(t => !t.IsOccupied);
            run.Place(a, 4);
            // Looked up after the first piece is placed; before that, the same free tile would be
            // found again.
            Tile b = run.Tiles().First(t => !t.IsOccupied);
            run.Place(b, 4);
            run.DragTile(a, b);
            Assert.Equal(41, stats.MergesDone);
        });
        run.Step("a weapon bought in the shop", () =>
        {
            ShopPanel shop = run.Host.Find<ShopPanel>()!;
            run.Tap(shop.ShopButton!.GetComponent<Vostrel.Platform.UI.UiButton>()!);
            run.Host.Step(15);
            run.Tap(shop.Items.Single(i => i.Tier == 1).BuyButton!);
            shop.Hide();
            run.Host.Step(2);
            Assert.Equal(4, stats.BoxesBought);
        });
        run.Step("a mystery box is counted when the reveal takes it, not while no reveal is on the board", () =>
        {
            var reveal = run.Host.Find<Vostrel.Collection.UnlockingContainerPanel>()!;
            Tile t = run.Tiles().First(x => !x.IsOccupied);
            BoxPool.Instance!.Next().DropOn(t, 0, true);
            run.Host.StepSeconds(Box.DropSeconds);
            // With the reveal inactive the tap leaves the box where it is and the count at 2, so
            // the same box can be tapped again once the reveal is back.
            reveal.SceneObject.SetActive(false);
            run.Host.Tap(t.At());
            Assert.Equal(2, stats.MysteryBoxesOpened);
            reveal.SceneObject.SetActive(true);
            run.Host.Tap(t.At());
            Assert.Equal(3, stats.MysteryBoxesOpened);
        });
        run.Step("leaving stores the counters under the record's names", () =>
        {
            // The reveal holds the box on screen; the board's own way out leaves all the same, and the reveal
            // opens the box it holds as the board goes: one more box opened into a piece.
            Vostrel.Presentation.GuiManager.Instance!.LaunchMainScene();
            Assert.True(run.StepUntilScene(GameSetup.MainScene), "the board was never left");
            run.Host.StepSeconds(0.2f);
            SaveManager.CaseSave saved = store.Case(0);
            // StatsBuildingsBought is the record's name for BoxesBought. Opened boxes are 62: 60
            // stored, one delivered, and one opened from the reveal on leaving.
            Assert.Equal((4, 41, 502, 62, 3), (saved.StatsBuildingsBought, saved.StatsMergesDone, saved.StatsBoxButtonTapped, saved.StatsBoxesOpened, saved.StatsMysteryBoxesOpened));
        });
        run.Step("coming back finds them again", () =>
        {
            run.Open(0);
            // A reopened board has a new StatsManager, so the instance must be fetched again; the
            // old variable belongs to the board that was left.
            StatsManager again = StatsManager.Instance!;
            Assert.NotSame(stats, again);
            Assert.Equal((4, 41, 502, 62, 3), (again.BoxesBought, again.MergesDone, again.BoxButtonTapped, again.BoxesOpened, again.MysteryBoxesOpened));
        });
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Each row holds one achievement, so the expected progress and the claimable flag depend on it
    /// alone. Progress is the count over Steps[Level] and is not capped: 1750 taps against 700 give
    /// 2.5. At level 1 the merger's target is 12000, so 6000 merges give 0.5. A step can be claimed
    /// from 1 upward.
    /// </summary>
    public static TheoryData<string, SaveManager.CaseSave, float, string, bool> Progress => new()
    {
        // Highest tier 9 means ten skins, the first target of the explorer.
        { "Explorer", Record(maxWeaponTier: 9, achievements: [Default("Explorer")]), 1f, "Discover 10 Skins", true },
        { "Merger", Record(merges: 6000, achievements: [Default("Merger", 1)]), 0.5f, "Merge 12000 Weapons", false },
        // Every step claimed: nothing more to measure, however far the count has gone.
        { "Merger", Record(merges: 1_000_000, achievements: [Default("Merger", 3)]), 0f, "", false },
        { "Tapper", Record(taps: 1750, achievements: [Default("Tapper")]), 2.5f, "Tap case 700 times", true },
        { "Rank", Record(level: 10, achievements: [Default("Rank")]), 1f, "Achieve 10 Rank", true },
        { "Spender", Record(bought: 49, achievements: [Default("Spender")]), 49f / 50f, "Buy 50 Cases", false },
        { "Unlocker", Record(opened: 2999, achievements: [Default("Unlocker", 1)]), 2999f / 3000f, "Unlock 3000 cases", false },
        { "Random Hero", Record(mystery: 800, achievements: [Default("Random Hero", 2)]), 1f, "Unlock 800 random cases", true },
        // A fresh board has discovered nothing.
        { "Explorer", Record(maxWeaponTier: 0, achievements: [Default("Explorer")]), 0f, "Discover 10 Skins", false },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void ProgressIsTheCountOverTheStepTarget(string name, SaveManager.CaseSave record, float progress, string description, bool claimable)
    {
        using GameRun run = SeededBoard.Open(record);
        AchievementsManager manager = AchievementsManager.Instance!;
        Achievement a = Assert.Single(manager.Achievements!);
        Assert.Equal(name, a.Name);
        Assert.Equal(progress, manager.AchievementCompleted(a));
        if (a.Level < 3)
        {
            Assert.Equal(description, a.CurrentDescription);
        }
        Assert.Equal(claimable, manager.CheckAchievements());
        Assert.Empty(run.Host.Errors);
    }

    public static TheoryData<string, RecordList<Achievement>?> MissingLists => new()
    {
        { "a case never played", null },
        { "a stored list that is empty", [] },
    };

    [Theory]
    [MemberData(nameof(MissingLists))]
    public void ABoardWithoutStoredAchievementsGetsTheSevenDefaults(string why, RecordList<Achievement>? stored)
    {
        var store = new WatchedStore();
        // The row's label also picks the case: with this exact text nothing is stored, so renaming
        // the row would change what it tests.
        if (why != "a case never played")
        {
            store.Put(0, Record(achievements: stored));
        }
        using GameRun run = GameRun.OnBoard(0, store: store);
        string[] expected = s_defaults.Select(d => $"{d.Name}|{d.Description}|{string.Join(",", d.Steps)}|100,200,300|{(int)d.Type}|0").ToArray();
        Assert.Equal(expected, AchievementsManager.Instance!.Achievements!.Select(Shape));
        Assert.False(AchievementsManager.Instance.CheckAchievements());

        // Pausing saves the board, so the defaults become part of the record and the next opening
        // finds a filled list.
        run.Host.Pause();
        Assert.Equal(expected, store.Case(0).Achievements!.Select(Shape));
    }

    [Fact]
    public void AStoredListIsUsedAsStoredWithItsOwnTextsAndNumbers()
    {
        // Highest tier 3 means four skins, and level 1 selects the second step, 4, so progress is
        // 4 / 4 = 1. The prize 30.5 shows that fractions survive the save.
        var own = new Achievement("Collector", "Find {0} shiny things", [2, 4, 6], [10, 20, 30.5], AchievementType.SkinsDiscovered) { Level = 1 };
        var store = new WatchedStore();
        store.Put(0, Record(maxWeaponTier: 3, achievements: [own]));
        using GameRun run = GameRun.OnBoard(0, store: store);
        Achievement a = Assert.Single(AchievementsManager.Instance!.Achievements!);
        Assert.Equal(Shape(own), Shape(a));
        Assert.Equal("Find 4 shiny things", a.CurrentDescription);
        Assert.Equal(1f, AchievementsManager.Instance.AchievementCompleted(a));
        run.Host.Pause();
        Assert.Equal([Shape(own)], store.Case(0).Achievements!.Select(Shape));
    }

    // A hand-edited or damaged record may hold achievements the board cannot measure or pay. The board still
    // starts, measures and lists the others, says in the log what it set aside, and writes the damaged ones
    // back as they were read, so nothing of the record is lost.
    [Fact]
    public void StoredAchievementsOutOfRangeAreSetAsideAndTheOthersKept()
    {
        // Takes a sound Tapper and breaks one field, so each entry is set aside for a single
        // reason.
        Achievement Bad(Action<Achievement> spoil)
        {
            Achievement a = Default("Tapper");
            spoil(a);
            return a;
        }
        // Seven damaged entries with the two sound ones among them, at the second and the last
        // place, so that a change of order would show.
        RecordList<Achievement> stored =
        [
            Bad(a => a.Level = 7),
            Default("Explorer"),
            Bad(a => a.Level = -1),
            Bad(a => a.AchievementType = (AchievementType)42),
            Bad(a => a.Steps = [700, 7000]),
            Bad(a => a.Prizes = null),
            Bad(a => a.Prizes = [100, double.NaN, 300]),
            Bad(a => a.Prizes = [-100, 200, 300]),
            Default("Merger", 2),
        ];
        // Kept as text before the board runs, so later changes to these objects cannot alter what
        // is expected.
        string[] asStored = stored.Select(Shape).ToArray();
        var store = new WatchedStore();
        store.Put(0, Record(maxWeaponTier: 9, taps: 1_000_000, achievements: stored));
        using GameRun run = GameRun.OnBoard(0, store: store);

        run.Step("the board starts and measures the sound ones", () =>
        {
            Assert.True(Vostrel.Board.Flow.GameManager.Instance!.CaseLoaded);
            AchievementsManager manager = AchievementsManager.Instance!;
            // Set aside does not mean removed: all nine stay in the list in their order, and
            // IsUsable tells which are measured.
            Assert.Equal(asStored, manager.Achievements!.Select(Shape));
            Assert.Equal(["Explorer", "Merger"], manager.Achievements!.Where(AchievementsManager.IsUsable).Select(a => a.Name));
            // Explorer makes this true with ten skins for a target of 10; Merger has no merges
            // towards its 120000.
            Assert.True(manager.CheckAchievements());
            // Lets the board run on, so the count of seven below also shows that a warning is not
            // repeated while it runs.
            run.Host.StepSeconds(2f);
        });
        run.Step("each one set aside is named in the log", () =>
        {
            Assert.Empty(run.Host.Errors);
            Assert.Equal(7, run.Host.LogLines.Count(l => l.Level == LogLevel.Warning && l.Message.Contains("is set aside", StringComparison.Ordinal)));
        });
        run.Step("the record keeps them as they were", () =>
        {
            run.Host.Pause();
            Assert.Equal(asStored, store.Case(0).Achievements!.Select(Shape));
        });
    }

    /// <summary>
    /// Level is an index into the steps, so level 2 gives 20. With no steps at all the text keeps
    /// its {0}.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 10, 15, 20 }, "Discover 10 Skins")]
    [InlineData(2, new[] { 10, 15, 20 }, "Discover 20 Skins")]
    // Every step claimed: the panel writes its own words, but any other caller gets the last target, not a failure.
    [InlineData(3, new[] { 10, 15, 20 }, "Discover 20 Skins")]
    [InlineData(0, new int[0], "Discover {0} Skins")]
    public void CurrentDescriptionPutsInTheTargetOfTheCurrentStep(int level, int[] steps, string expected)
    {
        var a = new Achievement("Explorer", "Discover {0} Skins", steps, [100, 200, 300], AchievementType.SkinsDiscovered) { Level = level };
        Assert.Equal(expected, a.CurrentDescription);
    }
}
