using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using Vostrel.Desktop.Input;
using Vostrel.Desktop.Rendering;
using Vostrel.Desktop.Smoke;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Desktop;

/// <summary>
/// Something that drives the window by itself instead of a player (the screenshot tool, the smoke run):
/// it is asked before every frame and may ask for that frame's picture.
/// </summary>
internal interface IFrameScript
{
    /// <summary>
    /// Called before the engine ticks frame <paramref name="frame"/> (counted from 0). What the script
    /// clicks, drags and presses goes through <paramref name="input"/>, into the window's own input
    /// queue, and reaches the game in this frame.
    /// </summary>
    void BeforeFrame(Engine engine, int frame, ScriptedInput input);

    /// <summary>Called after the engine ticked, before the window reacts to a quit the game asked for.</summary>
    void AfterFrame(Engine engine);

    /// <summary>True when the frame about to be drawn should be photographed.</summary>
    bool WantsCapture { get; }

    /// <summary>The picture of the frame just drawn, RGBA, opaque, rows top to bottom.</summary>
    void Captured(IPictureHost host, Microsoft.Xna.Framework.Color[] pixels, int width, int height);

    bool Done { get; }
    int ExitCode { get; }
}

/// <summary>
/// The desktop window: a MonoGame game that ticks the engine once per frame and, in a separate pass,
/// draws the engine's draw list. Updating never touches the graphics device. A frame that would look
/// exactly like the one on screen is not drawn again (unless the window's picture was lost), so an
/// unchanging screen costs next to nothing; in the background the loop also slows down.
/// </summary>
internal sealed class GameWindowHost : Game, IPictureHost
{
    /// <summary>Longest frame the game is told about: a stall (window dragged, machine asleep) does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;
    private const float ScriptFrameSeconds = 1f / 60f;
    private static readonly TimeSpan FrameInterval = TimeSpan.FromSeconds(1.0 / 60.0);
    /// <summary>How long the loop sleeps per frame while the window is in the background (the game is paused then).</summary>
    public static readonly TimeSpan BackgroundSleep = TimeSpan.FromMilliseconds(100);
    /// <summary>Without the event hook a lost picture can't be seen: the screen is drawn again at least this often.</summary>
    private const int FramesBetweenRefreshesWithoutHook = 30;
    /// <summary>Frames after the window opens that are drawn even when they look the same as the one before.</summary>
    private const int FramesDrawnWhileTheWindowSettles = 30;

    private readonly GraphicsDeviceManager _graphics;
    // Given at once, or by Attach when the window is made before its engine.
    private Engine _engine = null!;
    private Action<Engine> _setUp = null!;
    private readonly IFrameScript? _script;
    private readonly DrawList _drawList = new();
    private readonly Stopwatch _clock = new();
    private readonly Stopwatch _frameWatch = new();
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private TimeSpan _nextFrame;
    private readonly DrawListSnapshot _onScreen = new();
    private readonly SlowChangeGate _slowChanges = new();
    private readonly Stopwatch _holding = new();
    private readonly MouseEventQueue _mouseEvents = new();
    private SdlEventHook? _hook;
    private MouseStatePoller? _poller;
    private int _framesSinceDrawn;
    private double _rendererMs;
    private bool _captured;
    private int _startWidth;
    private int _startHeight;
    private DrawListRenderer? _renderer;
    private readonly PictureWarmer _warmer = new();
    /// <summary>Frames after which the start is taken to be over (two seconds of a player's frames).</summary>
    private const int SettleFrames = 120;
    private bool _settled;
    private InputPump? _input;
    private ScriptedInput? _scriptedInput;
    private RenderTarget2D? _captureTarget;
    private Microsoft.Xna.Framework.Color[] _capturePixels = [];
    // The same picture drawn in full, hidden commands and all (the smoke run's check).
    private Microsoft.Xna.Framework.Color[] _fullPixels = [];
    private int _frame;
    private bool _paused;
    private bool _resizing;
    private bool _closing;
    private volatile bool _closeRequested;
    // The player's window (never a tool run's): where it is kept between runs, and its size and corner
    // while not full screen.
    private readonly bool _keepsPlacement;
    private WindowPlacement? _placement;
    private bool _fullScreenKeyHeld;
    // A player's first screen, made on a worker while the window opens (null: made here, or joined already).
    private FirstScreenStart? _firstScreen;
    private FirstScreenStart? _firstScreenGiven;
    // A tool run's account of each frame (FrameRecord.Variable), and the frame being measured for it.
    private readonly FrameRecord? _record;
    private FrameRecord.Row _row;
    private string? _sceneLoaded;
    private double _scriptMs;

