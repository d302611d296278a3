namespace Vostrel.Platform.Ads;

/// <summary>
/// An ad network whose SDK hands out one shared rewarded-video object that reports through typed events.
/// Everything it raises arrives on the engine's main thread.
/// </summary>
public interface IEventAdNetwork
{
    /// <summary>Starts the SDK with the publisher's application identifier.</summary>
    void Initialize(string appId);

    /// <summary>The SDK's single rewarded-video object (the same object on every call).</summary>
    IRewardedVideoAd RewardedVideo { get; }
}
