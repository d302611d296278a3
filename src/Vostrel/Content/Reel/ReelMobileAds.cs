using Vostrel.Platform.Ads;

namespace Vostrel.Content.Reel;

/// <summary>The reel behind the mobile-services package's advertising module, which prepares its reels by itself.</summary>
public sealed class ReelMobileAds : ReelFeed, IMobileAdsModule
{
    internal ReelMobileAds(ReelAdNetworks owner)
        : base(owner, "mobile")
    {
    }

    public event Action? RewardedAdCompleted;

    public event Action? RewardedAdSkipped;

    /// <summary>The package starts preparing when it is given its consent.</summary>
    public void GrantDataPrivacyConsent() => RequestLoad();

    public bool IsRewardedAdReady() => IsReady;

    public void ShowRewardedAd() => StartShow();

    private protected override void ReportLoaded()
    {
    }

    private protected override void ReportLoadFailed(string reason) => RequestLoad();

    private protected override void ReportStarted()
    {
    }

    private protected override void ReportEnded(bool watched)
    {
        if (watched)
        {
            RewardedAdCompleted?.Invoke();
        }
        else
        {
            RewardedAdSkipped?.Invoke();
        }
        RequestLoad();
    }
}
