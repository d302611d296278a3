using System.Collections;
using Vostrel.Platform;
using Vostrel.Platform.Ads;

namespace Vostrel.Ads;

/// <summary>
/// The adapter over the network with a rewarded-video object and typed events. It keeps one video loading or
/// loaded, asks again every 20 s when a load failed, and keeps the game silent from a video's start to its close.
/// </summary>
public sealed class AdsEventSdk : AdsBase
{
    /// <summary>Game seconds between two looks of the requester.</summary>
    public const float RequestSeconds = 20f;

    /// <summary>The publisher's application identifier at the network.</summary>
    public string AppId = "vostrel-app-1";

    /// <summary>The ad unit of the rewarded videos.</summary>
    public string RewardedAdUnitId = "vostrel-rewarded-upgrade";

    private IRewardedVideoAd? _rewardedVideo;
    private bool _rewardedLoading;
    private bool _giveReward;

    /// <summary>A load request is outstanding.</summary>
    public bool RewardedLoading => _rewardedLoading;

    public override void Init()
    {
        IEventAdNetwork network = Engine.Ads.EventNetwork;
        network.Initialize(AppId);
        _rewardedVideo = network.RewardedVideo;
        _rewardedVideo.AdLoaded += HandleRewardBasedVideoLoaded;
        _rewardedVideo.AdFailedToLoad += HandleRewardBasedVideoFailedToLoad;
        _rewardedVideo.AdOpening += HandleRewardBasedVideoOpened;
        _rewardedVideo.AdStarted += HandleRewardBasedVideoStarted;
        _rewardedVideo.AdRewarded += HandleRewardBasedVideoRewarded;
        _rewardedVideo.AdClosed += HandleRewardBasedVideoClosed;
        _rewardedVideo.AdLeftApplication += HandleRewardBasedVideoLeftApplication;
        RequestRewarded();
        StartRoutine(Requester());
    }

    public override bool IsRewardedReady() => _rewardedVideo?.IsLoaded() ?? false;

    public override void ShowRewarded(Action<bool> callback)
    {
        if (!IsRewardedReady())
        {
            return;
        }
        _rewardedCallback = callback;
        _giveReward = false;
        _rewardedVideo!.Show();
    }

    public override void RequestRewarded()
    {
        if (_rewardedLoading || _rewardedVideo == null)
        {
            return;
        }
        _rewardedLoading = true;
        _rewardedVideo.LoadAd(new AdRequest(), RewardedAdUnitId);
    }

    protected override void OnDestroy()
    {
        if (_rewardedVideo == null)
        {
            return;
        }
        // The network's object outlives this adapter in a test run; it must not call into a destroyed one.
        _rewardedVideo.AdLoaded -= HandleRewardBasedVideoLoaded;
        _rewardedVideo.AdFailedToLoad -= HandleRewardBasedVideoFailedToLoad;
        _rewardedVideo.AdOpening -= HandleRewardBasedVideoOpened;
        _rewardedVideo.AdStarted -= HandleRewardBasedVideoStarted;
        _rewardedVideo.AdRewarded -= HandleRewardBasedVideoRewarded;
        _rewardedVideo.AdClosed -= HandleRewardBasedVideoClosed;
        _rewardedVideo.AdLeftApplication -= HandleRewardBasedVideoLeftApplication;
    }

    private IEnumerator Requester()
    {
        while (true)
        {
            yield return new WaitSeconds(RequestSeconds);
            if (!IsRewardedReady() && !_rewardedLoading)
            {
                RequestRewarded();
            }
        }
    }

    private void HandleRewardBasedVideoLoaded()
    {
        Engine.Log.Info("Rewarded video loaded");
        _rewardedLoading = false;
    }

    private void HandleRewardBasedVideoFailedToLoad(string reason) => _rewardedLoading = false;

    private void HandleRewardBasedVideoOpened()
    {
    }

    private void HandleRewardBasedVideoStarted() => Engine.Audio.MasterVolume = 0f;

    private void HandleRewardBasedVideoRewarded(AdReward reward) => _giveReward = true;

    private void HandleRewardBasedVideoClosed()
    {
        Engine.Audio.MasterVolume = 1f;
        RewardedResponse(_giveReward);
        _giveReward = false;
        RequestRewarded();
    }

    private void HandleRewardBasedVideoLeftApplication()
    {
    }
}
