/*
 * Turns the reel life cycle kept by ReelFeed into typed C# events. Load and show calls go to the
 * base class, which calls back through the Report overrides, and these raise the events. An event
 * raised with no subscriber is lost, so handlers must be attached before loading.
 */
using Vostrel.Platform.Ads;

namespace Vostrel.Content.Reel;

/// <summary>The reel behind the network with a rewarded-video object and typed events.</summary>
public sealed class ReelEventNetwork : ReelFeed, IEventAdNetwork, IRewardedVideoAd
{
    internal ReelEventNetwork(ReelAdNetworks owner)
        : base(owner, "event")
    {
    }

    public IRewardedVideoAd RewardedVideo => this;

    public event Action? AdLoaded;

    public event Action<string>? AdFailedToLoad;

    public event Action? AdOpening;

    public event Action? AdStarted;

    public event Action<AdReward>? AdRewarded;

    public event Action? AdClosed;

    public event Action? AdLeftApplication
    {
        // The reel has no link to leave by.
        add { }
        remove { }
    }

    public void Initialize(string appId)
    {
    }

    public bool IsLoaded() => IsReady;

    /// <summary>
    /// Both arguments are ignored; while a reel is ready or being prepared, the call raises no
    /// second AdLoaded.
    /// </summary>
    public void LoadAd(AdRequest request, string adUnitId) => RequestLoad();

    public void Show() => StartShow();

    private protected override void ReportLoaded() => AdLoaded?.Invoke();

    private protected override void ReportLoadFailed(string reason) => AdFailedToLoad?.Invoke(reason);

    private protected override void ReportStarted()
    {
        AdOpening?.Invoke();
        AdStarted?.Invoke();
    }

    private protected override void ReportEnded(bool watched)
    {
        if (watched)
        {
            AdRewarded?.Invoke(new AdReward("upgrade", 1));
        }
        // Raised last either way: after AdRewarded for a full watch, alone for an early close.
        AdClosed?.Invoke();
    }
}
