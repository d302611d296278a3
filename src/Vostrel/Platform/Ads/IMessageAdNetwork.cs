namespace Vostrel.Platform.Ads;

/// <summary>
/// An ad network whose SDK reports by text messages: it delivers each event as text to the
/// <see cref="IAdEventReceiver"/> components of the scene object registered by name. Messages arrive on the
/// engine's main thread.
/// </summary>
public interface IMessageAdNetwork
{
    /// <summary>The placement used when none is named.</summary>
    const string DefaultPlacement = "DefaultRewardedVideo";

    /// <summary>Declares the user's consent to the SDK ("true" or "false").</summary>
    void SetUserConsent(string consent);

    /// <summary>Starts the SDK.</summary>
    void Initialize();

    /// <summary>Names the scene object whose <see cref="IAdEventReceiver"/> components hear the SDK's messages.</summary>
    void SetEventReceiver(string objectName);

    /// <summary>True while a rewarded (incentivised) video of the placement is ready.</summary>
    bool IsIncentivizedReady(string placement);

    /// <summary>Starts loading a rewarded video for the placement.</summary>
    void LoadIncentivized(string placement);

    /// <summary>Shows the placement's ready video (nothing when none is ready).</summary>
    void ShowIncentivized(string placement);
}