    public GameWindowHost(Engine engine, int width, int height, Action<Engine> setUp, IFrameScript? script, WindowPlacement? placement = null, FirstScreenStart? firstScreen = null)
        : this(width, height, script)
    {
        Attach(engine, width, height, setUp, placement, firstScreen);
    }

    /// <summary>
    /// A window made before its engine (a player's, while the content is still being read): the framework and
    /// its hidden first window start now, and <see cref="Attach"/> gives the engine before the window runs.
    /// </summary>
    public GameWindowHost(int width, int height, IFrameScript? script)
    {
        _keepsPlacement = script == null;
        _script = script;
        _startWidth = width;
        _startHeight = height;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = width,
            PreferredBackBufferHeight = height,
            SynchronizeWithVerticalRetrace = script == null,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        Content.RootDirectory = AppContext.BaseDirectory;
        IsMouseVisible = true;
        Window.Title = "Vostrel";
        Window.AllowUserResizing = true;
        if (script == null)
        {
            // One update and at most one draw per frame, 60 times a second, paced by this window (see
            // WaitForNextFrame): the framework's own fixed step spins while it waits, which costs a
            // good part of a core when the frame itself costs nothing.
            IsFixedTimeStep = false;
            InactiveSleepTime = BackgroundSleep;
        }
        else
        {
            // A script runs as fast as the machine allows, on a steady 60 fps game clock, and does
            // not care whether the (virtual) display gives the window focus.
            IsFixedTimeStep = false;
            InactiveSleepTime = TimeSpan.Zero;
        }
        Window.ClientSizeChanged += OnClientSizeChanged;
        Exiting += HandleExiting;
        if (script != null)
        {
            _record = FrameRecord.FromEnvironment(Environment.GetEnvironmentVariable);
        }
    }

    /// <summary>Gives a window made before its engine the engine, its size and place, and its first screen; before it runs.</summary>
    public void Attach(Engine engine, int width, int height, Action<Engine> setUp, WindowPlacement? placement = null, FirstScreenStart? firstScreen = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(setUp);
        _engine = engine;
        _setUp = setUp;
        _placement = placement;
        if (_script != null)
        {
            engine.ActiveSceneChanged += name => _sceneLoaded = name;
        }
        _firstScreen = _firstScreenGiven = _script == null ? firstScreen : null;
        _startWidth = width;
        _startHeight = height;
        _graphics.PreferredBackBufferWidth = width;
        _graphics.PreferredBackBufferHeight = height;
        if (GraphicsDevice is { PresentationParameters: var shown } && (shown.BackBufferWidth != width || shown.BackBufferHeight != height))
        {
            _graphics.ApplyChanges(); // the drawing context opened at the likely size; the player's kept size differs
        }
    }

    /// <summary>
    /// Opens the drawing context (and the window it draws in, still hidden) now rather than when the window runs, so a
    /// player's start can make its engine on a worker meanwhile. If it can't be opened, running the window tries again
    /// and fails the usual way.
    /// </summary>
    public void OpenDrawingContext()
    {
        try
        {
            _graphics.ApplyChanges();
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Left for Run to meet again.
        }
    }

    public Engine Engine => _engine;

    /// <summary>Asks the window to close as if the player closed it (safe from any thread, e.g. a signal handler).</summary>
    public void RequestClose() => _closeRequested = true;

    /// <summary>What the process should exit with once <see cref="Game.Run()"/> returns.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Frames drawn and frames left out because nothing on screen changed.</summary>
    public int DrawnFrames { get; private set; }

