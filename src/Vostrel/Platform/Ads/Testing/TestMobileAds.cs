namespace Vostrel.Platform.Ads.Testing;

/// <summary>A test advertising module of the mobile-services package: it loads its videos by itself (when
/// <see cref="TestAdNetwork.LoadsAtOnce"/>, one is ready from the start and again after every video).</summary>
public sealed class TestMobileAds : TestAdNetwork, IMobileAdsModule
{
    internal TestMobileAds(bool loadsAtOnce)
        : base("mobile", loadsAtOnce)
    {
        RequestLoad();
    }

    /// <summary>Whether the data-privacy consent was granted.</summary>
    public bool ConsentGranted { get; private set; }

    /// <inheritdoc/>
    public event Action? RewardedAdCompleted;

    /// <inheritdoc/>
    public event Action? RewardedAdSkipped;

    /// <inheritdoc/>
    public void GrantDataPrivacyConsent() => ConsentGranted = true;

    /// <inheritdoc/>
    public bool IsRewardedAdReady() => IsReady;

    /// <inheritdoc/>
    public void ShowRewardedAd() => StartVideo();

    private protected override void ReportLoaded()
    {
    }

    private protected override void ReportLoadFailed(string reason)
    {
    }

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
        // The package fetches the next one itself.
        RequestLoad();
    }
}
