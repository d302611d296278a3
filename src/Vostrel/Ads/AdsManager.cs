using Vostrel.Platform;

namespace Vostrel.Ads;

/// <summary>
/// Stands between the game's callers and the two ad networks for the whole run: a rewarded video comes from the
/// default network when it has one ready, else from the fallback, and the caller hears at the end whether it was
/// watched to its reward. At most one video is in progress; a new request replaces the stored handler.
/// </summary>
public sealed class AdsManager : Behaviour
{
    private static AdsManager? s_instance;

    /// <summary>The preferred network, set with the scene.</summary>
    internal AdsBase? _defaultAds;

    /// <summary>The second network, set with the scene.</summary>
    internal AdsBase? _fallbackAds;

    /// <summary>The handler of the caller whose video is in progress.</summary>
    private Action<bool>? _rewardCallback;

    private Action<bool>? _onRewardedClosed;

    public static AdsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The preferred network.</summary>
    public AdsBase DefaultAds => _defaultAds ?? throw new InvalidOperationException("AdsManager has no default network");

    /// <summary>The second network.</summary>
    public AdsBase FallbackAds => _fallbackAds ?? throw new InvalidOperationException("AdsManager has no fallback network");

    /// <summary>Whether a rewarded video can be shown now, from either network.</summary>
    public bool CanShowRewarded() => DefaultAds.IsRewardedReady() || FallbackAds.IsRewardedReady();

    /// <summary>Shows a rewarded video from the default network, else the fallback; <paramref name="callback"/> hears
    /// true when it was watched to its reward and false otherwise. With no video ready nothing is shown and the
    /// callback is never called.</summary>
    public void ShowRewarded(Action<bool> callback)
    {
        _rewardCallback = callback;
        AdsBase chosen;
        if (DefaultAds.IsRewardedReady())
        {
            chosen = DefaultAds;
        }
        else if (FallbackAds.IsRewardedReady())
        {
            chosen = FallbackAds;
        }
        else
        {
            return;
        }
        chosen.ShowRewarded(_onRewardedClosed ??= RewardedClosed);
    }

    /// <summary>The handler given to the network: passes the outcome on to the caller, once.</summary>
    public void RewardedClosed(bool finished)
    {
        Action<bool>? callback = _rewardCallback;
        _rewardCallback = null;
        callback?.Invoke(finished);
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this))
        {
            return;
        }
        SceneObject.KeepAcrossScenes();
        DefaultAds.Init();
        FallbackAds.Init();
    }
}
