using System.Numerics;
using Vostrel.Platform.Ads.Testing;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Doubles;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.Storage;

namespace Vostrel.Platform.Hosting;

/// <summary>
/// Runs the game without a window: a clock the caller steps, seeded (or scripted) randomness, the file store in a
/// folder the caller gives, a settable device clock, a real-time clock that moves with the frames and with time
/// spent in the background, recorded sounds, opened addresses and log lines, and ad networks whose videos a test
/// ends. A host made with
/// <see cref="HeadlessOptions.ReplacesPreviousGame"/> ends the run of the previous such host first (its objects are
/// disabled and destroyed, so they leave the game's static events, and its managers stop counting as instances),
/// so a new game fully replaces the one before; other hosts are independent and may run side by side. Input calls queue the
/// event for the next frame; <see cref="Tap"/> and <see cref="Drag"/> also step the frames they need.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private static readonly Lock s_gameLock = new();
    private static HeadlessHost? s_lastGame;

    private readonly MemoryLogSink _log = new();
    private readonly RecordingUrlOpener _urls = new();
    private readonly RecordingAudioBackend _audio;
    private readonly ManualRealTimeClock _realClock = new();
    private readonly DrawList _drawList = new();
    private TestAdNetworks? _ads;
    private HostHands? _hands;

    /// <summary>Runs the options' set-up on a new engine.</summary>
    public HeadlessHost(HeadlessOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(options.FrameSeconds);
        Options = options;
        bool runsGame = options.ReplacesPreviousGame;
        if (runsGame)
        {
            // The previous game's objects leave every static event before this game starts.
            HeadlessHost? previous;
            lock (s_gameLock)
            {
                previous = s_lastGame;
                s_lastGame = this;
            }
            previous?.Engine.Dispose();
        }
        FrameSeconds = options.FrameSeconds;
        DeviceClock = options.DeviceClock ?? new ManualDeviceClock();
        LocalNotifications = options.Notifications ?? new RecordingNotifications();
        Notifications = LocalNotifications as RecordingNotifications;
        Notifications?.UseClock(() => _realClock.Seconds);
        Engine? engine = null;
        _audio = new RecordingAudioBackend(() => engine?.Time.RealTimeSinceStartup ?? 0.0);
        try
        {
            engine = new Engine(new EngineServices
            {
                DataFolder = options.DataFolder,
                Store = options.Store,
                StoreFiles = options.StoreFiles,
                StoreWritesInBackground = options.StoreWritesInBackground,
                LogSinks = [_log],
                MissingManagerThrows = options.MissingManagerThrows,
                Audio = _audio,
                RandomSeed = options.Seed,
                RandomDraws = options.RandomDraws,
                DeviceClock = DeviceClock,
                RealTimeClock = _realClock,
                UrlOpener = _urls,
                LocalNow = options.LocalNow ?? (() => new DateTime(2026, 12, 22, 20, 15, 0, DateTimeKind.Local)),
                Platform = options.Platform,
                Ads = options.Ads ?? (e => (_ads = new TestAdNetworks(e, options.AdsLoadAtOnce)).Networks),
                Notifications = LocalNotifications,
                GameService = options.GameService ?? new LocalGameService(),
            });
        }
        catch
        {
            if (runsGame)
            {
                ForgetGame();
            }
            throw;
        }
        Engine = engine;
        Engine.SetScreenSize(options.Width, options.Height);
        ArgumentNullException.ThrowIfNull(options.SetUp);
        options.SetUp(Engine);
    }

    /// <summary>
    /// Waits until the disk has caught up with every save so far, when the store writes on a thread of its own
    /// (<see cref="HeadlessOptions.StoreWritesInBackground"/>), and tells what the writes came to; at once otherwise.
    /// </summary>
    public void WaitForStoreWrites() => (Engine.Store as FileKeyValueStore)?.WaitForWrites();

    /// <summary>The options it was made with.</summary>
    public HeadlessOptions Options { get; }

    /// <summary>The engine run by this host.</summary>
    public Engine Engine { get; }

    /// <summary>A scripted player's finger and back key on this host's engine.</summary>
    public Input.IPlayerHands Hands => _hands ??= new HostHands(Engine);

    /// <summary>Seconds per frame.</summary>
    public float FrameSeconds { get; }

    /// <summary>The device's boot clock (a <see cref="ManualDeviceClock"/> unless one was given).</summary>
    public IDeviceClock DeviceClock { get; }

    /// <summary>The test ad networks: a test finishes or closes the video on screen here, and holds back loads.</summary>
    public TestAdNetworks Ads => _ads ?? throw new InvalidOperationException("this host runs on ad networks of its options, not the test networks");

    /// <summary>The local notifications the game runs on.</summary>
    public ILocalNotifications LocalNotifications { get; }

    /// <summary>The notifications written down, when the host records them (the default), else null.</summary>
    public RecordingNotifications? Notifications { get; }

    /// <summary>The active scene's name.</summary>
    public string? ActiveScene => Engine.ActiveSceneName;

    /// <summary>True once the game asked to quit.</summary>
    public bool QuitRequested => Engine.QuitRequested;

    /// <summary>Addresses the game asked to open, in order.</summary>
    public IReadOnlyList<string> OpenedUrls => _urls.Opened;

    /// <summary>Sounds started, in order.</summary>
    public IReadOnlyList<PlayedSound> PlayedSounds => _audio.Played;

    /// <summary>Every log line.</summary>
    public IReadOnlyList<LogLine> LogLines => _log.Lines;

    /// <summary>The error lines of the log.</summary>
    public IReadOnlyList<LogLine> Errors
    {
        get
        {
            var errors = new List<LogLine>();
            foreach (LogLine l in _log.Lines)
            {
                if (l.Level == LogLevel.Error)
                {
                    errors.Add(l);
                }
            }
            return errors;
        }
    }

    /// <summary>The system notices on screen now (oldest first).</summary>
    public IReadOnlyList<string> Notices => Engine.Notices;

    /// <summary>Every notice shown so far, dismissed ones too.</summary>
    public IReadOnlyList<string> NoticeHistory => Engine.NoticeHistory;

    /// <summary>The store.</summary>
    public IKeyValueStore Store => Engine.Store;

    /// <summary>Game seconds since the start.</summary>
    public float GameTime => Engine.Time.GameTime;

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (!Engine.IsPaused)
            {
                _realClock.Advance(FrameSeconds);
            }
            Engine.Tick(FrameSeconds);
            Notifications?.DeliverDue();
        }
    }

    /// <summary>The real-time clock (it moves with every frame stepped and with time in the background).</summary>
    public ManualRealTimeClock RealTimeClock => _realClock;

    /// <summary>The player leaves the game for <paramref name="seconds"/> and comes back: the application goes to
    /// the background, the real-time clock (and the device clock, when it is a <see cref="ManualDeviceClock"/>)
    /// moves on by that much, and the application returns.</summary>
    public void StayInBackground(double seconds)
    {
        Engine.SetPaused(true);
        _realClock.Advance(seconds);
        (DeviceClock as ManualDeviceClock)?.Advance(Math.Max(0.0, seconds));
        Notifications?.DeliverDue();
        Engine.SetPaused(false);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> have passed (whole frames).</summary>
    public void StepSeconds(float seconds) => Step(FramesFor(seconds));

    /// <summary>The number of whole frames that cover <paramref name="seconds"/>.</summary>
    public int FramesFor(float seconds) => Math.Max(0, (int)Math.Ceiling(seconds / FrameSeconds - 1e-4));

    /// <summary>The screen pixel of a world point (main camera).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        OrthoCamera? cam = Engine.MainCamera;
        return cam != null ? cam.WorldToScreen(world) : Vector2.Zero;
    }

    /// <summary>The world point under a screen pixel (main camera).</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => Engine.Touch.ScreenToWorld(screen);

    /// <summary>Finger down at a screen pixel.</summary>
    public void PointerDown(Vector2 screen, int finger = 0) => Engine.PointerDown(finger, screen);

    /// <summary>Finger down at a world point.</summary>
    public void PointerDown(Vector3 world, int finger = 0) => Engine.PointerDown(finger, WorldToScreen(world));

    /// <summary>Finger moves to a screen pixel.</summary>
    public void PointerMove(Vector2 screen, int finger = 0) => Engine.PointerMove(finger, screen);

    /// <summary>Finger moves to a world point.</summary>
    public void PointerMove(Vector3 world, int finger = 0) => Engine.PointerMove(finger, WorldToScreen(world));

    /// <summary>Finger up at a screen pixel.</summary>
    public void PointerUp(Vector2 screen, int finger = 0) => Engine.PointerUp(finger, screen);

    /// <summary>Finger up at a world point.</summary>
    public void PointerUp(Vector3 world, int finger = 0) => Engine.PointerUp(finger, WorldToScreen(world));

    /// <summary>The system takes a touch away.</summary>
    public void PointerCancel(int finger = 0) => Engine.PointerCancel(finger);

    /// <summary>Down, one frame, up, one frame, at a world point.</summary>
    public void Tap(Vector3 world, int finger = 0) => TapScreen(WorldToScreen(world), finger);

    /// <summary>Down, one frame, up, one frame, at a screen pixel.</summary>
    public void TapScreen(Vector2 screen, int finger = 0)
    {
        Engine.PointerDown(finger, screen);
        Step();
        Engine.PointerUp(finger, screen);
        Step();
    }

    /// <summary>Down at <paramref name="from"/>, a frame, then <paramref name="frames"/> frames moving in even steps to
    /// <paramref name="to"/>, then up there and a frame (world points).</summary>
    public void Drag(Vector3 from, Vector3 to, int frames = 10, int finger = 0)
    {
        Vector2 a = WorldToScreen(from), b = WorldToScreen(to);
        Engine.PointerDown(finger, a);
        Step();
        for (int i = 1; i <= frames; i++)
        {
            Engine.PointerMove(finger, Vector2.Lerp(a, b, (float)i / frames));
            Step();
        }
        Engine.PointerUp(finger, b);
        Step();
    }

    /// <summary>The back key goes down (seen in the next frame).</summary>
    public void BackKey() => Engine.BackKey();

    /// <summary>The application goes to the background.</summary>
    public void Pause() => Engine.SetPaused(true);

    /// <summary>The application comes back.</summary>
    public void Resume() => Engine.SetPaused(false);

    /// <summary>The first component of a type in the loaded scenes.</summary>
    public T? Find<T>(bool includeInactive = false) where T : class => Engine.FindFirst<T>(includeInactive);

    /// <summary>Every component of a type in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Engine.FindAll(list, includeInactive);
        return list;
    }

    /// <summary>The first object with that name (inactive ones too).</summary>
    public SceneObject? FindObject(string name) => Engine.FindObject(name);

    /// <summary>Builds the frame's drawing and returns it (valid until the next call).</summary>
    public DrawList Render()
    {
        _drawList.Clear();
        Engine.Render(_drawList);
        return _drawList;
    }

    /// <summary>Ends the run (see <see cref="Engine.Dispose"/>).</summary>
    public void Dispose()
    {
        Engine.Dispose();
        ForgetGame();
    }

    private void ForgetGame()
    {
        lock (s_gameLock)
        {
            if (s_lastGame == this)
            {
                s_lastGame = null;
            }
        }
    }
}
