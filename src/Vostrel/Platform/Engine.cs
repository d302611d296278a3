using System.Numerics;
using Vostrel.Platform.Audio;
using Vostrel.Platform.Rendering;
using Vostrel.Platform.UI;

namespace Vostrel.Platform;

/// <summary>
/// One running game: its scenes and objects, the frame loop, input, time, randomness, the store, the
/// log and the sound. The host (the desktop window or <see cref="HeadlessHost"/>) calls <see cref="Tick"/>
/// once per frame and <see cref="Render"/> when it draws. Game code reaches the running engine through
/// the static facades (<see cref="Platform.Time"/>, <see cref="Rng"/>, <see cref="GameLog"/>,
/// <see cref="Store"/>, <see cref="Touch"/>, <see cref="Device"/>, <see cref="Scenes"/>,
/// <see cref="Tweens"/>), bound to the engine made last (<see cref="Current"/>).
/// </summary>
public sealed class Engine : IDisposable
{
    private static Engine? s_current;

    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<string> _sceneNames = [];
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<string> _notices = [];
    private readonly List<string> _noticeHistory = [];
    private readonly Stack<List<SceneObject>> _listPool = new();
    private readonly List<SceneObject> _keepAfterLoad = [];
    private readonly Scene _keptScene;
    private Scene _activeScene;
    private string? _pendingScene;
    private bool _orderDirty = true;
    private bool _componentsRemoved;
    private bool _backKeyPending;
    private bool _inTick;

