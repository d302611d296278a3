using System.Numerics;
using Vostrel.Platform.Ads;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Devices;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Platform;

/// <summary>
/// One running game: its scenes and objects, the frame loop, input, time, randomness, the store, the
/// log and the sound. The host (the desktop window or <see cref="HeadlessHost"/>) makes it with every
/// service it runs on (<see cref="EngineServices"/>), calls <see cref="Tick"/> once per frame and
/// <see cref="Render"/> when it draws. Game code reaches it through its component's own
/// <see cref="Component.Engine"/> property (<c>Engine.Time.DeltaTime</c>, <c>Engine.Random</c>,
/// <c>Engine.Log</c>, <c>Engine.Tweens</c> ...); several engines may run side by side in one process.
/// </summary>
/// <remarks>
/// The frame loop iterates the engine's systems (<see cref="EngineSystem"/>) in the order they were
/// registered; that order and what each step does are written down on <see cref="EngineSystem"/>.
/// The bookkeeping of objects and components (waking, enabling, the start and destroy queues) lives in
/// a class of its own, so the loop stays short.
/// </remarks>
public sealed class Engine : IDisposable
{
    [ThreadStatic]
    private static Scene? t_building;

    private ITextMetrics _textMetrics = new FixedAdvanceTextMetrics();
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _sceneNames = [];
    private readonly List<EngineSystem> _systems = [];
    private readonly List<string> _notices = [];
    private readonly List<string> _noticeHistory = [];
    private readonly List<Func<bool>> _backKeyTakers = [];
    private readonly Scene _keptScene;
    private readonly DataFolderLock _folderLock;
    private string? _saveNotice;
    private Scene _activeScene;
    private string? _pendingScene;
    private bool _backKeyPending;
    private bool _inTick;

