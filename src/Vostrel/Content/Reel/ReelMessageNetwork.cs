/*
 * Reports the reel life cycle as text messages to one named receiver. ReelFeed does the loading
 * and showing and calls the Report overrides, which pass their text through Send. SetEventReceiver
 * must come before the first load, or the messages go out with a null receiver name.
 */
using Vostrel.Platform;
using Vostrel.Platform.Ads;

namespace Vostrel.Content.Reel;

/// <summary>The reel behind the network that reports by text messages to the object registered by name.</summary>
public sealed class ReelMessageNetwork : ReelFeed, IMessageAdNetwork
{
    private readonly Engine _engine;
    private string? _receiver;

    internal ReelMessageNetwork(ReelAdNetworks owner, Engine engine)
        : base(owner, "message")
    {
        _engine = engine;
    }

    public void SetUserConsent(string consent)
    {
    }

    public void Initialize()
    {
    }

    public void SetEventReceiver(string objectName) => _receiver = objectName;

    /// <summary>
    /// The placement is ignored here and below: one prepared reel serves every name.
    /// </summary>
    public bool IsIncentivizedReady(string placement) => IsReady;

    public void LoadIncentivized(string placement) => RequestLoad();

    public void ShowIncentivized(string placement) => StartShow();

    private void Send(string message) => AdEventDelivery.Deliver(_engine, _receiver, message);

    private protected override void ReportLoaded() => Send("reel INCENTIVIZED AVAILABLE");

    private protected override void ReportLoadFailed(string reason) => Send("reel INCENTIVIZED FAILED " + reason);

    private protected override void ReportStarted() => Send("reel SHOWNREWARDED");

    private protected override void ReportEnded(bool watched)
    {
        // The outcome goes first, then the hiding: a reel closed early sends USERCLOSEDEARLY, then
        // HIDDENREWARDED.
        Send(watched ? "reel REWARDAPPROVED" : "reel USERCLOSEDEARLY");
        Send("reel HIDDENREWARDED");
    }
}
