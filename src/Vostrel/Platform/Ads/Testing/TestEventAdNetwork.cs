namespace Vostrel.Platform.Ads.Testing;

/// <summary>A test network with a rewarded-video object and typed events.</summary>
public sealed class TestEventAdNetwork : TestAdNetwork, IEventAdNetwork, IRewardedVideoAd
{
    internal TestEventAdNetwork(bool loadsAtOnce)
        : base("event", loadsAtOnce)
    {
    }

    /// <summary>The application identifier it was started with, or null before <see cref="Initialize"/>.</summary>
    public string? AppId { get; private set; }

    /// <summary>The ad unit of the last load request.</summary>
    public string? LastAdUnit { get; private set; }

    /// <inheritdoc/>
    public IRewardedVideoAd RewardedVideo => this;

    /// <inheritdoc/>
    public event Action? AdLoaded;

    /// <inheritdoc/>
    public event Action<string>? AdFailedToLoad;

    /// <inheritdoc/>
    public event Action? AdOpening;

    /// <inheritdoc/>
    public event Action? AdStarted;

    /// <inheritdoc/>
    public event Action<AdReward>? AdRewarded;

    /// <inheritdoc/>
    public event Action? AdClosed;

    /// <inheritdoc/>
    public event Action? AdLeftApplication;

    /// <inheritdoc/>
    public void Initialize(string appId) => AppId = appId;

    /// <inheritdoc/>
    public bool IsLoaded() => IsReady;

    /// <inheritdoc/>
    public void LoadAd(AdRequest request, string adUnitId)
    {
        ArgumentNullException.ThrowIfNull(request);
        LastAdUnit = adUnitId;
        RequestLoad();
    }

    /// <inheritdoc/>
    public void Show() => StartVideo();

    /// <summary>The player taps the video's link and leaves the application.</summary>
    public void LeaveApplication() => AdLeftApplication?.Invoke();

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
        AdClosed?.Invoke();
    }
}
