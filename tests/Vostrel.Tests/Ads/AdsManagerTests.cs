/*
 * Checks how the ad manager picks a network for a rewarded video and how it hands the outcome to
 * the caller. Tests about the choice hold back the loads and complete them network by network,
 * while the others let loads finish at once so that a video is ready from the start. The outcome
 * passes from the network through its adapter to the handler, which is called on the next frame. A
 * request that finds no video ready starts nothing and calls nobody.
 */
using Vostrel.Ads;
using Vostrel.Platform.Ads.Testing;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Ads;

/// <summary>The mediation as the game runs it: the event network first, the message network second.</summary>
[Collection("Scenes")]
public sealed class AdsManagerTests
{
    /// <summary>
    /// The caller owns the returned run and must dispose it. Neither network has a video until the
    /// test completes its load.
    /// </summary>
    private static GameRun AtMenuWithLoadsHeld()
    {
        var run = new GameRun(adsLoadAtOnce: false);
        run.AtMainMenu();
        return run;
    }

    /// <summary>
    /// The event network wins whenever it is ready, even if the message network is ready too. The
    /// message network serves only in the third row, and with neither ready no network shows.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, "event")]
    [InlineData(true, false, true, "event")]
    [InlineData(false, true, true, "message")]
    [InlineData(false, false, false, null)]
    public void VideoComesFromTheDefaultNetworkWhenItHasOneElseFromTheFallback(bool defaultReady, bool fallbackReady, bool canShow, string? shownBy)
    {
        using GameRun run = AtMenuWithLoadsHeld();
        TestAdNetworks ads = run.Host.Ads;
        if (defaultReady)
        {
            ads.Event.CompleteLoad();
        }
        if (fallbackReady)
        {
            ads.Message.CompleteLoad();
        }
        AdsManager manager = AdsManager.Instance!;
        Assert.Equal(canShow, manager.CanShowRewarded());

        var heard = new List<bool>();
        manager.ShowRewarded(heard.Add);
        Assert.Equal(shownBy, ads.Showing?.Name);
        // There is no video to finish in this row, so the test ends here, after a second in which
        // a stray call to the handler would have been noticed.
        if (shownBy == null)
        {
            run.Host.StepSeconds(1f);
            Assert.Empty(heard);
            Assert.Equal(0, ads.ShowsStarted);
            return;
        }
        ads.FinishVideo();
        run.Host.StepSeconds(1f);
        Assert.Equal([true], heard);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CallerHearsTheOutcomeOnceOneFrameAfterTheNetworkEndsTheVideo(bool watchedToTheEnd)
    {
        using GameRun run = new GameRun().AtMainMenu();
        var heard = new List<bool>();
        AdsManager.Instance!.ShowRewarded(heard.Add);
        if (watchedToTheEnd)
        {
            run.Host.Ads.FinishVideo();
        }
        else
        {
            run.Host.Ads.CloseVideoEarly();
        }
        Assert.Empty(heard);
        run.Host.Step();
        Assert.Equal([watchedToTheEnd], heard);
        // Another second of frames would expose an outcome that is delivered twice.
        run.Host.StepSeconds(1f);
        Assert.Single(heard);
    }

    [Fact]
    public void NextRequestReplacesTheHandlerOfARequestThatShowedNothing()
    {
        using GameRun run = AtMenuWithLoadsHeld();
        var first = new List<bool>();
        var second = new List<bool>();
        AdsManager.Instance!.ShowRewarded(first.Add);
        run.Host.Ads.Message.CompleteLoad();
        // The first request found nothing loaded, so its handler is still unanswered when this one
        // arrives. The finished video must answer only the second handler.
        AdsManager.Instance.ShowRewarded(second.Add);
        run.Host.Ads.FinishVideo();
        run.Host.StepSeconds(0.5f);
        Assert.Empty(first);
        Assert.Equal([true], second);
    }

    [Fact]
    public void HandlerThatAsksForTheNextVideoAtOnceHearsThatVideoToo()
    {
        using GameRun run = new GameRun().AtMainMenu();
        var heard = new List<bool>();
        void Again(bool outcome)
        {
            heard.Add(outcome);
            // Only the first outcome asks for another video, otherwise the handler would go on
            // asking for ever. The new request is made while the old outcome is still being
            // delivered, so a pending handler cleared after that call would wipe out the new one,
            // and the list would stop at [true].
            if (heard.Count == 1)
            {
                AdsManager.Instance!.ShowRewarded(Again);
            }
        }
        AdsManager.Instance!.ShowRewarded(Again);
        run.Host.Ads.FinishVideo();
        run.Host.Step();
        Assert.NotNull(run.Host.Ads.Showing);
        run.Host.Ads.CloseVideoEarly();
        run.Host.Step();
        Assert.Equal([true, false], heard);
    }

    [Fact]
    public void ManagerAndItsNetworksLiveForTheWholeRun()
    {
        using GameRun run = new GameRun().AtMainMenu();
        AdsManager manager = AdsManager.Instance!;
        Assert.True(manager.SceneObject.IsKeptAcrossScenes);
        // Opening a case loads another scene. The manager has to survive that change, and a second
        // initialisation would show up as extra load requests below.
        run.Host.FindAll<Vostrel.Collection.GuiCase>()[0].OpenCase();
        Assert.True(run.StepUntilScene(GameSetup.CaseScene));
        Assert.Same(manager, AdsManager.Instance);
        // Initialised once: one load each, and the event network was started with its application.
        Assert.Equal(1, run.Host.Ads.Event.LoadRequests);
        Assert.Equal(1, run.Host.Ads.Message.LoadRequests);
        Assert.NotNull(run.Host.Ads.Event.AppId);
    }
}
