namespace Vostrel.Ads;

/// <summary>Which network gives the rewarded videos first (the other one stands in when it has none ready).</summary>
public enum AdsChoice
{
    /// <summary>The network with typed events first, the message network second.</summary>
    Event,

    /// <summary>The message network first, the network with typed events second.</summary>
    Message,

    /// <summary>The mobile-services package first, the message network second.</summary>
    Mobile,

    /// <summary>As <see cref="Event"/>; the host gives networks that never have a video.</summary>
    None,
}
