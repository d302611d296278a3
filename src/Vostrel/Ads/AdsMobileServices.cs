/*
 * Turns the module's completed and skipped events into a true or false outcome for the caller of
 * ShowRewarded. Init must run first, since only it subscribes to those events; OnDestroy takes the
 * handlers off again.
 */
using Vostrel.Platform.Ads;

namespace Vostrel.Ads;

/// <summary>The adapter over the mobile-services package's advertising module, which loads its videos by itself.</summary>
public sealed class AdsMobileServices : AdsBase
{
    private IMobileAdsModule? _module;

    /// <summary>
    /// Before Init this reads the engine's module without storing it, so a null _module still means
    /// that nothing was subscribed.
    /// </summary>
    private IMobileAdsModule Module => _module ?? Engine.Ads.MobileAds;

    public override void Init()
    {
        _module = Engine.Ads.MobileAds;
        _module.GrantDataPrivacyConsent();
        _module.RewardedAdCompleted += OnRewardedCompleted;
        _module.RewardedAdSkipped += OnRewardedSkipped;
    }

    public override bool IsRewardedReady() => Module.IsRewardedAdReady();

    public override void ShowRewarded(Action<bool> callback)
    {
        // With no video ready the callback is neither stored nor called.
        if (!IsRewardedReady())
        {
            return;
        }
        Engine.Log.Info("Show default rewarded");
        Module.ShowRewardedAd();
        _rewardedCallback = callback;
    }

    /// <summary>Not offered: the package loads its videos by itself, and nothing asks.</summary>
    public override void RequestRewarded() => throw new NotImplementedException("the mobile-services package loads its rewarded videos by itself");

    protected override void OnDestroy()
    {
        if (_module == null)
        {
            return;
        }
        _module.RewardedAdCompleted -= OnRewardedCompleted;
        _module.RewardedAdSkipped -= OnRewardedSkipped;
    }

    private void OnRewardedCompleted() => RewardedResponse(true);

    private void OnRewardedSkipped() => RewardedResponse(false);
}
