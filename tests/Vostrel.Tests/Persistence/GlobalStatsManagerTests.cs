/*
 * Checks that the collection statistics (last item, last case and skins discovered per case) load,
 * grow, clamp and save as expected, and that the main menu shows the same numbers. The tests that
 * run the game create a MemoryKeyValueStore, may plant a record in it, and only then start a
 * GameRun on it, because the game must find the record when it starts. They then compare the
 * manager behind the static Instance, the menu's texts and images, and the stored record as
 * decoded by Stored. Discoveries are driven through LevelManager.CheckTier; tiers count from 0, so
 * reaching tier n means n + 1 skins.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Persistence;

/// <summary>
/// The tests reach the running game through static Instance properties. xUnit does not run tests of
/// one collection in parallel, so one test's game cannot replace another's in the middle of a run.
/// </summary>
[Collection("Scenes")]
public sealed class GlobalStatsManagerTests
{
    /// <summary>
    /// Plants a record in the form Stored reads back: record bytes wrapped in base64 text. The
    /// position in counts is the case number, so (5, 7) means five skins of case 0 and seven of
    /// case 1; cases left out have no entry at all. Call it before the GameRun is created.
    /// </summary>
    private static void PutStats(IKeyValueStore store, int lastItem, int lastCase, params int[] counts) =>
        store.SetString(GlobalStatsManager.GlobalStatsKey, Base64Text.Encode(GlobalStatsManager.GlobalStatsToBytes(
            new GlobalStatsManager.GlobalStatsSave(lastItem, lastCase, [.. counts]))));

    private static GlobalStatsManager.GlobalStatsSave Stored(IKeyValueStore store) =>
        GlobalStatsManager.GlobalStatsFromBytes(Base64Text.Decode(store.GetString(GlobalStatsManager.GlobalStatsKey)));

    [Fact]
    public void FirstRunShowsTheFirstSkinNoDiscoveriesAndWritesNothing()
    {
        var store = new MemoryKeyValueStore();
        using GameRun run = new GameRun(store: store).AtMainMenu();
        GlobalStatsManager stats = GlobalStatsManager.Instance!;
        int cases = Cases.Instance!.cases.Count;
        // The list is one entry longer than the catalogue, so a first run holds cases + 1 zeros.
        // They exist in memory only, as the missing key below shows.
        Assert.Equal(Enumerable.Repeat(0, cases + 1), stats.save.UnlockedInCases!);
        Assert.Equal(0, stats.UnlockedWeapons);
        Assert.Equal(0, stats.LastItem.ID);
        Assert.Same(Cases.Instance.cases[0], stats.LastCase);
        Assert.False(store.HasKey(GlobalStatsManager.GlobalStatsKey));

        MainGui gui = run.Host.Find<MainGui>()!;
        WeaponData first = Weapons.Instance!.weapons.First(w => w.ID == 0);
        Assert.Equal($"LAST ITEM: {first.WeaponName.ToUpperInvariant()} | {first.SkinName.ToUpperInvariant()}", gui.LastItemText!.Text);
        Assert.Same(first.Image, gui.LastItemImage!.Sprite);
        Assert.Equal(MainGui.CaseTitle(Cases.Instance.cases[0].Name), gui.LastCaseText!.Text);
        // Every case can be played, so all of them count.
        Assert.Equal($"{cases}/{cases}", gui.UnlockedCasesText!.Text);
        Assert.Equal($"0/{Weapons.Instance.weapons.Count}", gui.UnlockedWeaponsText!.Text);
        Assert.Equal(0f, gui.UnlockedBar!.Value);
        Assert.Equal("0%", gui.UnlockedPercent!.Text);
    }

    [Fact]
    public void StoredListShorterThanTheCatalogueGrowsAndTheMenuCountsFromIt()
    {
        var store = new MemoryKeyValueStore();
        WeaponData skin = GameLibraryWeapon(1, 3);
        // The record holds just two counts, fewer than there are cases. Loading must keep 5 and 7
        // in place and pad with zeros, which gives a total of 12.
        PutStats(store, skin.ID, 1, 5, 7);
        using GameRun run = new GameRun(store: store).AtMainMenu();
        GlobalStatsManager stats = GlobalStatsManager.Instance!;
        int cases = Cases.Instance!.cases.Count;
        Assert.Equal(cases + 1, stats.save.UnlockedInCases!.Count);
        Assert.Equal([5, 7], stats.save.UnlockedInCases.Take(2));
        Assert.All(stats.save.UnlockedInCases.Skip(2), c => Assert.Equal(0, c));
        Assert.Equal(12, stats.UnlockedWeapons);

        List<GuiCase> entries = run.Host.FindAll<GuiCase>();
        Assert.Equal($"5/{Cases.Instance.cases[0].Weapons.Count}", entries[0].CaseCounter!.Text);
        Assert.Equal($"7/{Cases.Instance.cases[1].Weapons.Count}", entries[1].CaseCounter!.Text);
        Assert.Equal($"0/{Cases.Instance.cases[2].Weapons.Count}", entries[2].CaseCounter!.Text);

        MainGui gui = run.Host.Find<MainGui>()!;
        int all = Weapons.Instance!.weapons.Count;
        Assert.Equal($"12/{all}", gui.UnlockedWeaponsText!.Text);
        Assert.Equal(12f / all, gui.UnlockedBar!.Value, 6);
        Assert.Equal(MainGui.Percent(12f / all), gui.UnlockedPercent!.Text);
        Assert.Equal($"LAST ITEM: {skin.WeaponName.ToUpperInvariant()} | {skin.SkinName.ToUpperInvariant()}", gui.LastItemText!.Text);
        Assert.Equal(MainGui.CaseTitle(Cases.Instance.cases[1].Name), gui.LastCaseText!.Text);
    }

    /// <summary>
    /// The first row settles the rounding: 1 of 8 is 12.5 percent, which becomes 13 away from zero,
    /// whereas .NET's default rounding to even would give 12.
    /// </summary>
    [Theory]
    [InlineData(1, 8, "13%")]
    [InlineData(1, 3, "33%")]
    [InlineData(2, 3, "67%")]
    [InlineData(0, 271, "0%")]
    [InlineData(3, 3, "100%")]
    public void SharesRoundToWholePercentsWithHalvesAwayFromZero(int unlocked, int all, string shown) =>
        Assert.Equal(shown, MainGui.Percent(MainGui.Ratio(unlocked, all)));

    [Theory]
    [InlineData("Glacier Vault", "Glacier Vault Case")]
    [InlineData("Cinderfall Case", "Cinderfall Case")]
    public void LastCaseIsNamedAsACaseOnce(string name, string shown) => Assert.Equal(shown, MainGui.CaseTitle(name));

    [Fact]
    public void NewHighestTierIsStoredAtOnceAndShownOnTheMenu()
    {
        var store = new MemoryKeyValueStore();
        using GameRun run = SeededBoard.Open(SeededBoard.Record(maxWeaponTier: 4), caseNumber: 2, store: store);
        // The board is case 2 with highest tier 4, so tier 6 is a new record. Tiers 0 to 6 make
        // seven skins, the count expected both in the store and on the menu.
        LevelManager.Instance!.CheckTier(6);
        int id = WeaponsBase.Instance!.GetWeapon(6).ID;

        GlobalStatsManager.GlobalStatsSave stored = Stored(store);
        Assert.Equal(2, stored.LastCase);
        Assert.Equal(id, stored.LastItem);
        Assert.Equal(7, stored.UnlockedInCases![2]);

        // The first Escape closes the new skin's panel, the second leaves the board.
        run.Host.BackKey();
        run.Host.Step();
        run.Host.BackKey();
        Assert.True(run.StepUntilScene(GameSetup.MainScene));
        run.Host.Step();
        Assert.Equal($"7/{Cases.Instance!.cases[2].Weapons.Count}", run.Host.FindAll<GuiCase>()[2].CaseCounter!.Text);
        Assert.Same(Weapons.Instance!.weapons.First(w => w.ID == id).Image, run.Host.Find<MainGui>()!.LastItemImage!.Sprite);
    }

    [Fact]
    public void UnreadableRecordIsToldKeptAsideAndOnlyReplacedByADiscovery()
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GlobalStatsManager.GlobalStatsKey, "not a record");
        using GameRun run = new GameRun(store: store).AtMainMenu();
        Assert.Contains(GlobalStatsManager.UnreadableNotice, run.Host.NoticeHistory);
        Assert.Equal("not a record", store.GetString("globalstats_unreadable"));
        Assert.Equal("0%", run.Host.Find<MainGui>()!.UnlockedPercent!.Text);
        Assert.Empty(run.Host.Errors);

        // The notice goes with a tap; opening a board writes nothing over the record.
        run.Tap(run.Host.FindAll<GuiCase>()[0]);
        Assert.Empty(run.Host.Notices);
        run.Tap(run.Host.FindAll<GuiCase>()[0]);
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        run.Host.Step(3);
        Assert.Equal("not a record", store.GetString(GlobalStatsManager.GlobalStatsKey));

        LevelManager.Instance!.CheckTier(3);
        // Tier 3 on case 0 counts as four skins. This write replaces the text under the main key,
        // while the copy under the second key must survive it.
        Assert.Equal(4, Stored(store).UnlockedInCases![0]);
        Assert.Equal("not a record", store.GetString("globalstats_unreadable"));
    }

    [Theory]
    [InlineData("the board's record is damaged", "not a record")]
    [InlineData("the board has no record", null)]
    public void ABoardStartedAgainNeverLowersWhatTheCollectionHasDiscovered(string what, string? caseText)
    {
        var store = new MemoryKeyValueStore();
        // Eight skins means tiers 0 to 7 of case 0, which is why the last item is the one at tier
        // 7.
        PutStats(store, GameLibraryWeapon(0, 7).ID, 0, 8);
        if (caseText != null)
        {
            store.SetString(SaveManager.CaseKey(0), caseText);
        }
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Step($"{what}: the board starts with no highest tier", () => Assert.Equal(-1, LevelManager.Instance!.MaxWeaponTier));
        // Tier 3 is new to this board, whose highest tier is -1, but it stands for only four
        // skins. The stored eight is higher and must win.
        run.Step("the first box of the new board opens at tier 3", () => LevelManager.Instance!.CheckTier(3));
        run.Step("the collection keeps its eight skins of the case", () =>
        {
            GlobalStatsManager.GlobalStatsSave stored = Stored(store);
            Assert.Equal(8, stored.UnlockedInCases![0]);
            Assert.Equal(0, stored.LastCase);
        });
        run.Step("reaching beyond the collection counts the new skins", () =>
        {
            // Tier 9 stands for ten skins, more than the stored eight, so the count now rises.
            LevelManager.Instance!.CheckTier(9);
            Assert.Equal(10, Stored(store).UnlockedInCases![0]);
        });
        run.Step("the menu shows the case's count", () =>
        {
            run.Leave();
            Assert.Equal($"10/{Cases.Instance!.cases[0].Weapons.Count}", run.Host.FindAll<GuiCase>()[0].CaseCounter!.Text);
        });
    }

    [Fact]
    public void StoredValuesOutsideTheCatalogueShowNothingBeyondIt()
    {
        var store = new MemoryKeyValueStore();
        // An item id and a case number that do not exist fall back to item 0 and case 0. Counts
        // are limited to the range from 0 to the size of their case before they are added up; two
        // raw int.MaxValue values would overflow the sum.
        PutStats(store, -77, 999, int.MaxValue, -4, int.MaxValue);
        using GameRun run = new GameRun(store: store).AtMainMenu();
        GlobalStatsManager stats = GlobalStatsManager.Instance!;
        List<CaseData> cases = Cases.Instance!.cases;
        Assert.Equal(cases[0].Weapons.Count, stats.CountForCase(0));
        Assert.Equal(0, stats.CountForCase(1));
        Assert.Equal(cases[0].Weapons.Count + cases[2].Weapons.Count, stats.UnlockedWeapons);
        Assert.Same(cases[0], stats.LastCase);
        Assert.Equal(0, stats.LastItem.ID);
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Takes the skin from the shared content library instead of Weapons.Instance, so a test can
    /// use it to build a record before any game is running.
    /// </summary>
    private static WeaponData GameLibraryWeapon(int caseNumber, int tier)
    {
        var content = Vostrel.Content.SceneBuilders.GameLibrary.Shared.Content;
        int id = content.Cases[caseNumber].Weapons[tier];
        return content.Weapons.First(w => w.ID == id);
    }
}