    public int SkippedFrames { get; private set; }

    /// <summary>Of the frames not drawn, those that differed from the screen by a change too small to see yet.</summary>
    public int HeldFrames { get; private set; }

    /// <summary>Pictures that were uploaded in the middle of drawing a frame (nothing readied them before).</summary>
    public int LateUploads => _renderer?.Textures.LateUploads ?? 0;

    /// <summary>The drawn frames' times (kept for tool runs, which report them).</summary>
    public FrameTimes FrameTimes { get; } = new();

    protected override void Initialize()
    {
        bool setUpAlready = _firstScreen != null;
        // The drawing context's own start (the renderer, its batches and shaders) goes on beside the first screen.
        base.Initialize();
        JoinFirstScreen();
        SetScreenSize(_startWidth, _startHeight);
        RestorePlacement();
        if (_script == null)
        {
            // Every press and release as it happens, not the state once per frame, so a quick click is a tap.
            _hook = SdlEventHook.TryInstall(_mouseEvents);
            _poller = _hook == null ? new MouseStatePoller() : null;
            if (_hook == null)
            {
                _engine.Log.Warning("The window's event stream can't be watched; a click shorter than a frame may be missed.");
            }
        }
        _input = new InputPump(_engine, _mouseEvents, TouchPanel.GetState);
        if (_script != null)
        {
            // A script's clicks go into the same queue the event hook fills, in window pixels.
            _scriptedInput = new ScriptedInput(_engine, _mouseEvents, _input, () => (Window.ClientBounds.Width, Window.ClientBounds.Height));
        }
        else
        {
            Window.KeyDown += (_, e) => OnKeyDown(e.Key);
            Window.KeyUp += (_, e) => OnKeyUp(e.Key);
        }
        if (!setUpAlready)
        {
            _setUp(_engine);
        }
        _clock.Start();
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, Path.Combine(AppContext.BaseDirectory, "Fonts"), _firstScreenGiven?.Text());
        if (_firstScreenGiven == null)
        {
            // Labels that size themselves to their text measure it with the font they are drawn in.
            _engine.TextMetrics = new FontTextMetrics(_renderer.Text);
        }
    }

    /// <summary>Waits for the first screen made on a worker, if there is one still under way: from here on the engine is this thread's.</summary>
    private void JoinFirstScreen()
    {
        if (_firstScreen is { } first)
        {
            _firstScreen = null;
            first.Join();
        }
    }

    protected override void UnloadContent()
    {
        if (_record is { Count: > 0 })
        {
            string? why = _record.Write();
            Console.WriteLine(why == null ? $"frame record: {_record.Count} frame(s) -> {Environment.GetEnvironmentVariable(FrameRecord.Variable)}" : $"frame record: not written: {why}");
        }
        _captureTarget?.Dispose();
        _renderer?.Dispose();
        _hook?.Dispose();
        _hook = null;
    }

    protected override void Update(GameTime gameTime)
    {
        if (_closing)
        {
            return;
        }
        if (_closeRequested)
        {
            Close(0);
            return;
        }
        if (!_frameWatch.IsRunning)
        {
            _frameWatch.Restart();
        }
        float dt;
        if (_script != null)
        {
            long scriptStart = Stopwatch.GetTimestamp();
            _script.BeforeFrame(_engine, _frame, _scriptedInput!);
            _scriptMs = FrameRecord.Since(scriptStart);
            dt = ScriptFrameSeconds;
        }
        else
        {
            // The real time since the last frame.
            dt = Math.Clamp((float)_clock.Elapsed.TotalSeconds, 0f, MaxFrameSeconds);
            _clock.Restart();
            _poller?.Poll(Microsoft.Xna.Framework.Input.Mouse.GetState(), _mouseEvents);
        }
        // A script does not care whether the (virtual) display gives the window focus.
        _input!.Pump(_script != null || IsActive, Window.ClientBounds.Width, Window.ClientBounds.Height);
        _engine.Tick(dt);
        _frame++;

        int uploads = _renderer?.Textures.Uploads ?? 0;
        if (_renderer != null)
        {
            // Pictures the game is about to show are drawn and uploaded between frames.
            _warmer.Step(_engine.Pictures, _renderer.Textures);
        }
        SettleAfterStart();
        long afterStart = Stopwatch.GetTimestamp();
        _script?.AfterFrame(_engine);
        _scriptMs += FrameRecord.Since(afterStart);
        if (_record != null)
        {
            _row = new FrameRecord.Row
            {
                Frame = _frame,
                Step = (_script as SmokeScript)?.CurrentStep ?? "",
                SceneLoaded = _sceneLoaded ?? "",
                UpdateMs = _frameWatch.Elapsed.TotalMilliseconds,
                ScriptMs = _scriptMs,
                WarmUploads = (_renderer?.Textures.Uploads ?? 0) - uploads,
            };
            _sceneLoaded = null;
        }
        if (_engine.QuitRequested)
        {
            // A script that was waiting for the quit ends with its own verdict.
            Close(_script is { Done: true } ? _script.ExitCode : 0);
        }
        base.Update(gameTime);
    }

    /// <summary>What the window does once its first frame is on screen (asks for pictures to be readied ahead, say).</summary>
    public Action? AfterFirstFrame { get; set; }

    /// <summary>
    /// What the window does once the start is over, instead of one full collection: let go what the start
    /// left (see <see cref="StartLetGo"/>) and say so in the log.
    /// </summary>
    public Func<string>? LetGoAfterStart { get; set; }

    /// <summary>
    /// Once the start is over (the first screens shown, the pictures asked for uploaded), the memory that
    /// drawing the art and synthesising the sounds used is handed back to the system in one full collection:
    /// left to itself the collector would keep that room for the whole session.
    /// </summary>
    private void SettleAfterStart()
    {
        if (_settled || _frame < SettleFrames || DrawnFrames == 0 || _warmer.Waiting > 0)
        {
            return;
        }
        _settled = true;
        if (LetGoAfterStart != null)
        {
            _engine.Log.Info(LetGoAfterStart());
            return;
        }
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>
    /// Builds the frame's draw list and decides whether to draw it: a tool run draws every frame; the
    /// game draws when the list differs from what is on screen, or the window's picture was lost.
    /// </summary>
    protected override bool BeginDraw()
    {
        if (_renderer == null)
        {
            return false;
        }
        long listStart = Stopwatch.GetTimestamp();
        _drawList.Clear();
        _engine.Render(_drawList);
        _row.ListMs = FrameRecord.Since(listStart);
        bool pictureLost = _hook?.TakePictureLost() ?? _framesSinceDrawn >= FramesBetweenRefreshesWithoutHook;
        // The window's first half second is drawn whatever it shows: a first frame can be ready before the window
        // system has given the window its size, and that frame's picture is then cut off with nothing telling so.
        pictureLost |= _frame < FramesDrawnWhileTheWindowSettles;
        if (_script == null && !pictureLost && (_onScreen.Matches(_drawList) || HoldSmallChange()))
        {
            SkippedFrames++;
            _framesSinceDrawn++;
            _frameWatch.Reset();
            WaitForNextFrame();
            return false;
        }
        return base.BeginDraw();
    }

    /// <summary>
    /// True while the frame differs from the screen only by a change too small to see, held back at most
    /// <see cref="SlowChangeGate.MaxDelay"/>: a slow fill or pulse is drawn a few times a second, not sixty.
    /// </summary>
    private bool HoldSmallChange()
    {
        if (!_slowChanges.OnlySmallChanges(_drawList))
        {
            return false;
        }
        if (!_holding.IsRunning)
        {
            _holding.Restart();
        }
        if (_holding.Elapsed >= SlowChangeGate.MaxDelay)
        {
            return false;
        }
        HeldFrames++;
        return true;
    }

    protected override void Draw(GameTime gameTime)
    {
        // A picture this frame shows for the first time is uploaded before the frame is drawn.
        long prepareStart = Stopwatch.GetTimestamp();
        int uploads = _renderer!.Textures.Uploads, late = _renderer.Textures.LateUploads, glyphs = _renderer.Text.GlyphsRasterised;
        _renderer.Prepare(_drawList);
        _row.PrepareMs = FrameRecord.Since(prepareStart);
        _row.PrepareUploads = _renderer.Textures.Uploads - uploads;
        _row.Glyphs = _renderer.Text.GlyphsRasterised - glyphs;
        _captured = false;
        if (_script is { WantsCapture: true })
        {
            Capture();
            _captured = true;
        }
        GraphicsMetrics before = GraphicsDevice.Metrics;
        glyphs = _renderer.Text.GlyphsRasterised;
        long start = Stopwatch.GetTimestamp();
        _renderer.Render(_drawList);
        _rendererMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (_record != null)
        {
            GraphicsMetrics drawn = GraphicsDevice.Metrics - before;
            _row.RendererMs = _rendererMs;
            _row.LateUploads = _renderer.Textures.LateUploads - late;
            _row.LateGlyphs = _renderer.Text.GlyphsRasterised - glyphs;
            _row.DrawCalls = drawn.DrawCount;
            _row.TextureSwitches = drawn.TextureCount;
            _row.Sprites = drawn.SpriteCount;
            _row.Hidden = _renderer.Hidden.HiddenCount;
        }
        _onScreen.Take(_drawList);
        _slowChanges.Drawn(_drawList);
        _holding.Reset();
        DrawnFrames++;
        _framesSinceDrawn = 0;
        base.Draw(gameTime);
        if (_script is { Done: true } && !_closing)
        {
            Close(_script.ExitCode);
        }
    }

    protected override void EndDraw()
    {
        long presentStart = Stopwatch.GetTimestamp();
        base.EndDraw();
        if (_record != null)
        {
            _row.PresentMs = FrameRecord.Since(presentStart);
            _row.Photographed = _captured;
            _row.FrameMs = _frameWatch.Elapsed.TotalMilliseconds - _scriptMs;
            _record.Add(_row);
        }
        if (DrawnFrames == 1)
        {
            _engine.Log.Info(FirstFrameLine());
            AfterFirstFrame?.Invoke();
        }
        if (_frameWatch.IsRunning && !_captured)
        {
            // A photographed frame is drawn twice and read back: not a frame the player would see. What a tool's
            // script does itself (clicking, or setting up a board to look at) is not the game's time either.
            FrameTimes.Add(_frameWatch.Elapsed.TotalMilliseconds - _scriptMs, _rendererMs);
        }
        _frameWatch.Reset();
        WaitForNextFrame();
    }

    /// <summary>How long the player waited for the window's first picture (tools/perf-floors.sh reads this line).</summary>
    private static string FirstFrameLine()
    {
        using var self = Process.GetCurrentProcess();
#pragma warning disable RS0030 // the process's own start, on the same clock as the operating system's record of it; no game time
        double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
#pragma warning restore RS0030
        return string.Create(System.Globalization.CultureInfo.InvariantCulture, $"First frame drawn {ms:0} ms after the process started");
    }

    /// <summary>
    /// Sleeps until the next frame is due (60 a second) when the game runs for a player; a frame that
    /// ran late starts the count again instead of hurrying to catch up.
    /// </summary>
    private void WaitForNextFrame()
    {
        if (_script != null)
        {
            return;
        }
        TimeSpan now = _pace.Elapsed;
        _nextFrame += FrameInterval;
        if (_nextFrame <= now)
        {
            _nextFrame = now;
            return;
        }
        Thread.Sleep(_nextFrame - now);
    }

    private void Capture()
    {
        int w = GraphicsDevice.PresentationParameters.BackBufferWidth;
        int h = GraphicsDevice.PresentationParameters.BackBufferHeight;
        if (_captureTarget == null || _captureTarget.Width != w || _captureTarget.Height != h)
        {
            _captureTarget?.Dispose();
            _captureTarget = new RenderTarget2D(GraphicsDevice, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            _capturePixels = new Microsoft.Xna.Framework.Color[w * h];
        }
        GraphicsDevice.SetRenderTarget(_captureTarget);
        _renderer!.Render(_drawList);
        GraphicsDevice.SetRenderTarget(null);
        _captureTarget.GetData(_capturePixels);
        if (_script is SmokeScript smoke)
        {
            // The smoke run checks every picture it takes against the same frame drawn in full, hidden commands
            // and all: leaving them out must not change a pixel.
            int leftOut = _renderer.Hidden.HiddenCount;
            if (_fullPixels.Length != _capturePixels.Length)
            {
                _fullPixels = new Microsoft.Xna.Framework.Color[_capturePixels.Length];
            }
            _renderer.LeaveOutHidden = false;
            GraphicsDevice.SetRenderTarget(_captureTarget);
            _renderer.Render(_drawList);
            GraphicsDevice.SetRenderTarget(null);
            _renderer.LeaveOutHidden = true;
            _captureTarget.GetData(_fullPixels);
            smoke.ComparedInFull(leftOut, DifferingPixels(_capturePixels, _fullPixels));
        }
        _script!.Captured(this, _capturePixels, w, h);
    }

    private static int DifferingPixels(Microsoft.Xna.Framework.Color[] a, Microsoft.Xna.Framework.Color[] b)
    {
        int n = 0;
        for (int i = 0; i < a.Length; i++)
        {
            if (a[i] != b[i])
            {
                n++;
            }
        }
        return n;
    }

    /// <summary>Writes pixels as a PNG file (through a texture, which MonoGame can save); null when written, else why not.</summary>
    public string? TrySavePng(Microsoft.Xna.Framework.Color[] pixels, int width, int height, string path)
    {
        using var texture = new Texture2D(GraphicsDevice, width, height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return PictureFile.TryWrite(path, file => texture.SaveAsPng(file, width, height));
    }

    private void Close(int exitCode)
    {
        if (_script is { Done: false })
        {
            // A tool run that ends before its work is done (the game quit, the window was closed) failed.
            Console.Error.WriteLine("vostrel: the window closed before the run was finished");
            exitCode = 1;
        }
        ExitCode = exitCode;
        Exit();
    }

    /// <summary>F11 and Alt+Enter switch full screen on and off; every other key goes to the game.</summary>
    private void OnKeyDown(Microsoft.Xna.Framework.Input.Keys key)
    {
        bool alt = Microsoft.Xna.Framework.Input.Keyboard.GetState() is var k
            && (k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.LeftAlt) || k.IsKeyDown(Microsoft.Xna.Framework.Input.Keys.RightAlt));
        if (key == Microsoft.Xna.Framework.Input.Keys.F11 || (key == Microsoft.Xna.Framework.Input.Keys.Enter && alt))
        {
            // A held key repeats: one switch per press.
            if (!_fullScreenKeyHeld)
            {
                _fullScreenKeyHeld = true;
                ToggleFullScreen();
            }
            return;
        }
        _input!.KeyDown(key);
    }

    private void OnKeyUp(Microsoft.Xna.Framework.Input.Keys key)
    {
        if (key is Microsoft.Xna.Framework.Input.Keys.F11 or Microsoft.Xna.Framework.Input.Keys.Enter)
        {
            _fullScreenKeyHeld = false;
        }
        _input!.KeyUp(key);
    }

    /// <summary>Full screen on the window's display (without changing the display's mode), or back to the window as it was.</summary>
    public void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            RememberWindow();
            DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.HardwareModeSwitch = false;
            _graphics.PreferredBackBufferWidth = display.Width;
            _graphics.PreferredBackBufferHeight = display.Height;
            _graphics.IsFullScreen = true;
            _graphics.ApplyChanges();
            _engine.Log.Info("Full screen on");
        }
        else
        {
            WindowPlacement back = _placement ?? new WindowPlacement(_startWidth, _startHeight, Window.Position.X, Window.Position.Y, false);
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = back.Width;
            _graphics.PreferredBackBufferHeight = back.Height;
            _graphics.ApplyChanges();
            Window.Position = new Point(back.X, back.Y);
            _engine.Log.Info("Full screen off");
        }
        Rectangle bounds = Window.ClientBounds;
        SetScreenSize(_graphics.PreferredBackBufferWidth > 0 ? _graphics.PreferredBackBufferWidth : bounds.Width, _graphics.PreferredBackBufferHeight > 0 ? _graphics.PreferredBackBufferHeight : bounds.Height);
        _onScreen.Invalidate();
    }

    // Opens the player's window where it was kept: its corner on the display, full screen if it was.
    private void RestorePlacement()
    {
        if (!_keepsPlacement || _placement is not { } kept)
        {
            return;
        }
        DisplayMode display = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        kept = kept.OnDisplay(display.Width, display.Height);
        _placement = kept with { FullScreen = false };
        Window.Position = new Point(kept.X, kept.Y);
        if (kept.FullScreen)
        {
            ToggleFullScreen();
        }
    }

    // The window's size and corner while it is a window (full screen keeps the last ones).
    private void RememberWindow()
    {
        if (_graphics.IsFullScreen)
        {
            return;
        }
        Rectangle bounds = Window.ClientBounds;
        if (bounds.Width >= DesktopCommandLine.MinSide && bounds.Height >= DesktopCommandLine.MinSide)
        {
            _placement = new WindowPlacement(
                Math.Min(bounds.Width, DesktopCommandLine.MaxSide), Math.Min(bounds.Height, DesktopCommandLine.MaxSide), Window.Position.X, Window.Position.Y, false);
        }
    }

    // Written into the store as the window closes; the store is written to disk as the game ends.
    private void KeepPlacement()
    {
        if (!_keepsPlacement)
        {
            return;
        }
        RememberWindow();
        if (_placement is { } placement)
        {
            (placement with { FullScreen = _graphics.IsFullScreen }).Write(_engine.Store);
        }
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing)
        {
            return;
        }
        Rectangle bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0)
        {
            return; // minimised
        }
        _resizing = true;
        try
        {
            if (_graphics.PreferredBackBufferWidth != bounds.Width || _graphics.PreferredBackBufferHeight != bounds.Height)
            {
                _graphics.PreferredBackBufferWidth = bounds.Width;
                _graphics.PreferredBackBufferHeight = bounds.Height;
                _graphics.ApplyChanges();
            }
            SetScreenSize(bounds.Width, bounds.Height);
            _onScreen.Invalidate();
            _slowChanges.Forget();
        }
        finally
        {
            _resizing = false;
        }
    }

    private void SetScreenSize(int width, int height)
    {
        // Touch points are reported in window pixels, like the mouse.
        TouchPanel.DisplayWidth = width;
        TouchPanel.DisplayHeight = height;
        if (_firstScreen is { } first && first.Width == width && first.Height == height)
        {
            return; // the window opened at the size the first screen is being laid out for
        }
        JoinFirstScreen();
        _engine.SetScreenSize(width, height);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _onScreen.Invalidate();
        _slowChanges.Forget();
        if (_script == null && _paused)
        {
            JoinFirstScreen();
            _paused = false;
            _clock.Restart();
            _engine.Log.Info("The window has the focus again; the game goes on");
            _engine.SetPaused(false);
        }
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (_script == null && !_paused)
        {
            JoinFirstScreen();
            _paused = true;
            _input?.CancelAll();
            _engine.Log.Info("The window lost the focus; the game pauses");
            _engine.SetPaused(true);
        }
    }

    private void HandleExiting(object? sender, EventArgs e)
    {
        JoinFirstScreen();
        if (_closing)
        {
            return;
        }
        _closing = true;
        if (_script is { Done: false } && ExitCode == 0)
        {
            ExitCode = 1; // closed from outside (window manager) in the middle of a tool run
        }
        KeepPlacement();
        // Leaving is like the app going to the background on a phone: the game saves on pause.
        if (!_paused)
        {
            _paused = true;
            _engine.SetPaused(true);
        }
    }
}
