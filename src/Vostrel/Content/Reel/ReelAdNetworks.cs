using Vostrel.Board.Flow;
using Vostrel.Content;
using Vostrel.Content.Art;
using Vostrel.Content.SceneBuilders;
using Vostrel.Platform;
using Vostrel.Platform.Ads;

namespace Vostrel.Content.Reel;

/// <summary>
/// The desktop's ad networks: no network is reached; each of the three kinds plays the game's own reel, drawn by the
/// engine over the whole window. Each reel presents another case than the one being played, the next one each time.
/// </summary>
public sealed class ReelAdNetworks
{
    private readonly Engine _engine;
    private readonly Func<GameContent> _content;
    private readonly Func<GameArt> _art;
    private ReelPlayer? _player;
    private int _reels;

    private ReelAdNetworks(Engine engine, Func<GameContent> content, Func<GameArt> art)
    {
        _engine = engine;
        _content = content;
        _art = art;
        Event = new ReelEventNetwork(this);
        Message = new ReelMessageNetwork(this, engine);
        Mobile = new ReelMobileAds(this);
    }

    public ReelEventNetwork Event { get; }

    public ReelMessageNetwork Message { get; }

    public ReelMobileAds Mobile { get; }

    /// <summary>The three as the engine sees them.</summary>
    public AdNetworks Networks => new() { EventNetwork = Event, MessageNetwork = Message, MobileAds = Mobile };

    /// <summary>The player the reels are shown on (made on first use, kept across scenes).</summary>
    public ReelPlayer Player => _player is { IsDestroyed: false } p ? p : _player = ReelPlayer.Create(_engine, Art);

    /// <summary>The reel networks for <paramref name="engine"/>, presenting <paramref name="content"/>.</summary>
    public static ReelAdNetworks Create(Engine engine, GameContent content, GameArt art)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(art);
        return new ReelAdNetworks(engine, () => content, () => art);
    }

    /// <summary>
    /// The reel networks for <paramref name="engine"/>, presenting what <paramref name="library"/> gives when a reel
    /// is first asked for: the engine that opens the window need not wait for the pictures to be drawn.
    /// </summary>
    public static ReelAdNetworks Create(Engine engine, Func<GameLibrary> library)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(library);
        return new ReelAdNetworks(engine, () => library().Content, () => library().Art);
    }

    private GameContent Content => _content();

    private GameArt Art => _art();

    /// <summary>The case the next reel presents: the cases after the one being played, in turn, never that one.</summary>
    public int NextCase(int playing)
    {
        int count = Content.Cases.Count;
        if (count < 2)
        {
            return 0;
        }
        int step = 1 + _reels++ % (count - 1);
        return ((Math.Max(0, playing) + step) % count + count) % count;
    }

    internal Task<ReelProgram> PrepareNext()
    {
        int caseIndex = NextCase(GlobalManager.Instance?.CaseNumber ?? 0);
        (GameContent content, GameArt art) = (Content, Art);
        return Task.Run(() => ReelProgram.Prepare(content, art, caseIndex));
    }
}