    /// <summary>Makes an engine on the given services; it starts on an untitled empty scene.</summary>
    public Engine(EngineServices services)
    {
        ArgumentNullException.ThrowIfNull(services);
        Services = services;
        try
        {
            Directory.CreateDirectory(services.DataFolder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // Named, so the window can say in one line which folder is wrong instead of showing a stack.
            throw new DataFolderException(services.DataFolder, ex);
        }
        // Before anything in the folder is read or written: a second copy of the game is refused here.
        _folderLock = DataFolderLock.Take(services.DataFolder, out string? cannotLock);
        try
        {
            Log = new EngineLog(services.LogSinks, services.WriteLogFile ? Path.Combine(services.DataFolder, EngineLog.FileName) : null);
            if (cannotLock != null)
            {
                Log.Warning(cannotLock);
            }
            Store = OpenStore(services);
        }
        catch
        {
            _folderLock.Dispose();
            throw;
        }
        Random = services.RandomDraws != null ? new RandomSource(services.RandomDraws) : new RandomSource(services.RandomSeed);
        DeviceClock = services.DeviceClock;
        if (!DeviceClock.CanRead)
        {
            // Said once per run: every absence of this run goes unmeasured.
            Log.Warning("The device's time since start-up can't be read; time away from the game is not counted in this run");
        }
        UrlOpener = services.UrlOpener;
        Device = new DeviceInfo(services.Platform);
        Objects = new ObjectBookkeeping(this);
        _keptScene = new Scene(this, "KeptAcrossScenes") { IsLoaded = true };
        _activeScene = new Scene(this, "") { IsLoaded = true };

        // The frame order: see EngineSystem.
        Time = Add(new EngineTime(this, services.RealTimeClock));
        Touch = Add(new TouchInput(this));
        Ui = Add(new UiSystem(this));
        Panels = new PanelStack(Log);
        ThrowsOnMissingManager = services.MissingManagerThrows;
        Drawing = Add(new WorldRenderer(this));
        Physics = Add(new PhysicsWorld(this));
        Audio = Add(new AudioSystem(this, services.Audio ?? new SilentAudioBackend(() => Time.RealTimeSinceStartup)));
        Delayed = Add(new DelayedCallRunner(this));
        Routines = Add(new RoutineRunner(this));
        Tweens = Add(new TweenRunner(this));
        Ads = services.Ads?.Invoke(this) ?? AdNetworks.Unavailable();
        MobileServices = Add(new MobileServices(this, services.Notifications, services.GameService));
    }

    private IKeyValueStore OpenStore(EngineServices services)
    {
        if (services.Store != null)
        {
            return services.Store;
        }
        var fileStore = FileKeyValueStore.Open(services.DataFolder, Log, services.LocalNow, services.StoreFiles ?? SystemStoreFiles.Instance);
        if (services.StoreWritesInBackground)
        {
            fileStore.WriteInBackground();
        }
        if (fileStore.OpenNotice != null)
        {
            ShowNotice(fileStore.OpenNotice);
        }
        // A save that fails (a full disk, a folder that can't be written) is told on screen, as is its end;
        // each such message takes the place of the one before if that is still up, so no stale word stays.
        fileStore.Notice += text =>
        {
            if (_saveNotice != null)
            {
                _notices.Remove(_saveNotice);
            }
            _saveNotice = text;
            ShowNotice(text);
        };
        return fileStore;
    }

    /// <summary>The services it was made with.</summary>
    public EngineServices Services { get; }

    /// <summary>The data folder (store, log file).</summary>
    public string DataFolder => Services.DataFolder;

    /// <summary>The frame clock.</summary>
    public EngineTime Time { get; }

    /// <summary>The random source (seeded, or the scripted draws a test gave).</summary>
    public RandomSource Random { get; }

    /// <summary>The debug log.</summary>
    public EngineLog Log { get; }

    /// <summary>The key-value store.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The device's elapsed time since boot.</summary>
    public IDeviceClock DeviceClock { get; }

    /// <summary>Opens addresses without a shell.</summary>
    public IUrlOpener UrlOpener { get; }

    /// <summary>Which platform the game runs on.</summary>
    public DeviceInfo Device { get; }

    /// <summary>The rewarded-video networks.</summary>
    public AdNetworks Ads { get; }

    /// <summary>Sound output and master volume.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Delayed calls.</summary>
    public DelayedCallRunner Delayed { get; }

    /// <summary>Routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>The device's services package: local notifications and the game service.</summary>
    public MobileServices MobileServices { get; }

    /// <summary>2D collider queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Touch events with the picked objects.</summary>
    public TouchInput Touch { get; }

    /// <summary>Pictures the game is about to show, for a host that makes them ready ahead of need.</summary>
    public PictureWarmup Pictures { get; } = new();

    /// <summary>The systems in frame order (see <see cref="EngineSystem"/>).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    /// <summary>The main camera: the first enabled camera on an active object, or null.</summary>
    public OrthoCamera? MainCamera => Drawing.MainCamera;

    internal WorldRenderer Drawing { get; }

    internal UiSystem Ui { get; }

    /// <summary>Whether a missing required manager throws (the headless host) or is logged (the game).</summary>
    internal bool ThrowsOnMissingManager { get; }

    /// <summary>The modal panels open on screen; the back key closes the top one before anything else hears it.</summary>
    public PanelStack Panels { get; }

    internal ObjectBookkeeping Objects { get; }

    /// <summary>Screen width in pixels.</summary>
    public int ScreenWidth { get; private set; } = 540;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; private set; } = 960;

    /// <summary>The names registered with <see cref="RegisterScene"/>, in order.</summary>
    public IReadOnlyList<string> SceneNames => _sceneNames;

    /// <summary>The name of the scene loaded last, or null before the first load.</summary>
    public string? ActiveSceneName => _activeScene.Name.Length == 0 ? null : _activeScene.Name;

    /// <summary>The active scene (an untitled empty one before the first load).</summary>
    public Scene ActiveScene => _activeScene;

    /// <summary>The scene of the objects kept across scene loads.</summary>
    public Scene KeptScene => _keptScene;

    /// <summary>Raised with the scene's name once a loaded scene's objects have woken.</summary>
    public event Action<string>? ActiveSceneChanged;

    /// <summary>True once <see cref="Quit"/> was called; the host then closes.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>True while the application is in the background; frames don't run.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True during the frame in which the back key went down, unless it closed the top open panel
    /// (see <see cref="Panels"/>).</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The system notices on screen, oldest first (a tap dismisses the oldest).</summary>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>Every notice shown since the start, dismissed ones too.</summary>
    public IReadOnlyList<string> NoticeHistory => _noticeHistory;

