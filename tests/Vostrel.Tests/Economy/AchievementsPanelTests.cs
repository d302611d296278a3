/*
 * Plays the achievements list on a whole board: opening it by its button, claiming steps, and the
 * button and marker that announce them. Each test opens a board from a saved record, usually
 * through SeededBoard, then taps real buttons and reads the rows' elements. The managers are
 * reached through static instances that belong to the running board. Prizes depend on income, so
 * tests that check amounts call EarnPerSecond before OpenPanel fills the rows.
 */
using Vostrel.Board;
using Vostrel.Board.Catalogue;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Tests.Board;
using Vostrel.Tests.Persistence;
using static Vostrel.Tests.Economy.StatsAndAchievementsTests;

namespace Vostrel.Tests.Economy;

/// <summary>
/// Tests of one xUnit collection don't run side by side, which these need because they share static
/// managers and events.
/// </summary>
[Collection("Scenes")]
public sealed class AchievementsPanelTests
{
    /// <summary>
    /// Looked up at each call, so it also finds the panel of a board opened again later.
    /// </summary>
    private static AchievementsPanel Panel(GameRun run) => run.Host.Find<AchievementsPanel>()!;

    /// <summary>
    /// Call it once the list has been opened, since showing the list fills the rows. Single fails
    /// the test if the name is missing or appears twice.
    /// </summary>
    private static AchievementItemElement Row(GameRun run, string name) => Panel(run).Items.Single(i => i.Achievement!.Name == name);

    /// <summary>Makes the board earn exactly <paramref name="perSecond"/> with one piece (its first step is 3 s away).</summary>
    private static void EarnPerSecond(GameRun run, double perSecond)
    {
        const int tier = 3;
        // Earnings are stored per income step, so the wanted rate is multiplied by the step's
        // length; CheckMoneyPerSec then works the rate out again from the placed piece.
        WeaponsBase.Instance!.EarningsPerTier[tier] = (float)(perSecond * MoneyManager.IncomeStepSeconds);
        run.Place(run.Tiles().First(t => !t.IsOccupied), tier);
        MoneyManager.Instance!.CheckMoneyPerSec();
        Assert.Equal(perSecond, MoneyManager.Instance.MoneyPerSec, 9);
    }

    private static void OpenPanel(GameRun run)
    {
        // The loading picture and the curtain take taps until they have faded.
        run.Host.StepSeconds(0.4f);
        AchievementsPanel panel = Panel(run);
        Assert.True(panel.AchievementsButton!.ActiveSelf, "the achievements button is not on the board");
        run.Tap(panel.AchievementsButton.GetComponent<UiButton>()!);
        run.Host.Step(2);
        Assert.True(panel.panel!.ActiveSelf, "tapping the achievements button did not open the list");
    }

    /// <summary>
    /// Gathers what a player sees in a row into one tuple, so a single assert covers it. Emblem is
    /// the picture's index in RankSprites, and -1 would mean a picture that isn't in the list.
    /// </summary>
    private static (string Name, string Description, string Caption, bool Interactable, string Prize, bool Bar, float Value, bool New, int Emblem) Seen(AchievementItemElement row) =>
        (row.NameText!.Text, row.DescriptionText!.Text, row.ClaimText!.Text, row.ClaimButton!.Interactable, row.PrizeText!.Text,
            row.PercentDoneBar!.SceneObject.ActiveSelf, row.PercentDoneBar.Value, row.New!.SceneObject.ActiveSelf,
            AchievementsManager.Instance!.RankSprites.IndexOf(row.RankImage!.Sprite));

    private static string LastSound(GameRun run) => run.Host.PlayedSounds[^1].ClipName;

