using System.Collections;
using Vostrel.Platform;

namespace Vostrel.Ads;

/// <summary>
/// The base of every ad network's adapter: it prepares its network, says whether a rewarded video is ready,
/// shows one and reports its end through <see cref="RewardedResponse"/>, which hands the outcome to the stored
/// handler one frame later, from the frame loop.
/// </summary>
public abstract class AdsBase : Behaviour
{
    /// <summary>The handler of the video in progress, called once when it ends.</summary>
    protected Action<bool>? _rewardedCallback;

    /// <summary>Prepares the network (once, when the ad manager wakes).</summary>
    public abstract void Init();

    /// <summary>A rewarded video is loaded and can be shown now.</summary>
    public abstract bool IsRewardedReady();

    /// <summary>Shows a rewarded video and calls <paramref name="callback"/> with the outcome when it ends. The base
    /// only keeps the handler; an adapter shows its network's video.</summary>
    public virtual void ShowRewarded(Action<bool> callback) => _rewardedCallback = callback;

    /// <summary>Starts loading a rewarded video.</summary>
    public abstract void RequestRewarded();

    /// <summary>The network reported the end of a video: one frame later the stored handler hears whether the
    /// reward was earned, and is let go.</summary>
    public void RewardedResponse(bool completed) => StartRoutine(Response(completed));

    private IEnumerator Response(bool completed)
    {
        yield return null;
        // Let go before calling: a handler that starts the next video at once keeps that video's handler.
        Action<bool>? callback = _rewardedCallback;
        _rewardedCallback = null;
        callback?.Invoke(completed);
    }
}