    /// <summary>Raised whenever a notice is shown.</summary>
    public event Action<string>? NoticeShown;

    /// <summary>The screen's width over its height.</summary>
    public float Aspect => ScreenHeight == 0 ? 1f : (float)ScreenWidth / ScreenHeight;

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>The scene being built right now by this engine, or null.</summary>
    internal Scene? BuildingScene { get; set; }

    /// <summary>The scene a builder on this thread is filling (a root object made without naming its engine
    /// goes there), or null outside a scene builder.</summary>
    internal static Scene? BuildingOnThisThread => t_building;

    /// <summary>
    /// Adds a per-frame system after the ones registered so far (see <see cref="EngineSystem"/> for what runs
    /// when). Behaviours already added are announced to it, so it may be registered at any time between frames.
    /// </summary>
    public T RegisterSystem<T>(T system) where T : EngineSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        if (system.Engine != this)
        {
            throw new ArgumentException("the system belongs to another engine", nameof(system));
        }
        if (_inTick)
        {
            throw new InvalidOperationException("systems are registered between frames");
        }
        if (_systems.Contains(system))
        {
            throw new InvalidOperationException($"{system.GetType().Name} is registered already");
        }
        _systems.Add(system);
        Objects.AnnounceAllTo(system);
        return system;
    }

    private T Add<T>(T system) where T : EngineSystem
    {
        _systems.Add(system);
        return system;
    }

    /// <summary>Registers a scene by name; <paramref name="build"/> creates its objects each time it loads.</summary>
    public void RegisterScene(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(build);
        if (!_builders.ContainsKey(name))
        {
            _sceneNames.Add(name);
        }
        _builders[name] = build;
    }

    /// <summary>Loads a registered scene at the end of the current frame (the last request of a frame wins).
    /// Ignored once the run ends (<see cref="Dispose"/>), also when asked from a handler it calls.</summary>
    public void LoadScene(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            throw new ArgumentException($"no scene named '{name}'", nameof(name));
        }
        if (IsShutDown)
        {
            // A scene built now would wake objects that nothing ever destroys.
            return;
        }
        _pendingScene = name;
    }

    /// <summary>
    /// The screen size in pixels (the camera's aspect and the UI canvas follow it). A new size is an invalidation:
    /// every canvas is laid out again once, at the end of the next frame or when a position is asked for, and
    /// <see cref="ScreenResized"/> is raised; the same size changes nothing.
    /// </summary>
    public void SetScreenSize(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (width == ScreenWidth && height == ScreenHeight)
        {
            return;
        }
        ScreenWidth = width;
        ScreenHeight = height;
        Ui.OnScreenResized();
        ScreenResized?.Invoke();
    }

    /// <summary>Raised when <see cref="SetScreenSize"/> gave the screen a new size.</summary>
    public event Action? ScreenResized;

    /// <summary>
    /// How the host's font measures text (labels that size themselves to their text ask it). The headless
    /// default gives every character the same advance; the desktop host puts its font's metrics here. Setting
    /// it lays every canvas out again.
    /// </summary>
    public ITextMetrics TextMetrics
    {
        get => _textMetrics;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (!ReferenceEquals(_textMetrics, value))
            {
                _textMetrics = value;
                Ui.OnScreenResized();
            }
        }
    }

    /// <summary>A finger (or the mouse, finger 0) went down at a screen pixel; handled in the next frame.</summary>
    public void PointerDown(int finger, Vector2 screenPx) => Touch.Enqueue(TouchInput.EventKind.Down, finger, screenPx, 0f);

    /// <summary>A finger that is down moved.</summary>
    public void PointerMove(int finger, Vector2 screenPx) => Touch.Enqueue(TouchInput.EventKind.Move, finger, screenPx, 0f);

    /// <summary>A finger went up.</summary>
    public void PointerUp(int finger, Vector2 screenPx) => Touch.Enqueue(TouchInput.EventKind.Up, finger, screenPx, 0f);

    /// <summary>A touch was taken away by the system (no release).</summary>
    public void PointerCancel(int finger) => Touch.Enqueue(TouchInput.EventKind.Cancel, finger, default, 0f);

    /// <summary>The mouse wheel turned over a screen pixel (positive: away from the player).</summary>
    public void Scroll(Vector2 screenPx, float wheelDelta) => Touch.Enqueue(TouchInput.EventKind.Scroll, 0, screenPx, wheelDelta);

    /// <summary>The back key (Escape) went down; <see cref="BackKeyDown"/> is true during the next frame. While a
    /// system notice is up the key closes the notice instead and reaches nothing else.</summary>
    public void BackKey()
    {
        if (_notices.Count > 0)
        {
            DismissNotice();
            return;
        }
        for (int i = _backKeyTakers.Count - 1; i >= 0; i--)
        {
            if (_backKeyTakers[i]())
            {
                return;
            }
        }
        _backKeyPending = true;
    }

    /// <summary>Lets <paramref name="taker"/> have the back key before the game: while it answers true (something of
    /// its own is on screen, a full-window video say) the key goes to it and reaches nothing else. The latest taker
    /// asks first.</summary>
    public void AddBackKeyTaker(Func<bool> taker)
    {
        ArgumentNullException.ThrowIfNull(taker);
        _backKeyTakers.Add(taker);
    }

    /// <summary>Takes back a taker given to <see cref="AddBackKeyTaker"/>.</summary>
    public void RemoveBackKeyTaker(Func<bool> taker) => _backKeyTakers.Remove(taker);

    /// <summary>The application went to the background (true) or came back (false): every woken behaviour of an
    /// active object gets OnApplicationPause. No frame runs while paused; the real-time clock keeps the time
    /// spent away (<see cref="EngineTime.TimeInBackground"/>).</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        Time.OnPaused(paused);
        // Every saver answers the same moment: the store file is written once, after all of them.
        var held = Store as FileKeyValueStore;
        held?.BeginHold();
        try
        {
            Objects.SendPause(paused);
        }
        finally
        {
            held?.EndHold();
        }
        if (paused)
        {
            // An application in the background may be ended without another word: what it saved is on the disk first.
            held?.WaitForWrites();
        }
        if (!paused)
        {
            Touch.CancelAll();
        }
    }

    /// <summary>Asks the host to close the application.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>Opens an address in the system's program for it (browser, store, mail), without a shell.</summary>
    public void OpenUrl(string url) => UrlOpener.Open(url);

    /// <summary>
    /// Ends the run: the application is paused first (see <see cref="SetPaused"/>), then every object (kept ones
    /// too) is disabled and destroyed, so listeners leave the game's static events; pending delayed calls, routines
    /// and tweens are dropped and the log file is closed. Later frames run on an empty world, and the game's
    /// managers of this engine stop counting as live instances.
    /// </summary>
    public void Dispose()
    {
        if (IsShutDown)
        {
            return;
        }
        // A run that ends goes to the background first, as an application does on a phone before it is
        // closed: whatever is saved on pause is saved now, while every object and manager is still live.
        SetPaused(true);
        IsShutDown = true;
        try
        {
            // Whatever the pause scheduled outlives the game where the device allows it.
            Invoke(MobileServices.Notifications.HandOverPending, "handing over the pending notifications");
            _pendingScene = null;
            Objects.DestroyAllOf(_activeScene);
            Objects.DestroyAllOf(_keptScene);
            Objects.DestroyQueued();
            Objects.ComponentsRemoved = true;
            EndOfFrame();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].Shutdown();
            }
        }
        finally
        {
            // Whatever was saved while the run ended is written before the folder is let go.
            (Store as FileKeyValueStore)?.Close();
            Log.Dispose();
            _folderLock.Dispose();
        }
    }

    /// <summary>Shows a system message on top of everything until the player taps it.</summary>
    public void ShowNotice(string text)
    {
        _notices.Add(text);
        _noticeHistory.Add(text);
        NoticeShown?.Invoke(text);
    }

    internal void DismissNotice()
    {
        if (_notices.Count > 0)
        {
            _notices.RemoveAt(0);
        }
    }

    /// <summary>
    /// Runs one frame of <paramref name="dt"/> real seconds: every system's early step (the clock, queued
    /// input), the Starts, the Updates, every system's late step (sound, due delayed calls, routines, tweens),
    /// then the end-of-frame pass (destruction, a requested scene load). Nothing runs while paused or after
    /// <see cref="Dispose"/>.
    /// </summary>
    public void Tick(float dt)
    {
        if (IsPaused || IsShutDown)
        {
            return;
        }
        if (_inTick)
        {
            throw new InvalidOperationException("Tick is not re-entrant");
        }
        _inTick = true;
        try
        {
            // What the store's writer found (a full disk, say) is told in the frame after.
            (Store as FileKeyValueStore)?.TakeWriteResults();
            BackKeyDown = _backKeyPending;
            _backKeyPending = false;
            if (BackKeyDown && Panels.CloseTop())
            {
                // The key closed the top panel: the scene's own back (leave the board, quit) waits for the next press.
                BackKeyDown = false;
            }
            float realDt = Math.Max(0f, dt);
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].EarlyUpdate(realDt);
            }
            Objects.RunStarts();
            Objects.RunUpdates();
            for (int i = 0; i < _systems.Count; i++)
            {
                _systems[i].LateUpdate();
            }
            EndOfFrame();
            // What the frame changed is laid out now, so handlers of layout changes run inside the frame, not
            // while it is drawn; an unchanged screen lays out nothing here.
            Ui.EnsureLayout();
        }
        finally
        {
            BackKeyDown = false;
            _inTick = false;
        }
    }

    /// <summary>Fills <paramref name="list"/> with the frame's drawing: world sprites by sorting order, then the
    /// UI, then system notices. Reads state only.</summary>
    public void Render(DrawList list)
    {
        list.ScreenSize = new Vector2(ScreenWidth, ScreenHeight);
        Drawing.Draw(list);
        Ui.Draw(list);
        Drawing.DrawNotices(list, _notices);
    }

    /// <summary>The first component of type <typeparamref name="T"/> in the loaded scenes (kept objects first,
    /// then the active scene), in hierarchy order; inactive objects only when asked.</summary>
    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        T? found = FindIn<T>(_keptScene, includeInactive);
        return found ?? FindIn<T>(_activeScene, includeInactive);
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> in the loaded scenes, in hierarchy order.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        AddAll(_keptScene, results, includeInactive);
        AddAll(_activeScene, results, includeInactive);
    }

    /// <summary>The first object with that name in the loaded scenes (inactive ones too), or null.</summary>
    public SceneObject? FindObject(string name) => _keptScene.FindObject(name) ?? _activeScene.FindObject(name);

    /// <summary>Calls an action from the frame loop, logging what it throws instead of stopping the frame.</summary>
    internal void Invoke(Action action, string what) => SafeCall.Run(Log, action, what);

    internal void OnTreeChanged() => Objects.OnTreeChanged();

    internal void EnsureHierarchyOrder() => Objects.EnsureHierarchyOrder();

    private void EndOfFrame()
    {
        Objects.DestroyQueued();
        if (_pendingScene != null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            SwitchScene(name);
            Objects.DestroyQueued();
        }
        Objects.CompactDestroyed();
    }

    private void SwitchScene(string name)
    {
        Objects.DestroyAllOf(_activeScene);
        var scene = new Scene(this, name);
        _activeScene = scene;
        Objects.OnTreeChanged();
        Touch.CancelAll();
        Scene? previousBuilding = BuildingScene;
        Scene? previousOnThread = t_building;
        BuildingScene = scene;
        t_building = scene;
        try
        {
            _builders[name](scene);
        }
        catch (Exception ex)
        {
            Log.Error($"Building scene '{name}' failed: {ex}");
        }
        finally
        {
            BuildingScene = previousBuilding;
            t_building = previousOnThread;
        }
        scene.IsLoaded = true;
        // Every object wakes before any of them is enabled or starts.
        Objects.WakeLoadedScene(scene);
        Objects.KeepMarkedDuringLoad();
        Log.Info($"Scene '{name}' loaded");
        Action<string>? handler = ActiveSceneChanged;
        if (handler != null)
        {
            Invoke(() => handler(name), "ActiveSceneChanged");
        }
    }

    private static T? FindIn<T>(Scene scene, bool includeInactive) where T : class
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            T? found = roots[i].GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    private static void AddAll<T>(Scene scene, List<T> results, bool includeInactive) where T : class
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].GetComponentsInChildren(results, includeInactive);
        }
    }
}
