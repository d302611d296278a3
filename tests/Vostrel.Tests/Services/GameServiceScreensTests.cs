/*
 * Checks how saved boards turn into the lines of the leaderboard and achievements screens. The
 * first test gives ready-made standings to LeaderboardRows, the second writes records to the store
 * and reads them with ServiceRecords.Read, and the third opens the real screens through
 * SocialManager and compares rows, texts and buttons. The last two bring the game to its main menu
 * first, because they use the static Cases and screen instances that exist from then on.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Platform.UI;
using Vostrel.Services;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Services;

[Collection("Scenes")]
public sealed class GameServiceScreensTests
{
    [Fact]
    public void TheLeaderboardRanksByBestIncomeThenByHighestTierAndShowsTheTopTierAsMax()
    {
        // Tiers count from 0 here and from 1 on the screen: 4 of 20 is shown as "5/20", 21 of 22
        // is the last and becomes "MAX", and -1, no tier yet, becomes a dash. Two boards tie at
        // 12.5, so the one at tier 9 goes ahead of the one at tier 4.
        BoardStanding[] boards =
        [
            new(0, "Cinderfall", 4, 20, 12.5, []),
            new(1, "Glacier Vault", 21, 22, 900, []),
            new(2, "Dune Courier", 9, 25, 12.5, []),
            new(3, "Verdant Hollow", -1, 24, 0, []),
        ];
        List<ServiceRow> rows = GameServiceScreens.LeaderboardRows(boards, "Vell");
        Assert.Equal(new ServiceRow("VELL'S BOARDS", "BEST /SEC", "TIER", Heading: true), rows[0]);
        Assert.Equal(
            [
                ("1. Glacier Vault Case", "900/SEC", "MAX"),
                ("2. Dune Courier Case", "12.5/SEC", "10/25"),
                ("3. Cinderfall Case", "12.5/SEC", "5/20"),
                ("4. Verdant Hollow Case", "0/SEC", "–"),
            ],
            rows.Skip(1).Select(r => (r.Left, r.Middle, r.Right)));
        // With no boards the list still ends in a line that says so.
        Assert.Equal("No board played yet.", GameServiceScreens.LeaderboardRows([], "").Last().Left);
    }

    [Fact]
    public void SavedBoardsAreReadWithCareABrokenOneIsLeftOutAndNumbersAreHeldInRange()
    {
        using GameRun run = new GameRun().AtMainMenu();
        IKeyValueStore store = run.Host.Store;
        List<CaseData> cases = Cases.Instance!.cases;
        IReadOnlyList<float> earnings = GameLibrary.Shared.Content.EarningsPerTier;
        // The record is out of range on purpose: a tier of 999, pieces of tier -5 and 10,000, and
        // an achievement at level 7 with three steps.
        var record = SeededBoard.Record(maxWeaponTier: 999);
        record.Weapons = [new SaveManager.WeaponSave(2, 0), new SaveManager.WeaponSave(-5, 1), new SaveManager.WeaponSave(10_000, 2)];
        record.Achievements = [new Achievement("Merge Master", "Merge {0} times", [1, 2, 3], [1, 2, 3], AchievementType.MergesDone) { Level = 7 }];
        SeededBoard.Put(store, 0, record);
        store.SetString(SaveManager.CaseKey(1), "not a record at all");
        SeededBoard.Put(store, 2, SeededBoard.Record(maxWeaponTier: 3));
        store.SetString(ServiceRecords.BestIncomeKey(2), "1234.5");
        // "NaN" is not accepted as a best income, so board 0 falls back on the income of its
        // pieces.
        store.SetString(ServiceRecords.BestIncomeKey(0), "NaN");

        List<BoardStanding> boards = ServiceRecords.Read(store, cases, earnings, run.Engine.Log);

        // Board 1 is left out with a single warning, and the boards after it are still read.
        // Positions in the list therefore differ from case numbers: boards[1] is case 2.
        Assert.Equal([0, 2], boards.Select(b => b.CaseNumber));
        Assert.Single(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The record of board 1 can't be read", StringComparison.Ordinal));
        BoardStanding first = boards[0];
        Assert.Equal(cases[0].Weapons.Count - 1, first.HighestTier);
        // The average over the three pieces, with -5 raised to tier 0 and 10,000 lowered to the
        // last tier. The sum is made in double, so that float rounding doesn't upset the
        // comparison to six places.
        Assert.Equal(((double)earnings[2] + earnings[0] + earnings[^1]) / 3.0, first.BestIncome, 6);
        Assert.Equal([("Merge Master", 3)], first.Achievements);
        Assert.Equal(1234.5, boards[1].BestIncome);
    }

    [Fact]
    public void TheSettingsButtonsOpenTheScreensFilledFromTheRecordsAndTheCloseButtonShutsThem()
    {
        // Filled before the run is created, so the records are there when the game starts.
        var store = new MemoryKeyValueStore();
        var record = SeededBoard.Record(maxWeaponTier: 5);
        record.Achievements =
        [
            new Achievement("Sharp Eye", "Find {0} skins", [1, 2, 3], [1, 2, 3], AchievementType.SkinsDiscovered) { Level = 2 },
            new Achievement("Box Hoarder", "Open {0} boxes", [1, 2, 3], [1, 2, 3], AchievementType.BoxesOpened),
        ];
        SeededBoard.Put(store, 0, record);
        using GameRun run = new GameRun(store: store).AtMainMenu();
        GameServiceScreens screens = GameServiceScreens.Instance!;
        string caseTitle = Vostrel.Collection.MainGui.CaseTitle(Cases.Instance!.cases[0].Name);

        run.Step("the achievements button: every board's achievements with the steps claimed", () =>
        {
            SocialManager.Instance!.ShowAchievementsUI();
            Assert.Equal(GameServiceScreen.Achievements, screens.Showing);
            Assert.True(screens.Panel!.ActiveInHierarchy);
            Assert.Equal(GameServiceScreens.AchievementsHeading, screens.HeadingText!.Text);
            // The board's own line adds up its achievements: 2 + 0 steps claimed out of 3 + 3
            // gives "2/6 steps". A filled star stands for a claimed step.
            Assert.Equal(
                [(caseTitle, "", "2/6 steps"), ("Sharp Eye", "★★☆", "2/3"), ("Box Hoarder", "☆☆☆", "0/3")],
                screens.Rows.Select(r => (r.Left, r.Middle, r.Right)));
            // The curtain fades in, so its full colour is checked after a short wait.
            run.Host.StepSeconds(0.3f);
            Assert.Equal(screens.VisibleColor, screens.CurtainImage!.Color);
        });
        run.Step("the lines on screen say what the rows say", () =>
        {
            var texts = new List<UiText>();
            // The texts are collected from the objects on the screen, not from Rows, so this
            // catches lines that were worked out but never drawn.
            screens.List!.Content!.SceneObject.GetComponentsInChildren(texts);
            Assert.Equal(screens.Rows.Select(r => r.Left), texts.Where(t => t.SceneObject.Name == "Left").Select(t => t.Text));
        });
        run.Step("the close button shuts it", () =>
        {
            run.Tap(screens.Panel!.GetComponent<ModalPanel>()!.CloseButton!);
            Assert.Null(screens.Showing);
            Assert.False(screens.Panel!.ActiveInHierarchy);
        });
        run.Step("the leaderboard button: the player's boards, best first", () =>
        {
            // Leaves time for the closing fade before the other screen opens on the same panel.
            run.Host.StepSeconds(0.3f);
            SocialManager.Instance!.ShowLeaderboardUI();
            Assert.Equal(GameServiceScreens.LeaderboardHeading, screens.HeadingText!.Text);
            Assert.Equal($"1. {caseTitle}", screens.Rows[1].Left);
            // The saved tier 5 counts from 0 and is therefore shown as 6.
            Assert.Equal("6/" + Cases.Instance!.cases[0].Weapons.Count, screens.Rows[1].Right);
        });
        Assert.Empty(run.Host.Errors);
    }
}