    /// <summary>Makes an engine on the given services and makes it the <see cref="Current"/> one.</summary>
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
        Log = new EngineLog(services.LogSinks, services.WriteLogFile ? Path.Combine(services.DataFolder, EngineLog.FileName) : null);
        Time = new EngineTime();
        Random = new RandomSource(services.RandomSeed);
        DeviceClock = services.DeviceClock ?? new SystemDeviceClock();
        UrlOpener = services.UrlOpener ?? new DesktopUrlOpener(Log);
        Func<DateTime> localNow = services.LocalNow ?? SystemDeviceClock.LocalNow;
        if (services.Store != null)
        {
            Store = services.Store;
        }
        else
        {
            var fileStore = FileKeyValueStore.Open(services.DataFolder, Log, localNow);
            Store = fileStore;
            if (fileStore.MovedAsideFile != null)
            {
                ShowNotice($"Your saved progress could not be read, so the game starts afresh. The unreadable file was kept as {Path.Combine(services.DataFolder, fileStore.MovedAsideFile)}");
            }
        }
        Audio = new AudioSystem(this, services.Audio ?? new SilentAudioBackend(() => Time.RealTimeSinceStartup));
        Delayed = new DelayedCallRunner(this);
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
        Touch = new TouchInput(this);
        Drawing = new WorldRenderer(this);
        Ui = new UiSystem(this);
        _keptScene = new Scene(this, "KeptAcrossScenes") { IsLoaded = true };
        _activeScene = new Scene(this, "") { IsLoaded = true };
        s_current = this;
    }

    /// <summary>The engine game code runs in: the one made (or ticked) last.</summary>
    public static Engine Current => s_current ?? throw new InvalidOperationException("no engine is running");

    /// <summary>True when an engine exists.</summary>
    public static bool HasCurrent => s_current != null;

    /// <summary>The services it was made with.</summary>
    public EngineServices Services { get; }

    /// <summary>The data folder (store, log file).</summary>
    public string DataFolder => Services.DataFolder;

    /// <summary>The frame clock.</summary>
    public EngineTime Time { get; }

    /// <summary>The seeded random source.</summary>
    public RandomSource Random { get; }

    /// <summary>The debug log.</summary>
    public EngineLog Log { get; }

    /// <summary>The key-value store.</summary>
    public IKeyValueStore Store { get; }

    /// <summary>The device's elapsed time since boot.</summary>
    public IDeviceClock DeviceClock { get; }

    /// <summary>Opens addresses without a shell.</summary>
    public IUrlOpener UrlOpener { get; }

    /// <summary>Sound output and master volume.</summary>
    public AudioSystem Audio { get; }

    /// <summary>Delayed calls.</summary>
    public DelayedCallRunner Delayed { get; }

    /// <summary>Routines.</summary>
    public RoutineRunner Routines { get; }

    /// <summary>Tweens.</summary>
    public TweenRunner Tweens { get; }

    /// <summary>2D collider queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>Touch events with the picked objects.</summary>
    public TouchInput Touch { get; }

    internal WorldRenderer Drawing { get; }

    internal UiSystem Ui { get; }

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

    /// <summary>True during the frame in which the back key went down.</summary>
    public bool BackKeyDown { get; private set; }

    /// <summary>The system notices on screen, oldest first (a tap dismisses the oldest).</summary>
    public IReadOnlyList<string> Notices => _notices;

    /// <summary>Every notice shown since the start, dismissed ones too.</summary>
    public IReadOnlyList<string> NoticeHistory => _noticeHistory;

    /// <summary>Raised whenever a notice is shown.</summary>
    public event Action<string>? NoticeShown;

    /// <summary>The screen's width over its height.</summary>
    public float Aspect => ScreenHeight == 0 ? 1f : (float)ScreenWidth / ScreenHeight;

    internal Scene? BuildingScene { get; set; }

    /// <summary>Raised for every behaviour as it joins the engine (on being added to an object), so subsystems such
    /// as the UI can keep their own lists.</summary>
    internal event Action<Behaviour>? BehaviourRegistered;

    /// <summary>Raised at the end of a frame in which objects were destroyed; drop destroyed behaviours then.</summary>
    internal event Action? DestroyedRemoved;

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

    /// <summary>The screen size in pixels (the camera's aspect and the UI canvas follow it).</summary>
    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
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
        _backKeyPending = true;
    }

    /// <summary>The application went to the background (true) or came back (false): every woken behaviour of an
    /// active object gets OnApplicationPause. No frame runs while paused.</summary>
    public void SetPaused(bool paused)
    {
        if (IsPaused == paused)
        {
            return;
        }
        IsPaused = paused;
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.Awoken && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                try
                {
                    b.CallOnApplicationPause(paused);
                }
                catch (Exception ex)
                {
                    Log.Error($"OnApplicationPause of {b.GetType().Name} on '{b.Name}' failed: {ex}");
                }
            }
        }
        if (!paused)
        {
            Touch.CancelAll();
        }
    }

    /// <summary>Asks the host to close the application.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>True once <see cref="Dispose"/> ran.</summary>
    public bool IsShutDown { get; private set; }

    /// <summary>
    /// Ends the run: every object (kept ones too) is disabled and destroyed, so listeners leave the game's static
    /// events; pending delayed calls, routines and tweens are dropped and the log file is closed. Game code called
    /// from here reaches this engine through the facades. Later frames run on an empty world.
    /// </summary>
    public void Dispose()
    {
        if (IsShutDown)
        {
            return;
        }
        IsShutDown = true;
        Engine? previous = s_current;
        s_current = this;
        try
        {
            _pendingScene = null;
            DestroyAllOf(_activeScene);
            DestroyAllOf(_keptScene);
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }
            _destroyQueue.Clear();
            _componentsRemoved = true;
            EndOfFrame();
            Delayed.Clear();
            Routines.Clear();
            Tweens.KillAll();
            Touch.CancelAll();
        }
        finally
        {
            s_current = previous == this ? null : previous;
            Log.Dispose();
        }
    }

    private void DestroyAllOf(Scene scene)
    {
        List<SceneObject> roots = scene.RootList;
        while (roots.Count > 0)
        {
            DestroyNow(roots[roots.Count - 1]);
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
    /// Runs one frame of <paramref name="dt"/> real seconds: queued input (touch events, UI), Starts,
    /// Updates, due delayed calls, routines, tweens, then end-of-frame work (destruction, a requested
    /// scene load). Nothing runs while paused or after <see cref="Dispose"/>.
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
        s_current = this;
        try
        {
            Time.Advance(Math.Max(0f, dt));
            BackKeyDown = _backKeyPending;
            _backKeyPending = false;
            Touch.Dispatch();
            RunStarts();
            int count = _updaters.Count;
            for (int i = 0; i < count; i++)
            {
                Behaviour b = _updaters[i];
                if (b.Started && b.EnabledState && !b.IsDestroyed)
                {
                    try
                    {
                        b.CallUpdate();
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"Update of {b.GetType().Name} on '{b.Name}' failed: {ex}");
                    }
                }
            }
            Audio.Update();
            Delayed.Run();
            Routines.Run();
            Tweens.Update(Time.DeltaTime);
            EndOfFrame();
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
    internal void Invoke(Action action, string what)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            Log.Error($"{what} failed: {ex}");
        }
    }

    internal List<SceneObject> RentList()
    {
        List<SceneObject> l = _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(64);
        l.Clear();
        return l;
    }

    internal void ReturnList(List<SceneObject> l)
    {
        l.Clear();
        _listPool.Push(l);
    }

    // ---- hierarchy order ----

    internal void OnTreeChanged() => _orderDirty = true;

    /// <summary>Numbers every object depth-first (kept objects first) so that "first" and ties in drawing
    /// and picking follow hierarchy order without walking the tree each time.</summary>
    internal void EnsureHierarchyOrder()
    {
        if (!_orderDirty)
        {
            return;
        }
        int n = 0;
        NumberScene(_keptScene, ref n);
        NumberScene(_activeScene, ref n);
        _orderDirty = false;
    }

    private static void NumberScene(Scene scene, ref int n)
    {
        List<SceneObject> roots = scene.RootList;
        for (int i = 0; i < roots.Count; i++)
        {
            Number(roots[i], ref n);
        }
    }

    private static void Number(SceneObject obj, ref int n)
    {
        obj.HierarchyIndex = n++;
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            Number(children[i].SceneObject, ref n);
        }
    }

    // ---- objects and components ----

    internal void AttachNewObject(SceneObject obj, Transform? parent, Scene? scene)
    {
        if (parent != null)
        {
            if (parent.SceneObject.Engine != this)
            {
                throw new InvalidOperationException("the parent belongs to another engine");
            }
            parent.AttachChildUnchecked(obj.Transform);
        }
        else
        {
            (scene ?? BuildingScene ?? _activeScene).AddRoot(obj);
        }
        _orderDirty = true;
    }

    internal void OnComponentAdded(Component c)
    {
        Register(c);
        if (c is Behaviour b)
        {
            SceneObject obj = b.SceneObject;
            if (obj.ActiveInHierarchy && (obj.Scene?.IsLoaded ?? false))
            {
                WakeOne(b);
                if (!b.IsDestroyed && b.Enabled && obj.ActiveInHierarchy)
                {
                    EnableOne(b);
                }
            }
        }
    }

    private void Register(Component c)
    {
        if (c is not Behaviour b || b.Registered)
        {
            return;
        }
        b.Registered = true;
        _behaviours.Add(b);
        if (b.HasUpdate)
        {
            _updaters.Add(b);
        }
        Drawing.Register(b);
        Physics.Register(b);
        Audio.Register(b);
        BehaviourRegistered?.Invoke(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.Awoken || b.IsDestroyed || !b.SceneObject.ActiveInHierarchy)
        {
            return;
        }
        if (b.Enabled)
        {
            EnableOne(b);
        }
        else
        {
            DisableOne(b);
        }
    }

    internal void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
    {
        Scene? scene = obj.Scene;
        if (scene == null || !scene.IsLoaded)
        {
            return;
        }
        if (nowActive)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    /// <summary>Wakes every not yet woken behaviour of the active part of the tree, then enables them.</summary>
    private void Activate(SceneObject root)
    {
        List<SceneObject> objs = RentList();
        CollectActive(root, objs);
        WakeThenEnable(objs);
        ReturnList(objs);
    }

    /// <summary>Wakes every behaviour of the objects still active, then enables the enabled ones: a whole
    /// group wakes before any of it gets OnEnable.</summary>
    private void WakeThenEnable(List<SceneObject> objs)
    {
        for (int i = 0; i < objs.Count; i++)
        {
            List<Component> comps = objs[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Behaviour b && objs[i].ActiveInHierarchy)
                {
                    WakeOne(b);
                }
            }
        }
        for (int i = 0; i < objs.Count; i++)
        {
            List<Component> comps = objs[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Behaviour b && b.Enabled && b.Awoken && objs[i].ActiveInHierarchy)
                {
                    EnableOne(b);
                }
            }
        }
    }

    private void Deactivate(SceneObject root)
    {
        List<SceneObject> objs = RentList();
        root.GetDescendants(objs, true);
        for (int i = 0; i < objs.Count; i++)
        {
            List<Component> comps = objs[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Behaviour b && b.EnabledState && !objs[i].ActiveInHierarchy)
                {
                    DisableOne(b);
                }
            }
        }
        ReturnList(objs);
        Routines.StopInactive();
    }

    private static void CollectActive(SceneObject obj, List<SceneObject> into)
    {
        if (!obj.ActiveSelfRaw || obj.IsDestroyed)
        {
            return;
        }
        into.Add(obj);
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            CollectActive(children[i].SceneObject, into);
        }
    }

    private void WakeOne(Behaviour b)
    {
        if (b.Awoken)
        {
            return;
        }
        b.Awoken = true;
        try
        {
            b.CallAwake();
        }
        catch (Exception ex)
        {
            Log.Error($"Awake of {b.GetType().Name} on '{b.Name}' failed: {ex}");
        }
    }

    private void EnableOne(Behaviour b)
    {
        if (b.EnabledState || b.IsDestroyed)
        {
            return;
        }
        b.EnabledState = true;
        if (!b.Started && !b.InStartQueue)
        {
            b.InStartQueue = true;
            _startQueue.Add(b);
        }
        try
        {
            b.CallOnEnable();
        }
        catch (Exception ex)
        {
            Log.Error($"OnEnable of {b.GetType().Name} on '{b.Name}' failed: {ex}");
        }
    }

    private void DisableOne(Behaviour b)
    {
        if (!b.EnabledState)
        {
            return;
        }
        b.EnabledState = false;
        try
        {
            b.CallOnDisable();
        }
        catch (Exception ex)
        {
            Log.Error($"OnDisable of {b.GetType().Name} on '{b.Name}' failed: {ex}");
        }
    }

    private void RunStarts()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }
        _startBatch.Clear();
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        // Stable insertion sort by start order: the batch is small and mostly in order already.
        for (int i = 1; i < _startBatch.Count; i++)
        {
            Behaviour x = _startBatch[i];
            int key = x.StartOrder;
            int j = i - 1;
            while (j >= 0 && _startBatch[j].StartOrder > key)
            {
                _startBatch[j + 1] = _startBatch[j];
                j--;
            }
            _startBatch[j + 1] = x;
        }
        for (int i = 0; i < _startBatch.Count; i++)
        {
            Behaviour b = _startBatch[i];
            b.InStartQueue = false;
            if (b.Started || !b.EnabledState || b.IsDestroyed)
            {
                continue;
            }
            b.Started = true;
            try
            {
                b.CallStart();
            }
            catch (Exception ex)
            {
                Log.Error($"Start of {b.GetType().Name} on '{b.Name}' failed: {ex}");
            }
        }
        _startBatch.Clear();
    }

    // ---- destruction and scenes ----

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void Keep(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        Scene? scene = root.RootScene;
        if (scene == _keptScene || root.IsDestroyed)
        {
            return;
        }
        if (scene != null && !scene.IsLoaded)
        {
            // Marked while its scene is being built: it wakes with that scene, then moves.
            if (!_keepAfterLoad.Contains(root))
            {
                _keepAfterLoad.Add(root);
            }
            return;
        }
        scene?.RemoveRoot(root);
        _keptScene.AddRoot(root);
        _orderDirty = true;
    }

    private void EndOfFrame()
    {
        // Destroy handlers may destroy more; run until nothing is left.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
        if (_pendingScene != null)
        {
            string name = _pendingScene;
            _pendingScene = null;
            SwitchScene(name);
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                DestroyNow(_destroyQueue[i]);
            }
            _destroyQueue.Clear();
        }
        if (_componentsRemoved)
        {
            _componentsRemoved = false;
            _behaviours.RemoveAll(static b => b.IsDestroyed);
            _updaters.RemoveAll(static b => b.IsDestroyed);
            Drawing.Compact();
            Physics.Compact();
            Audio.Compact();
            Delayed.DropDestroyed();
            Routines.StopInactive();
            DestroyedRemoved?.Invoke();
        }
    }

    private void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }
        List<SceneObject> objs = RentList();
        obj.GetDescendants(objs, true);
        bool loaded = obj.Scene?.IsLoaded ?? false;
        if (loaded && obj.ActiveInHierarchy)
        {
            for (int i = 0; i < objs.Count; i++)
            {
                List<Component> comps = objs[i].ComponentList;
                for (int j = 0; j < comps.Count; j++)
                {
                    if (comps[j] is Behaviour b && b.EnabledState)
                    {
                        DisableOne(b);
                    }
                }
            }
        }
        for (int i = 0; i < objs.Count; i++)
        {
            List<Component> comps = objs[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Behaviour b && b.Awoken)
                {
                    try
                    {
                        b.CallOnDestroy();
                    }
                    catch (Exception ex)
                    {
                        Log.Error($"OnDestroy of {b.GetType().Name} on '{b.Name}' failed: {ex}");
                    }
                }
            }
        }
        Transform? parent = obj.Transform.Parent;
        if (parent != null)
        {
            obj.Transform.DetachForDestroy();
        }
        else
        {
            obj.RootScene?.RemoveRoot(obj);
        }
        for (int i = 0; i < objs.Count; i++)
        {
            objs[i].IsDestroyed = true;
            List<Component> comps = objs[i].ComponentList;
            for (int j = 0; j < comps.Count; j++)
            {
                comps[j].DestroyedFlag = true;
            }
        }
        ReturnList(objs);
        _componentsRemoved = true;
        _orderDirty = true;
    }

    private void SwitchScene(string name)
    {
        DestroyAllOf(_activeScene);
        var scene = new Scene(this, name);
        _activeScene = scene;
        _orderDirty = true;
        Touch.CancelAll();
        Scene? previousBuilding = BuildingScene;
        BuildingScene = scene;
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
        }
        scene.IsLoaded = true;
        // Every object wakes before any of them is enabled or starts.
        List<SceneObject> objs = RentList();
        for (int i = 0; i < scene.RootList.Count; i++)
        {
            CollectActive(scene.RootList[i], objs);
        }
        WakeThenEnable(objs);
        ReturnList(objs);
        for (int i = 0; i < _keepAfterLoad.Count; i++)
        {
            Keep(_keepAfterLoad[i]);
        }
        _keepAfterLoad.Clear();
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
