/*
 * Runs the game up to its main scene with the desktop services built for each ads choice, and
 * checks whether a rewarded ad becomes ready.
 */
using Vostrel.Ads;
using Vostrel.Desktop;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Desktop;

/// <summary>The desktop's ad networks as <c>--ads</c> chooses them.</summary>
[Collection("Scenes")]
public sealed class DesktopAdsTests
{
    [Theory]
    [InlineData(AdsChoice.Event, true)]
    [InlineData(AdsChoice.Message, true)]
    [InlineData(AdsChoice.Mobile, true)]
    [InlineData(AdsChoice.None, false)]
    public void EveryChoiceButNonePreparesTheGamesOwnReel(AdsChoice choice, bool reelComes)
    {
        var services = DesktopServices.Build("/tmp/v", 1, null, ads: choice);
        using var run = new GameRun(new GameOptions { Ads = choice }, ads: services.Ads);
        Assert.True(run.StepUntilScene(GameSetup.MainScene));
        // The wait ends as soon as an ad is ready. The sleep lets real time pass between steps,
        // and for None all 300 rounds must go by without one.
        for (int i = 0; i < 300 && !AdsManager.Instance!.CanShowRewarded(); i++)
        {
            run.Host.Step();
            Thread.Sleep(2);
        }
        Assert.Equal(reelComes, AdsManager.Instance!.CanShowRewarded());
    }
}
