namespace Vostrel.Platform.Ads;

/// <summary>Every kind of network at once, none of which ever has a video: loads never finish and shows do nothing.</summary>
public sealed class UnavailableAdNetwork : IEventAdNetwork, IRewardedVideoAd, IMessageAdNetwork, IMobileAdsModule
{
    /// <inheritdoc/>
    public IRewardedVideoAd RewardedVideo => this;

    // Nothing is ever raised; the add and remove accessors keep no handler.
    /// <inheritdoc/>
    public event Action? AdLoaded { add { } remove { } }

    /// <inheritdoc/>
    public event Action<string>? AdFailedToLoad { add { } remove { } }

    /// <inheritdoc/>
    public event Action? AdOpening { add { } remove { } }

    /// <inheritdoc/>
    public event Action? AdStarted { add { } remove { } }

    /// <inheritdoc/>
    public event Action<AdReward>? AdRewarded { add { } remove { } }

    /// <inheritdoc/>
    public event Action? AdClosed { add { } remove { } }

    /// <inheritdoc/>
    public event Action? AdLeftApplication { add { } remove { } }

    /// <inheritdoc/>
    public event Action? RewardedAdCompleted { add { } remove { } }

    /// <inheritdoc/>
    public event Action? RewardedAdSkipped { add { } remove { } }

    /// <inheritdoc/>
    public void Initialize(string appId)
    {
    }

    /// <inheritdoc/>
    public bool IsLoaded() => false;

    /// <inheritdoc/>
    public void LoadAd(AdRequest request, string adUnitId)
    {
    }

    /// <inheritdoc/>
    public void Show()
    {
    }

    /// <inheritdoc/>
    public void SetUserConsent(string consent)
    {
    }

    /// <inheritdoc/>
    public void Initialize()
    {
    }

    /// <inheritdoc/>
    public void SetEventReceiver(string objectName)
    {
    }

    /// <inheritdoc/>
    public bool IsIncentivizedReady(string placement) => false;

    /// <inheritdoc/>
    public void LoadIncentivized(string placement)
    {
    }

    /// <inheritdoc/>
    public void ShowIncentivized(string placement)
    {
    }

    /// <inheritdoc/>
    public void GrantDataPrivacyConsent()
    {
    }

    /// <inheritdoc/>
    public bool IsRewardedAdReady() => false;

    /// <inheritdoc/>
    public void ShowRewardedAd()
    {
    }
}
