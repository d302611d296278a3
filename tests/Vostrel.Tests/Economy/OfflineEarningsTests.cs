/*
 * Follows the pay and the boxes a board earns while nobody plays it. The absence is the clock's
 * present time less the device time stored in the board's record; it is measured when the board
 * starts and when the game returns from the background. The tests move a ManualDeviceClock,
 * through Advance or StayInBackground, and then compare IdleTimeMoney, the purse, the boxes and
 * the panel with OfflineBoard.Pay. The later tests take away one condition at a time, such as a
 * stored time, a readable clock, a readable record or a loaded video, and check that the board
 * still plays.
 */
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Persistence;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Economy;

[Collection("Scenes")]
public sealed class OfflineEarningsTests
{
    /// <summary>
    /// Seconds on the device clock when a test begins. It is well above zero, so a record can be
    /// stamped earlier and still have a valid time.
    /// </summary>
    private const double Now = 10_000;

    /// <summary>
    /// The rows sit on the edges: 5 s brings no box yet but 6 s brings one, and 1080 s already
    /// counts as a full bank although all of it is paid. At 7200 s the pay stops at 1080 s while
    /// the text still names the whole two hours.
    /// </summary>
    [Theory]
    [InlineData(5, 5, 0, "Away for 5 s\nPaid for 5 s\nNo boxes delivered")]
    [InlineData(6, 6, 1, "Away for 6 s\nPaid for 6 s\n1 box delivered")]
    [InlineData(600, 600, 5, "Away for 10 min\nPaid for 10 min\n5 boxes delivered")]
    [InlineData(1080, 1080, 5, "Away for 18 min\nPaid for 18 min (bank full)\n5 boxes delivered")]
    [InlineData(7200, 1080, 5, "Away for 2 h\nPaid for 18 min (bank full)\n5 boxes delivered")]
    public void AnAbsenceBeforeTheBoardStartsIsPaidForAtMost18MinutesAndItsBoxesFillTheBoard(double away, double paid, int boxes, string summary)
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - away), clock);
        OfflineManager offline = OfflineManager.Instance!;
        Assert.Equal(OfflineBoard.Pay(paid), offline.IdleTimeMoney);
        // The record holds no money, so the purse shows that the pay was added once and without
        // waiting for the panel to be closed.
        Assert.Equal(offline.IdleTimeMoney, MoneyManager.Instance!.Money);
        // One box for every 5 s of the whole absence, as long as a tile is free (one piece, six tiles).
        Assert.Equal(boxes, run.Boxes().Count);
        Assert.True(run.PanelShown(), "the offline panel is shown at the board's start, however short the absence");
        Assert.Equal(summary, run.Panel().AwayText!.Text);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void TenMinutesAtThirtyASecondPayATenthInSinglePrecisionAndThePanelSaysSo()
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock);
        Assert.Equal(OfflineBoard.Income, MoneyManager.Instance!.MoneyPerSec);
        // 0.1 as a float is 0.100000001490116…, not the double 0.1.
        Assert.Equal(1800.0000268220901, OfflineManager.Instance!.IdleTimeMoney);
        Assert.Equal("You earned : 1.8K\nWatch an ad to double it to\n3.6K", run.Panel().OfflineEarningText!.Text);
        // The grant is in the purse at once; the label counts up to it.
        Assert.Equal("1.8K", NumbersTools.Format(MoneyManager.Instance.Money));
        // The label reaches its final text only when the count is over, so the test steps just
        // past CountSeconds.
        run.Host.StepSeconds(Vostrel.Presentation.Effects.CoinBurst.CountSeconds + 0.05f);
        Assert.Equal(NumbersTools.Format(MoneyManager.Instance.Money), run.Host.FindObject("MoneyText")!.GetComponent<UiText>()!.Text);

        run.Tap(run.Panel().panel!.GetComponent<ModalPanel>()!.CloseButton!);
        run.Host.StepSeconds(0.3f);
        Assert.False(run.PanelShown());
        Assert.Equal(Curtain.Instance!.NotVisibleColor, Curtain.Instance.CurtainImage!.Color);
    }

    [Fact]
    public void TheBackKeyClosesTheOfflinePanelAndLeavesTheBoardOnlyWhenPressedAgain()
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock);
        run.Host.BackKey();
        run.Host.StepSeconds(0.5f);
        Assert.False(run.PanelShown());
        // The first press is used up by the panel, so the board must still be the active scene
        // before the test leaves it.
        Assert.Equal(GameSetup.CaseScene, run.Host.ActiveScene);
        run.Leave();
    }

    /// <summary>
    /// Each row gives a description, the stored record (null stores none), the clock's time and
    /// whether the clock can be read. In the restart row the difference is 10 000 - 50 000 = -40
    /// 000 s, which must not count as an absence. The last row has a good record, so only the clock
    /// stands in the way.
    /// </summary>
    public static TheoryData<string, SaveManager.CaseSave?, double, bool> Unmeasurable => new()
    {
        { "a board never played", null, Now, true },
        { "a record never stamped with the device time", OfflineBoard.Record(0), Now, true },
        { "a record saved this very second", OfflineBoard.Record(Now), Now, true },
        // The record was saved at 50 000 s since boot; the device has started again since and is at 10 000 s.
        { "a restart of the device", OfflineBoard.Record(50_000), Now, true },
        { "a device whose boot clock can't be read", OfflineBoard.Record(Now - 600), Now, false },
    };

    [Theory]
    [MemberData(nameof(Unmeasurable))]
    public void NothingIsPaidForAnAbsenceThatCantBeMeasured(string what, SaveManager.CaseSave? record, double now, bool readable)
    {
        var clock = new ManualDeviceClock(now) { CanRead = readable };
        var store = new MemoryKeyValueStore();
        if (record != null)
        {
            SeededBoard.Put(store, OfflineBoard.Case, record);
        }
        using GameRun run = OfflineBoard.Open(store, clock);
        // Written as a condition with a message, so a failure names the row it came from.
        Assert.True(MoneyManager.Instance!.Money == 0, what);
        Assert.Empty(run.Boxes());
        Assert.False(run.PanelShown(), what);
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void ABoardPlayedForTheFirstTimeEarnsNothingInTheBackgroundUntilItIsStartedAgain()
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(new MemoryKeyValueStore(), clock);
        run.Step("a piece on the new board earns 30 a second", () =>
        {
            run.Place(run.Tiles()[0], 3);
            // Brings the income up to 30 before the game goes to the background. With an income of
            // zero the missing pay below would prove nothing.
            MoneyManager.Instance!.CheckMoneyPerSec();
        });
        run.Step("ten minutes in the background pay nothing: the board had no stored time to count from", () =>
        {
            run.Host.StayInBackground(600);
            run.Host.Step();
            Assert.Equal(0, MoneyManager.Instance!.Money);
            Assert.Empty(run.Boxes());
            Assert.False(run.PanelShown());
        });
        run.Step("leave the board, come back to it ten minutes later", () =>
        {
            // Leaving stores the board with a device time, which gives the next start something to
            // measure from.
            run.Leave();
            clock.Advance(600);
            run.Open(OfflineBoard.Case);
        });
        run.Step("the new start pays the ten minutes", () =>
        {
            Assert.Equal(OfflineBoard.Pay(600), OfflineManager.Instance!.IdleTimeMoney);
            Assert.True(run.PanelShown());
        });
        run.Step("and from now on the background pays too", () =>
        {
            double before = MoneyManager.Instance!.Money;
            run.Host.StayInBackground(60);
            // A minute adds about 180. The expected sum is built from the purse as it was before,
            // because that already holds the ten minutes' pay.
            Assert.Equal(before + OfflineBoard.Pay(60), MoneyManager.Instance.Money);
        });
    }

    /// <summary>
    /// The limit is exclusive: 300 s pays without a panel, 301 s shows it. The record is stamped
    /// with the present time, so the start itself pays nothing and the panel is down beforehand.
    /// </summary>
    [Theory]
    [InlineData(30, false)]
    [InlineData(300, false)]
    [InlineData(301, true)]
    [InlineData(7200, true)]
    public void ComingBackFromTheBackgroundPaysAndShowsThePanelOnlyAfterMoreThanFiveMinutes(double away, bool panel)
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now), clock);
        Assert.False(run.PanelShown());
        // The host keeps the sounds of the whole run, so the drops are compared with the number
        // before the absence.
        int drops = Drops(run);

        run.Host.StayInBackground(away);
        OfflineManager offline = OfflineManager.Instance!;
        // The time read back is the one saved as the game left.
        Assert.Equal(Now, offline.LastSavedDeviceUptime);
        // Two hours pay no more than the 1080 s of a full bank, about 3240.
        Assert.Equal(OfflineBoard.Pay(Math.Min(away, 1080)), offline.IdleTimeMoney);
        Assert.Equal(offline.IdleTimeMoney, MoneyManager.Instance!.Money);
        // One piece leaves five of the six tiles free, and 30 s is already long enough to fill
        // them, so the number is the same for each row.
        Assert.Equal(5, run.Boxes().Count);
        // The five boxes land together, with one drop sound.
        Assert.Equal(drops + 1, Drops(run));
        Assert.Equal(panel, run.PanelShown());
    }

    private static int Drops(GameRun run) => run.Host.PlayedSounds.Count(s => s.ClipName == "BoxDrop");

    [Fact]
    public void ClosingTheGameIsAnAbsencePaidAtTheNextStartOfThatBoard()
    {
        var clock = new ManualDeviceClock(Now);
        using var folder = new TempFolder();
        FileKeyValueStore seed = FileKeyValueStore.Open(folder.Path, null, () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local));
        SeededBoard.Put(seed, OfflineBoard.Case, OfflineBoard.Record(Now));
        // The game opens a store of its own on this folder, so the record has to be in the files
        // before that.
        seed.Flush();
        // The block ends the first run before the clock moves on, so the board is saved with the
        // time of closing.
        using (GameRun first = OfflineBoard.Open(null, clock, folder.Path))
        {
            Assert.False(first.PanelShown());
            first.Host.StepSeconds(20f);
        }
        // The game was closed 20 s in (which saves the board); a quarter of an hour later it is started again.
        clock.Advance(900);
        using GameRun again = OfflineBoard.Open(null, clock, folder.Path);
        // Only the 900 s after closing are paid; the 20 s of play are not part of the absence.
        Assert.Equal(OfflineBoard.Pay(900), OfflineManager.Instance!.IdleTimeMoney);
        Assert.True(again.PanelShown());
    }

    [Fact]
    public void ABoardWhoseBootClockCantBeReadSaysSoOnceAndStoresNoTime()
    {
        var clock = new ManualDeviceClock(Now) { CanRead = false };
        var store = new WatchedStore();
        // This record has a good time, 9 400, so the pay can fail only because of the clock.
        store.Put(OfflineBoard.Case, OfflineBoard.Record(Now - 600));
        using GameRun run = OfflineBoard.Open(store, clock);
        run.Host.StayInBackground(600);
        run.Leave();
        run.Open(OfflineBoard.Case);
        Assert.Equal(0, MoneyManager.Instance!.Money);
        Assert.False(run.PanelShown());
        // The clock is needed at the start, on the return from the background and at the second
        // start, yet the warning may appear just once.
        Assert.Single(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("time since start-up can't be read", StringComparison.Ordinal));
        // The next save has no time to give, so a later run with a working clock pays nothing for this one either.
        Assert.Equal(0, store.Case(OfflineBoard.Case).DeviceUptime);
    }

    [Fact]
    public void ARecordThatCantBeReadBackOnReturnPaysNothingAndTheBoardPlaysOn()
    {
        var clock = new ManualDeviceClock(Now);
        var store = new MemoryKeyValueStore();
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now), clock, store);
        run.Host.Pause();
        // This has to come after Pause, which saves the board and would write over the unreadable
        // text.
        store.SetString(SaveManager.CaseKey(OfflineBoard.Case), "AAEC");
        clock.Advance(600);
        run.Host.Resume();
        run.Host.Step();
        Assert.Equal(0, MoneyManager.Instance!.Money);
        Assert.False(run.PanelShown());
        // A failed read is reported as a warning and not as an error, so the list of errors below
        // stays empty.
        Assert.Contains(run.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith("The time away is not paid", StringComparison.Ordinal));
        Assert.Empty(run.Host.Errors);
    }

    [Fact]
    public void WithoutAVideoReadyTheDoublingButtonWaitsAndATapOnlyBuzzes()
    {
        var clock = new ManualDeviceClock(Now);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock, adsLoadAtOnce: false);
        Assert.Equal(OfflinePanel.LoadingCaption, run.Panel().ButtonText!.Text);
        int sounds = run.Host.PlayedSounds.Count;
        run.TapPanel("OfflineDoubleButton");
        // Single also proves that the tap plays no second sound.
        Assert.Equal("GUIWrong", run.Host.PlayedSounds.Skip(sounds).Single().ClipName);
        Assert.False(YesNoPanel.Instance!.panel!.ActiveSelf);
        // A tap without a video doesn't use up one of the three questions.
        Assert.Equal(0, run.Host.Store.GetInt(OfflinePanel.DoubleInfoShowKey));
        Assert.Equal(OfflineBoard.Pay(600), MoneyManager.Instance!.Money);
        Assert.True(run.PanelShown());

        // A video becomes ready: the button says so within a frame or two.
        run.Host.Ads.Event.CompleteLoad();
        run.Host.Step(2);
        Assert.Equal(OfflinePanel.DoubleCaption, run.Panel().ButtonText!.Text);
    }
}
