/*
 * Plays the offline panel's double button from tap to payout, with test ad networks that finish or
 * break off a video on demand. Each test opens a board whose record was saved 600 s before the
 * clock's present time, so the panel is up and the plain pay is already in the purse; a video
 * watched to the end adds the same pay again. How often the player has been asked is kept in the
 * key-value store under DoubleInfoShowKey, so it outlives a single GameRun.
 */
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Ads.Testing;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Economy;

/// <summary>Doubling the offline pay with a rewarded video from the offline panel.</summary>
[Collection("Scenes")]
public sealed class OfflineDoublingTests
{
    /// <summary>
    /// Device time in seconds at which the board opens; records are stamped relative to it.
    /// </summary>
    private const double Now = 10_000;

    [Fact]
    public void TheFirstThreeAttemptsAskFirstAndTheFourthGoesStraightToTheVideoEvenAfterARestart()
    {
        var clock = new ManualDeviceClock(Now);
        var store = new MemoryKeyValueStore();
        // A tenth of 30 a second for 600 s, about 1800.
        double pay = OfflineBoard.Pay(600);
        using (GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock, store))
        {
            TestAdNetworks ads = run.Host.Ads;
            for (int attempt = 1; attempt <= 2; attempt++)
            {
                run.Step($"attempt {attempt}: the question comes up and the player says no", () =>
                {
                    run.TapPanel("OfflineDoubleButton");
                    Assert.True(run.QuestionShown());
                    // The attempt is counted when the question comes up and not when it is
                    // answered, so a refusal uses one up too.
                    Assert.Equal(attempt, store.GetInt(OfflinePanel.DoubleInfoShowKey));
                    run.TapQuestion("NoButton");
                    Assert.False(run.QuestionShown());
                    Assert.Equal(0, ads.ShowsStarted);
                    Assert.True(run.PanelShown());
                });
            }
            run.Step("attempt 3: yes starts the video", () =>
            {
                run.TapPanel("OfflineDoubleButton");
                Assert.Equal(3, store.GetInt(OfflinePanel.DoubleInfoShowKey));
                run.TapQuestion("YesButton");
                Assert.NotNull(ads.Showing);
                Assert.True(OfflineManager.Instance!.WatchingDoubleAd);
            });
            run.Step("watched to the end: the pay comes once more, the panel closes with a fanfare", () =>
            {
                int sounds = run.Host.PlayedSounds.Count;
                ads.FinishVideo();
                run.Host.Step(2);
                // The first half was paid when the board opened; the video adds the second.
                Assert.Equal(2 * pay, MoneyManager.Instance!.Money);
                Assert.False(run.PanelShown());
                Assert.False(OfflineManager.Instance!.WatchingDoubleAd);
                Assert.Contains(run.Host.PlayedSounds.Skip(sounds), p => p.ClipName == "Milestone3");
            });
        }
        // The first run is disposed by now, so these 600 s are a new absence that brings the panel
        // up again. The store is the same object and still holds the count of 3.
        clock.Advance(600);
        using GameRun again = OfflineBoard.Open(store, clock);
        again.Step("after a restart of the game, the fourth attempt asks nothing and the video plays", () =>
        {
            Assert.True(again.PanelShown());
            again.TapPanel("OfflineDoubleButton");
            Assert.False(again.QuestionShown());
            Assert.NotNull(again.Host.Ads.Showing);
            // The count stops at 3: an attempt that asks nothing adds nothing.
            Assert.Equal(3, store.GetInt(OfflinePanel.DoubleInfoShowKey));
        });
    }

    [Fact]
    public void AVideoClosedEarlyPaysNothingMoreAndLeavesThePanelForAnotherTry()
    {
        var clock = new ManualDeviceClock(Now);
        var store = new MemoryKeyValueStore();
        // With three questions already counted, the tap goes straight to the video.
        store.SetInt(OfflinePanel.DoubleInfoShowKey, 3);
        double pay = OfflineBoard.Pay(600);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock, store);
        TestAdNetworks ads = run.Host.Ads;
        run.Step("the video starts; a second tap meanwhile starts no other", () =>
        {
            run.TapPanel("OfflineDoubleButton");
            Assert.NotNull(ads.Showing);
            run.TapPanel("OfflineDoubleButton");
            Assert.Equal(1, ads.ShowsStarted);
        });
        run.Step("closed before the reward: no more money, the panel stays", () =>
        {
            ads.CloseVideoEarly();
            run.Host.Step(2);
            Assert.Equal(pay, MoneyManager.Instance!.Money);
            Assert.True(run.PanelShown());
            Assert.False(OfflineManager.Instance!.WatchingDoubleAd);
        });
        run.Step("the next try is watched to the end", () =>
        {
            run.Host.StepSeconds(0.5f);
            run.TapPanel("OfflineDoubleButton");
            ads.FinishVideo();
            run.Host.Step(2);
            // Still twice the pay and not three times: the video that was closed early left no
            // trace in the sum.
            Assert.Equal(2 * pay, MoneyManager.Instance!.Money);
            Assert.False(run.PanelShown());
        });
    }

    [Fact]
    public void AReturnFromTheBackgroundWhileTheVideoPlaysPaysNothingNew()
    {
        var clock = new ManualDeviceClock(Now);
        var store = new MemoryKeyValueStore();
        store.SetInt(OfflinePanel.DoubleInfoShowKey, 3);
        double pay = OfflineBoard.Pay(600);
        using GameRun run = OfflineBoard.Open(OfflineBoard.Record(Now - 600), clock, store);
        run.TapPanel("OfflineDoubleButton");
        // The video takes the player away from the game for a while.
        run.Host.StayInBackground(400);
        // An absence of 400 s would otherwise pay about 1200 and show the panel. While the video
        // plays it must change neither the purse nor IdleTimeMoney, or the reward below would no
        // longer be the amount the panel offered.
        Assert.Equal(pay, MoneyManager.Instance!.Money);
        Assert.Equal(pay, OfflineManager.Instance!.IdleTimeMoney);
        run.Host.Ads.FinishVideo();
        run.Host.Step(2);
        Assert.Equal(2 * pay, MoneyManager.Instance.Money);
    }
}
