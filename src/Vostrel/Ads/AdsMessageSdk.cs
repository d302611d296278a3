using Vostrel.Platform.Ads;

namespace Vostrel.Ads;

/// <summary>
/// The adapter over the network that reports by text messages. The verdict of the last video is kept in
/// <see cref="grantReward"/>, and a closed video is reported with it.
/// </summary>
public sealed class AdsMessageSdk : AdsBase, IAdEventReceiver
{
    /// <summary>The placement the videos are asked for.</summary>
    public string Placement = IMessageAdNetwork.DefaultPlacement;

    /// <summary>The last reward verdict the network sent; changed only by a verdict message, never reset after use.</summary>
    public bool grantReward;

    private IMessageAdNetwork Network => Engine.Ads.MessageNetwork;

    public override void Init()
    {
        Network.SetUserConsent("true");
        Network.Initialize();
        RequestRewarded();
        Network.SetEventReceiver(SceneObject.Name);
    }

    public override bool IsRewardedReady() => Network.IsIncentivizedReady(Placement);

    public override void ShowRewarded(Action<bool> callback)
    {
        if (!IsRewardedReady())
        {
            return;
        }
        Network.ShowIncentivized(Placement);
        _rewardedCallback = callback;
    }

    public override void RequestRewarded() => Network.LoadIncentivized(Placement);

#pragma warning disable IDE1006 // The network calls its receiver by this exact name.
    /// <summary>One message of the network: a verdict is kept, a closed video is reported with the kept verdict.</summary>
    public void onAdEventReceived(string ev)
#pragma warning restore IDE1006
    {
        Engine.Log.Info(ev);
        if (ev.Contains("REWARDAPPROVED", StringComparison.Ordinal))
        {
            grantReward = true;
        }
        else if (ev.Contains("REWARDREJECTED", StringComparison.Ordinal) || ev.Contains("REWARDTIMEOUT", StringComparison.Ordinal)
            || ev.Contains("USERCLOSEDEARLY", StringComparison.Ordinal))
        {
            grantReward = false;
        }
        else if (ev.Contains("HIDDENREWARDED", StringComparison.Ordinal))
        {
            RewardedResponse(grantReward);
            RequestRewarded();
        }
    }
}