    [Fact]
    public void ClaimingTheExplorersFirstStepPaysItsPrizeAndMovesOnAndTheLevelOutlivesLeaving()
    {
        var store = new WatchedStore();
        // A highest tier of 9 counts as ten skins, tiers 0 to 9, which is just the first step's
        // target.
        store.Put(0, Record(maxWeaponTier: 9));
        using GameRun run = GameRun.OnBoard(0, store: store);
        run.Step("the board earns 12 a second", () => EarnPerSecond(run, 12));
        run.Step("open the list", () => OpenPanel(run));
        AchievementItemElement explorer = Row(run, "Explorer");
        run.Step("the first row is the explorer, ready to claim", () =>
        {
            Assert.Same(explorer, Panel(run).Items[0]);
            // The prize is 100 seconds of income: 12 a second gives 1200, shown as 1.2K.
            Assert.Equal(("Explorer", "Discover 10 Skins", "Claim", true, "1.2K", true, 1f, true, 0), Seen(explorer));
        });
        run.Step("claim it", () =>
        {
            // Read right before the tap, so income paid earlier in the test doesn't count towards
            // the prize.
            double before = MoneyManager.Instance!.Money;
            run.Tap(explorer.ClaimButton!);
            Assert.Equal(before + 1200, MoneyManager.Instance.Money, 9);
            Assert.Equal("Milestone1", LastSound(run));
            // The spelling is that of the logged message and has to match it letter for letter.
            Assert.Contains(run.Host.LogLines, l => l.Message == "ADdDING MONEY: 1200");
        });
        run.Step("the row moves on to the next step, priced at today's income", () =>
        {
            Assert.Equal(1, explorer.Achievement!.Level);
            // Claiming raises the level of the same achievement object, so the row and the manager
            // can't drift apart.
            Assert.Same(AchievementsManager.Instance!.Achievements![0], explorer.Achievement);
            // The same ten skins are now measured against 15, and the prize is 200 seconds of
            // income, 2400.
            Assert.Equal(("Explorer", "Discover 15 Skins", "Reward", false, "2.4K", true, 10f / 15f, false, 1), Seen(explorer));
        });
        run.Step("a second tap on the spent button pays nothing", () =>
        {
            double before = MoneyManager.Instance!.Money;
            // The button is no longer interactable, so the tap must change neither the purse nor
            // the level.
            run.Tap(explorer.ClaimButton!);
            Assert.Equal(before, MoneyManager.Instance.Money, 9);
            Assert.Equal(1, explorer.Achievement!.Level);
        });
        run.Step("the back key closes the list and the board stays", () =>
        {
            run.Host.BackKey();
            run.Host.Step(2);
            Assert.False(Panel(run).panel!.ActiveSelf);
            Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        });
        run.Step("leave and come back: the step claimed is still claimed", () =>
        {
            run.Leave();
            // The store is read after leaving and before opening again, so this proves the level
            // was saved and not just kept in memory.
            Assert.Equal(1, store.Case(0).Achievements!.Single(a => a.Name == "Explorer").Level);
            run.Open(0);
            OpenPanel(run);
            // The earlier row belongs to the board that was left, so it is looked up afresh.
            AchievementItemElement again = Row(run, "Explorer");
            Assert.Equal((1, "Discover 15 Skins", "Reward"), (again.Achievement!.Level, again.DescriptionText!.Text, again.ClaimText!.Text));
        });
        Assert.Empty(run.Host.Errors);
    }

