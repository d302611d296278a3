namespace Vostrel.Platform.Ads;

/// <summary>What an <see cref="IRewardedVideoAd"/> load asks for; a new request asks for nothing in particular.</summary>
public sealed class AdRequest
{
    /// <summary>Words that describe the game's audience to the network (none by default).</summary>
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
