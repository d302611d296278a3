namespace Vostrel.Platform.Ads;

/// <summary>The rewarded-video object of an <see cref="IEventAdNetwork"/>: it loads one video at a time and shows it.</summary>
public interface IRewardedVideoAd
{
    /// <summary>A video finished loading and can be shown.</summary>
    event Action? AdLoaded;

    /// <summary>A load failed; the text says why.</summary>
    event Action<string>? AdFailedToLoad;

    /// <summary>The video's screen is opening.</summary>
    event Action? AdOpening;

    /// <summary>The video started playing.</summary>
    event Action? AdStarted;

    /// <summary>The player earned the reward (raised before <see cref="AdClosed"/>, at most once per video).</summary>
    event Action<AdReward>? AdRewarded;

    /// <summary>The video's screen closed, watched to the end or not.</summary>
    event Action? AdClosed;

    /// <summary>The player left the application from the video (a tap on its link).</summary>
    event Action? AdLeftApplication;

    /// <summary>True while a loaded video waits to be shown.</summary>
    bool IsLoaded();

    /// <summary>Starts loading a video for the ad unit.</summary>
    void LoadAd(AdRequest request, string adUnitId);

    /// <summary>Shows the loaded video (nothing when none is loaded).</summary>
    void Show();
}