    // Far past every target, each claim takes one step: the row stays claimable until the last one.
    [Fact]
    public void ACountFarAboveTheTargetIsClaimedOneStepAtATimeToTheEnd()
    {
        using GameRun run = SeededBoard.Open(Record(maxWeaponTier: 9, mystery: 800, achievements: [Default("Random Hero")]));
        // At 2 a second the second and third steps are worth 200 and 300 seconds of income, hence
        // 400 and 600.
        EarnPerSecond(run, 2);
        OpenPanel(run);
        AchievementItemElement row = Row(run, "Random Hero");
        // The share isn't capped at 1: 800 cases against a first target of 40 give 20.
        Assert.Equal(20f, AchievementsManager.Instance!.AchievementCompleted(row.Achievement!));
        (string Description, string Sound, string Prize)[] expected =
        [
            ("Unlock 160 random cases", "Milestone1", "400"),
            ("Unlock 800 random cases", "Milestone2", "600"),
        ];
        for (int claim = 0; claim < 2; claim++)
        {
            run.Tap(row.ClaimButton!);
            Assert.Equal(claim + 1, row.Achievement!.Level);
            // After a claim the row already shows the next step, so the expected text and prize
            // belong to that one, while the sound belongs to the step just claimed.
            Assert.Equal((expected[claim].Description, "Claim", true, expected[claim].Prize), (row.DescriptionText!.Text, row.ClaimText!.Text, row.ClaimButton!.Interactable, row.PrizeText!.Text));
            Assert.Equal(expected[claim].Sound, LastSound(run));
        }
        double before = MoneyManager.Instance!.Money;
        run.Tap(row.ClaimButton!);
        Assert.Equal(before + 600, MoneyManager.Instance.Money, 9);
        // Every step claimed.
        Assert.Equal(("Random Hero", "Well done!", "Good", false, "job!", false, false, 3),
            (row.NameText!.Text, row.DescriptionText!.Text, row.ClaimText!.Text, row.ClaimButton!.Interactable, row.PrizeText!.Text,
                row.PercentDoneBar!.SceneObject.ActiveSelf, row.New!.SceneObject.ActiveSelf, AchievementsManager.Instance.RankSprites.IndexOf(row.RankImage!.Sprite)));
        Assert.Equal("Milestone3", LastSound(run));
        // With no step left the share is 0 and not 20, so a finished achievement can't keep the
        // marker lit.
        Assert.Equal(0f, AchievementsManager.Instance.AchievementCompleted(row.Achievement!));
        Assert.False(AchievementsManager.Instance.CheckAchievements());
        // One more tap after the end must not push the level past the three steps.
        run.Tap(row.ClaimButton!);
        Assert.Equal(3, row.Achievement!.Level);
    }

