/*
 * Plays each rewarded-video adapter against a test double of its ad network and checks what the
 * caller's handler hears. A test boots a run to the main menu, finds the adapter on the host,
 * starts a video and then acts as the network by finishing it, closing it or sending messages. The
 * adapter takes the network's report at once, but the handler hears the outcome only on a later
 * frame, so the host is stepped before the list of outcomes is read. Load counts and the master
 * volume are read along the way to pin the side effects of a show.
 */
using Vostrel.Ads;
using Vostrel.Platform;
using Vostrel.Platform.Ads.Testing;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Ads;

/// <summary>Each adapter through its network's own interface, on the game's ad manager.</summary>
[Collection("Scenes")]
public sealed class AdapterTests
{
    /// <summary>
    /// The adapter must already be in the scene. A missing one is not reported here, but only where
    /// the test first uses the null result.
    /// </summary>
    private static T Adapter<T>(GameRun run) where T : AdsBase => run.Host.Find<T>()!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EventNetworkReportsTheRewardEventAndSilencesTheGameFromStartToClose(bool rewardEarned)
    {
        using GameRun run = new GameRun().AtMainMenu();
        AdsEventSdk adapter = Adapter<AdsEventSdk>(run);
        TestEventAdNetwork network = run.Host.Ads.Event;
        Assert.Equal(adapter.RewardedAdUnitId, network.LastAdUnit);
        // Taken before the show, so the load already made at start-up is not mistaken for the one
        // that the end of the video must trigger.
        int loadsBefore = network.LoadRequests;
        var heard = new List<bool>();

        adapter.ShowRewarded(heard.Add);
        Assert.True(network.IsShowing);
        Assert.Equal(0f, run.Engine.Audio.MasterVolume);
        // Half a second into the video the sound must still be off, which shows that the silence
        // lasts and is not undone by a later frame.
        run.Host.StepSeconds(0.5f);
        Assert.Equal(0f, run.Engine.Audio.MasterVolume);
        if (rewardEarned)
        {
            network.FinishVideo();
        }
        else
        {
            network.CloseVideoEarly();
        }
        // No frame is stepped between the end of the video and these two checks. Sound and the
        // next load request must therefore come back within the network's own closing call, while
        // the handler still waits for the step below.
        Assert.Equal(1f, run.Engine.Audio.MasterVolume);
        Assert.Equal(loadsBefore + 1, network.LoadRequests);
        run.Host.Step();
        Assert.Equal([rewardEarned], heard);

        // The next video is not rewarded by the reward of the one before.
        adapter.ShowRewarded(heard.Add);
        // Closing early makes the second outcome false in both rows. In the rewarded row a reward
        // flag left over from the first video would give [true, true] instead of [true, false].
        network.CloseVideoEarly();
        run.Host.Step();
        Assert.Equal([rewardEarned, false], heard);
    }

    [Fact]
    public void EventNetworkAsksForOneLoadAtATimeAndTriesAgainEveryTwentySecondsAfterAFailure()
    {
        // With loads held back, a request stays outstanding until the test completes it or fails
        // it, so the test decides when each loading state ends.
        using var run = new GameRun(adsLoadAtOnce: false);
        run.AtMainMenu();
        AdsEventSdk adapter = Adapter<AdsEventSdk>(run);
        TestEventAdNetwork network = run.Host.Ads.Event;
        run.Step("the first load is outstanding: neither a request nor the requester starts another", () =>
        {
            Assert.Equal(1, network.LoadRequests);
            adapter.RequestRewarded();
            // Long enough for more than two of the requester's periods. If it ignored the
            // outstanding load, the count would have risen above 1.
            run.Host.StepSeconds(45f);
            Assert.Equal(1, network.LoadRequests);
            Assert.False(adapter.IsRewardedReady());
        });
        run.Step("a show with nothing loaded shows nothing and keeps no handler", () =>
        {
            var heard = new List<bool>();
            adapter.ShowRewarded(heard.Add);
            Assert.False(network.IsShowing);
            // Answers as the network would after a show that never began. Had the adapter kept the
            // handler, the list would hold true after the next step.
            adapter.RewardedResponse(true);
            run.Host.Step();
            Assert.Empty(heard);
        });
        run.Step("the load fails; the requester asks again within 20 s", () =>
        {
            network.FailLoad();
            Assert.False(adapter.RewardedLoading);
            // A failure can fall anywhere in the requester's cycle, so a whole period is stepped
            // to be sure that one attempt is due. The count goes from 1 to exactly 2.
            run.Host.StepSeconds(AdsEventSdk.RequestSeconds);
            Assert.Equal(2, network.LoadRequests);
        });
        run.Step("the load completes: ready, and the requester leaves a ready video alone", () =>
        {
            network.CompleteLoad();
            Assert.True(adapter.IsRewardedReady());
            run.Host.StepSeconds(3 * AdsEventSdk.RequestSeconds);
            Assert.Equal(2, network.LoadRequests);
        });
    }

