namespace Vostrel.Platform.Ads;

/// <summary>
/// The advertising module of the mobile-services package: it loads rewarded videos by itself and reports the end
/// of each one as completed or skipped, on the engine's main thread.
/// </summary>
public interface IMobileAdsModule
{
    /// <summary>Grants the package's data-privacy consent.</summary>
    void GrantDataPrivacyConsent();

    /// <summary>True while a rewarded video is ready.</summary>
    bool IsRewardedAdReady();

    /// <summary>Shows the ready rewarded video (nothing when none is ready).</summary>
    void ShowRewardedAd();

    /// <summary>A rewarded video was watched to its end.</summary>
    event Action? RewardedAdCompleted;

    /// <summary>A rewarded video was closed before its end.</summary>
    event Action? RewardedAdSkipped;
}