    /// <summary>
    /// Columns are the name, the saved record, then the row's description, caption, whether it can
    /// be claimed, prize and bar. No piece is made to earn here, so each prize reads 0. The merger
    /// starts at level 1, so its 6000 merges count against the second target, 12000, giving 0.5.
    /// </summary>
    public static TheoryData<string, SaveManager.CaseSave, string, string, bool, string, float> Rows => new()
    {
        // Three short of the target: 0.99, not yet.
        { "Unlocker", Record(maxWeaponTier: 9, opened: 297, achievements: [Default("Unlocker")]), "Unlock 300 cases", "Reward", false, "0", 0.99f },
        { "Merger", Record(maxWeaponTier: 9, merges: 6000, achievements: [Default("Merger", 1)]), "Merge 12000 Weapons", "Reward", false, "0", 0.5f },
        // No income: the prize is 0, and the step can be claimed all the same.
        { "Tapper", Record(maxWeaponTier: 9, taps: 700, achievements: [Default("Tapper")]), "Tap case 700 times", "Claim", true, "0", 1f },
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void ARowShowsItsStepAndWhetherItCanBeClaimed(string name, SaveManager.CaseSave record, string description, string caption, bool interactable, string prize, float bar)
    {
        using GameRun run = SeededBoard.Open(record);
        OpenPanel(run);
        AchievementItemElement row = Row(run, name);
        // The "new" marker has to agree with the button, so both are compared with the same
        // expected value.
        Assert.Equal((description, caption, interactable, prize, true, interactable), (row.DescriptionText!.Text, row.ClaimText!.Text, row.ClaimButton!.Interactable, row.PrizeText!.Text, row.PercentDoneBar!.SceneObject.ActiveSelf, row.New!.SceneObject.ActiveSelf));
        Assert.Equal(bar, row.PercentDoneBar.Value, 5);

        double before = MoneyManager.Instance!.Money;
        int level = row.Achievement!.Level;
        run.Tap(row.ClaimButton!);
        // A claim at no income pays nothing but still moves the achievement on.
        Assert.Equal(before, MoneyManager.Instance.Money);
        // The tap is made on rows that can't be claimed too; those must keep their level and log
        // no payment.
        Assert.Equal(interactable ? level + 1 : level, row.Achievement.Level);
        Assert.Equal(interactable, run.Host.LogLines.Any(l => l.Message == "ADdDING MONEY: 0"));
    }

    /// <summary>
    /// Tier 6 brings the button by itself, tier 5 only along with a step to claim, and tier 4 not
    /// even then.
    /// </summary>
    public static TheoryData<string, SaveManager.CaseSave, bool> StartingButtons => new()
    {
        { "tier 5, nothing to claim", Record(maxWeaponTier: 5), false },
        { "tier 6", Record(maxWeaponTier: 6), true },
        // A step to claim brings the button at tier 5 already, with its marker, at the first check.
        { "tier 5, a step to claim", Record(maxWeaponTier: 5, taps: 700), true },
        { "tier 4, a step to claim", Record(maxWeaponTier: 4, taps: 700), false },
    };

    [Theory]
    [MemberData(nameof(StartingButtons))]
    public void TheButtonOnABoardThatStartsNeedsTierSixOrAStepToClaimAtTierFive(string why, SaveManager.CaseSave record, bool shown)
    {
        using GameRun run = SeededBoard.Open(record);
        // Long enough for the check that runs within each second to have happened.
        run.Host.StepSeconds(1.5f);
        AchievementsPanel panel = Panel(run);
        Assert.True(shown == panel.AchievementsButton!.ActiveSelf, why);
        // The marker is expected only where the record holds the 700 taps of the tapper's first
        // step and the button is shown.
        Assert.Equal(record.StatsBoxButtonTapped >= 700 && shown, panel.Exclamation!.ActiveSelf);
    }

    [Fact]
    public void DuringPlayTheButtonComesWithTierFiveAndTheMarkerFollowsWhatCanBeClaimed()
    {
        using GameRun run = SeededBoard.Open(Record(maxWeaponTier: 4, taps: 698, achievements: [Default("Tapper")]));
        AchievementsPanel panel = Panel(run);
        BoxButton delivery = run.Host.Find<BoxButton>()!;
        run.Step("a board at tier 4 has no button", () =>
        {
            run.Host.StepSeconds(1.5f);
            Assert.False(panel.AchievementsButton!.ActiveSelf);
        });
        run.Step("a merge into tier 5 brings it, with its marker", () =>
        {
            // Two pieces of tier 4 dragged together make one of tier 5, the tier that brings the
            // button during play.
            Tile a = run.Tiles()[0], b = run.Tiles()[1];
            run.Place(a, 4);
            run.Place(b, 4);
            // The marker comes with the new tier and lasts until the next check (within a second), so it is
            // looked at as the new tier is announced, after the panel has heard of it.
            bool? marked = null;
            LevelManager.MaxWeaponTierChanged look = () => marked = panel.Exclamation!.ActiveSelf;
            LevelManager.OnMaxWeaponTierChanged += look;
            try
            {
                run.DragTile(a, b);
            }
            finally
            {
                // The event is static, so a handler left on it would go on running in later tests.
                LevelManager.OnMaxWeaponTierChanged -= look;
            }
            Assert.Equal(5, LevelManager.Instance!.MaxWeaponTier);
            Assert.True(panel.AchievementsButton!.ActiveSelf, "no button");
            Assert.True(marked, "no marker");
        });
        run.Step("with nothing to claim the marker goes at the next check, the button stays", () =>
        {
            // A little over a second, so that one check is sure to fall inside it.
            run.Host.StepSeconds(1.1f);
            Assert.False(panel.Exclamation!.ActiveSelf);
            Assert.True(panel.AchievementsButton!.ActiveSelf);
        });
        run.Step("taps on the delivery button reach the tapper's first step: the marker is back within a second", () =>
        {
            // A tap that completes the wait brings a box instead and is not counted.
            for (int i = 0; i < 6 && StatsManager.Instance!.BoxButtonTapped < 700; i++)
            {
                run.Tap(delivery);
            }
            // From 698 two counted taps are needed; the loop allows six because some may bring a
            // box instead.
            Assert.Equal(700, StatsManager.Instance!.BoxButtonTapped);
            run.Host.StepSeconds(1.1f);
            Assert.True(panel.Exclamation!.ActiveSelf);
        });
        run.Step("claimed, the marker goes again", () =>
        {
            OpenPanel(run);
            run.Tap(Row(run, "Tapper").ClaimButton!);
            panel.Hide();
            run.Host.StepSeconds(1.1f);
            Assert.False(panel.Exclamation!.ActiveSelf);
            Assert.True(panel.AchievementsButton!.ActiveSelf);
        });
    }

    // The rows are filled when the list is shown; a step reached while it stays open shows the next time.
    [Fact]
    public void RowsRefreshWhenTheListIsShownAgain()
    {
        using GameRun run = SeededBoard.Open(Record(maxWeaponTier: 9, taps: 699));
        OpenPanel(run);
        AchievementItemElement tapper = Row(run, "Tapper");
        Assert.Equal("Reward", tapper.ClaimText!.Text);
        // Set directly, without a tap, so the count reaches the target while the list stays open.
        StatsManager.Instance!.BoxButtonTapped = 700;
        run.Host.StepSeconds(1.1f);
        Assert.Equal("Reward", tapper.ClaimText.Text);
        Panel(run).Hide();
        run.Host.Step();
        OpenPanel(run);
        // The row found at the first opening is read again, so showing the list has to refill its
        // rows in place.
        Assert.Equal(("Claim", true), (tapper.ClaimText.Text, tapper.ClaimButton!.Interactable));
    }

    [Fact]
    public void TheListHasOneRowPerAchievementInOrderAndNoneForOnesSetAside()
    {
        // An achievement has three steps, so a saved level of 9 fits none and the entry is left
        // out of the list. The other rows keep the record's order.
        Achievement broken = Default("Spender");
        broken.Level = 9;
        using GameRun run = SeededBoard.Open(Record(maxWeaponTier: 9, achievements: [Default("Rank"), broken, Default("Explorer", 2), Default("Tapper", 3)]));
        OpenPanel(run);
        AchievementsPanel panel = Panel(run);
        Assert.Equal(["Rank", "Explorer", "Tapper"], panel.Items.Select(i => i.NameText!.Text));
        Assert.All(panel.Items, i => Assert.Same(panel.ScrollContent!.Transform, i.Transform.Parent));
        // The emblem's index equals the level, 0 to 3, which is why three steps need four
        // different pictures.
        Assert.Equal([0, 2, 3], panel.Items.Select(i => AchievementsManager.Instance!.RankSprites.IndexOf(i.RankImage!.Sprite)));
        Assert.Equal(4, AchievementsManager.Instance!.RankSprites.Count);
        Assert.Equal(4, AchievementsManager.Instance.RankSprites.Distinct().Count());
        Assert.Empty(run.Host.Errors);
    }

    // A hand-made prize so large that paying it at today's income is no number: the purse stays as it is.
    [Fact]
    public void APrizeBeyondAnyAmountIsNotPaid()
    {
        // At 12 a second this prize comes to 1.2e309, beyond the largest double, so the product is
        // infinity.
        var huge = new Achievement("Explorer", "Discover {0} Skins", [10, 15, 20], [1e308, 200, 300], AchievementType.SkinsDiscovered);
        using GameRun run = SeededBoard.Open(Record(maxWeaponTier: 9, money: 50, achievements: [huge]));
        EarnPerSecond(run, 12);
        OpenPanel(run);
        run.Tap(Row(run, "Explorer").ClaimButton!);
        Assert.Equal(50, MoneyManager.Instance!.Money);
        // The level stays too, so a claim that can't be paid doesn't use up the step.
        Assert.Equal(0, huge.Level);
        Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("nothing is paid", StringComparison.Ordinal));
    }
}