    /// <summary>
    /// The verdict is whatever verdict message came last before the hidden message. REWARDAPPROVED
    /// followed by USERCLOSEDEARLY gives false, the reverse order gives true, and "something else"
    /// in between leaves the verdict as it was. The rows also cover messages with and without the
    /// "onVideoEvent" prefix.
    /// </summary>
    [Theory]
    [InlineData(true, "onVideoEvent REWARDAPPROVED amount=1", "onVideoEvent HIDDENREWARDED")]
    [InlineData(false, "onVideoEvent USERCLOSEDEARLY", "onVideoEvent HIDDENREWARDED")]
    [InlineData(false, "REWARDREJECTED", "HIDDENREWARDED")]
    [InlineData(false, "REWARDTIMEOUT", "HIDDENREWARDED")]
    [InlineData(false, "REWARDAPPROVED", "USERCLOSEDEARLY", "HIDDENREWARDED")]
    [InlineData(true, "USERCLOSEDEARLY", "REWARDAPPROVED", "something else", "HIDDENREWARDED")]
    public void MessageNetworkReportsTheLastVerdictWhenTheVideoIsHidden(bool expected, params string[] messages)
    {
        using GameRun run = new GameRun(new GameOptions { Ads = AdsChoice.Message }).AtMainMenu();
        AdsMessageSdk adapter = Adapter<AdsMessageSdk>(run);
        TestMessageAdNetwork network = run.Host.Ads.Message;
        Assert.Same(adapter, AdsManager.Instance!.DefaultAds);
        var heard = new List<bool>();
        AdsManager.Instance.ShowRewarded(heard.Add);
        Assert.True(network.IsShowing);
        // Counted once the video is up, so the whole sequence of messages, however long, must add
        // exactly one load.
        int loadsBefore = network.LoadRequests;
        foreach (string m in messages)
        {
            network.Send(m);
        }
        Assert.Equal(loadsBefore + 1, network.LoadRequests);
        run.Host.Step();
        Assert.Equal([expected], heard);
        Assert.Contains(run.Host.LogLines, l => l.Message.Contains(messages[^1], StringComparison.Ordinal));
    }

    [Fact]
    public void MessageNetworkKeepsTheVerdictOfTheVideoBeforeWhenNoneCame()
    {
        using GameRun run = new GameRun().AtMainMenu();
        AdsMessageSdk adapter = Adapter<AdsMessageSdk>(run);
        TestMessageAdNetwork network = run.Host.Ads.Message;
        Assert.Equal("true", network.Consent);
        Assert.Equal(adapter.Name, network.Receiver);
        var heard = new List<bool>();
        adapter.ShowRewarded(heard.Add);
        network.FinishVideo();
        run.Host.Step();
        adapter.ShowRewarded(heard.Add);
        // The second video is hidden without any verdict message. The adapter then reports the
        // verdict it still holds from the first video, which is why the list ends as [true, true].
        network.Send("onVideoEvent HIDDENREWARDED");
        run.Host.Step();
        Assert.Equal([true, true], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void MobileServicesReportCompletedAsWatchedAndSkippedAsNot(bool completed)
    {
        using GameRun run = new GameRun(new GameOptions { Ads = AdsChoice.Mobile }).AtMainMenu();
        AdsMobileServices adapter = Adapter<AdsMobileServices>(run);
        TestMobileAds module = run.Host.Ads.Mobile;
        Assert.True(module.ConsentGranted);
        // Choosing the mobile network makes its adapter the manager's default, so the show below
        // goes through the manager and still reaches this adapter.
        Assert.Same(adapter, AdsManager.Instance!.DefaultAds);
        var heard = new List<bool>();
        AdsManager.Instance.ShowRewarded(heard.Add);
        Assert.True(module.IsShowing);
        Assert.Contains(run.Host.LogLines, l => l.Message == "Show default rewarded");
        if (completed)
        {
            module.FinishVideo();
        }
        else
        {
            module.CloseVideoEarly();
        }
        run.Host.Step();
        Assert.Equal([completed], heard);
        Assert.Throws<NotImplementedException>(adapter.RequestRewarded);
    }
}
