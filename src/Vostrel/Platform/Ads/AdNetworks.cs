namespace Vostrel.Platform.Ads;

/// <summary>
/// The back ends of the three kinds of rewarded-video network one engine runs on (<c>Engine.Ads</c>). The
/// composition root chooses them: the desktop program the game's own reels, <see cref="HeadlessHost"/> the test
/// networks a test drives, and <see cref="Unavailable"/> networks that never have a video.
/// </summary>
public sealed class AdNetworks
{
    /// <summary>The network with a rewarded-video object and typed events.</summary>
    public required IEventAdNetwork EventNetwork { get; init; }

    /// <summary>The network that reports by text messages.</summary>
    public required IMessageAdNetwork MessageNetwork { get; init; }

    /// <summary>The mobile-services package's advertising module.</summary>
    public required IMobileAdsModule MobileAds { get; init; }

    /// <summary>Networks that never have a video ready (a machine without any, or a player who turned them off).</summary>
    public static AdNetworks Unavailable()
    {
        var none = new UnavailableAdNetwork();
        return new AdNetworks { EventNetwork = none, MessageNetwork = none, MobileAds = none };
    }
}
