namespace Vostrel.Platform.Ads.Testing;

/// <summary>A test network that reports by text messages to the object registered by name.</summary>
public sealed class TestMessageAdNetwork : TestAdNetwork, IMessageAdNetwork
{
    private readonly Engine _engine;
    private readonly List<string> _sent = [];

    internal TestMessageAdNetwork(Engine engine, bool loadsAtOnce)
        : base("message", loadsAtOnce)
    {
        _engine = engine;
    }

    /// <summary>The consent it was given, or null.</summary>
    public string? Consent { get; private set; }

    /// <summary>Whether <see cref="Initialize"/> ran.</summary>
    public bool Initialized { get; private set; }

    /// <summary>The name of the object that hears the messages, or null.</summary>
    public string? Receiver { get; private set; }

    /// <summary>Every message sent, in order.</summary>
    public IReadOnlyList<string> Sent => _sent;

    /// <inheritdoc/>
    public void SetUserConsent(string consent) => Consent = consent;

    /// <inheritdoc/>
    public void Initialize() => Initialized = true;

    /// <inheritdoc/>
    public void SetEventReceiver(string objectName) => Receiver = objectName;

    /// <inheritdoc/>
    public bool IsIncentivizedReady(string placement) => IsReady;

    /// <inheritdoc/>
    public void LoadIncentivized(string placement) => RequestLoad();

    /// <inheritdoc/>
    public void ShowIncentivized(string placement) => StartVideo();

    /// <summary>Sends one message as the SDK would (any text: the markers are found inside it).</summary>
    public void Send(string message)
    {
        _sent.Add(message);
        AdEventDelivery.Deliver(_engine, Receiver, message);
    }

    private protected override void ReportLoaded() => Send("INCENTIVIZED AVAILABLE placement=" + IMessageAdNetwork.DefaultPlacement);

    private protected override void ReportLoadFailed(string reason) => Send("INCENTIVIZED FAILED " + reason);

    private protected override void ReportStarted() => Send("SHOWNREWARDED placement=" + IMessageAdNetwork.DefaultPlacement);

    private protected override void ReportEnded(bool watched)
    {
        Send(watched ? "onVideoEvent REWARDAPPROVED amount=1" : "onVideoEvent USERCLOSEDEARLY");
        Send("onVideoEvent HIDDENREWARDED placement=" + IMessageAdNetwork.DefaultPlacement);
    }
}
