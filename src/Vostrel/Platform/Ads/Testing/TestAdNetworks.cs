namespace Vostrel.Platform.Ads.Testing;

/// <summary>
/// The three test networks of a <see cref="HeadlessHost"/>: nothing plays by itself, a test ends each video
/// (<see cref="FinishVideo"/>, <see cref="CloseVideoEarly"/>) and may hold loads back to finish or fail them.
/// </summary>
public sealed class TestAdNetworks
{
    /// <summary>Makes the three for <paramref name="engine"/> (the message network delivers its text there).</summary>
    public TestAdNetworks(Engine engine, bool loadsAtOnce = true)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Event = new TestEventAdNetwork(loadsAtOnce);
        Message = new TestMessageAdNetwork(engine, loadsAtOnce);
        Mobile = new TestMobileAds(loadsAtOnce);
        Networks = new AdNetworks { EventNetwork = Event, MessageNetwork = Message, MobileAds = Mobile };
    }

    /// <summary>The network with typed events.</summary>
    public TestEventAdNetwork Event { get; }

    /// <summary>The network of text messages.</summary>
    public TestMessageAdNetwork Message { get; }

    /// <summary>The mobile-services package's module.</summary>
    public TestMobileAds Mobile { get; }

    /// <summary>The three as the engine sees them.</summary>
    public AdNetworks Networks { get; }

    /// <summary>The network whose video is on screen, or null.</summary>
    public TestAdNetwork? Showing =>
        Event.IsShowing ? Event : Message.IsShowing ? Message : Mobile.IsShowing ? Mobile : null;

    /// <summary>Videos shown so far on the three together.</summary>
    public int ShowsStarted => Event.ShowsStarted + Message.ShowsStarted + Mobile.ShowsStarted;

    /// <summary>The video on screen plays to its end.</summary>
    public void FinishVideo() => (Showing ?? throw new InvalidOperationException("no video is on screen")).FinishVideo();

    /// <summary>The player closes the video on screen early.</summary>
    public void CloseVideoEarly() => (Showing ?? throw new InvalidOperationException("no video is on screen")).CloseVideoEarly();
}
