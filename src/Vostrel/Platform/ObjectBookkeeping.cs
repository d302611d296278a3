namespace Vostrel.Platform;

/// <summary>
/// The bookkeeping of one engine's objects and components, kept out of the frame loop: attaching new
/// objects, registering behaviours, waking, enabling and disabling them as objects change state, the
/// start queue, the destroy queue, objects kept across scene loads and the hierarchy numbering.
/// </summary>
internal sealed class ObjectBookkeeping
{
    private static readonly Action<Behaviour> s_awake = static b => b.CallAwake();
    private static readonly Action<Behaviour> s_enable = static b => b.CallOnEnable();
    private static readonly Action<Behaviour> s_disable = static b => b.CallOnDisable();
    private static readonly Action<Behaviour> s_start = static b => b.CallStart();
    private static readonly Action<Behaviour> s_update = static b => b.CallUpdate();
    private static readonly Action<Behaviour> s_destroy = static b => b.CallOnDestroy();
    private static readonly Action<Behaviour, bool> s_pause = static (b, paused) => b.CallOnApplicationPause(paused);

    private readonly Engine _engine;
    private readonly List<Behaviour> _behaviours = [];
    private readonly List<Behaviour> _updaters = [];
    private readonly List<Behaviour> _startQueue = [];
    private readonly List<Behaviour> _startBatch = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly Stack<List<SceneObject>> _listPool = new();
    private readonly List<SceneObject> _keepAfterLoad = [];
    private bool _orderDirty = true;
    private int _treeVersion;

    public ObjectBookkeeping(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>True when objects were destroyed since the last <see cref="CompactDestroyed"/>.</summary>
    public bool ComponentsRemoved { get; set; }

    /// <summary>Goes up with every change of the tree's shape or of an object's active flag; cached
    /// hierarchy answers (active in hierarchy) are stale once it moved.</summary>
    public int TreeVersion => _treeVersion;

    private EngineLog Log => _engine.Log;

    public List<SceneObject> RentList()
    {
        List<SceneObject> l = _listPool.Count > 0 ? _listPool.Pop() : new List<SceneObject>(64);
        l.Clear();
        return l;
    }

    public void ReturnList(List<SceneObject> l)
    {
        l.Clear();
        _listPool.Push(l);
    }

    // ---- hierarchy order ----

    public void OnTreeChanged()
    {
        _orderDirty = true;
        _treeVersion++;
    }

    /// <summary>An object's own active flag changed (the tree's shape did not).</summary>
    public void OnActiveFlagChanged() => _treeVersion++;

    /// <summary>Numbers every object depth-first (kept objects first) so that "first" and ties in drawing
    /// and picking follow hierarchy order without walking the tree each time.</summary>
    public void EnsureHierarchyOrder()
    {
        if (!_orderDirty)
        {
            return;
        }
        int n = 0;
        NumberScene(_engine.KeptScene, ref n);
        NumberScene(_engine.ActiveScene, ref n);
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

    public void AttachNewObject(SceneObject obj, Transform? parent, Scene? scene)
    {
        if (parent != null)
        {
            if (parent.SceneObject.Engine != _engine)
            {
                throw new InvalidOperationException("the parent belongs to another engine");
            }
            parent.AttachChildUnchecked(obj.Transform);
        }
        else
        {
            (scene ?? _engine.BuildingScene ?? _engine.ActiveScene).AddRoot(obj);
        }
        OnTreeChanged();
    }

    public void OnComponentAdded(Component c)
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
        IReadOnlyList<EngineSystem> systems = _engine.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].OnBehaviourAdded(b);
        }
    }

    /// <summary>Tells a system registered late about every behaviour that joined before it.</summary>
    public void AnnounceAllTo(EngineSystem system)
    {
        for (int i = 0; i < _behaviours.Count; i++)
        {
            if (!_behaviours[i].IsDestroyed)
            {
                system.OnBehaviourAdded(_behaviours[i]);
            }
        }
    }

    public void OnBehaviourEnabledChanged(Behaviour b)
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

    public void OnHierarchyActiveChanged(SceneObject obj, bool nowActive)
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

    /// <summary>Wakes every active object of a scene that has just been built, then enables them.</summary>
    public void WakeLoadedScene(Scene scene)
    {
        List<SceneObject> objs = RentList();
        for (int i = 0; i < scene.RootList.Count; i++)
        {
            CollectActive(scene.RootList[i], objs);
        }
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
        _engine.Routines.StopInactive();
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
        SafeCall.Run(Log, b, "Awake", s_awake);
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
        SafeCall.Run(Log, b, "OnEnable", s_enable);
    }

    private void DisableOne(Behaviour b)
    {
        if (!b.EnabledState)
        {
            return;
        }
        b.EnabledState = false;
        SafeCall.Run(Log, b, "OnDisable", s_disable);
    }

    /// <summary>Every woken behaviour of an active object hears that the application went away or came back.</summary>
    public void SendPause(bool paused)
    {
        int count = _behaviours.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _behaviours[i];
            if (b.Awoken && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy)
            {
                SafeCall.Run(Log, b, "OnApplicationPause", paused, s_pause);
            }
        }
    }

    /// <summary>The Starts due this frame, by start order, then in the order the behaviours were enabled.</summary>
    public void RunStarts()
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
            SafeCall.Run(Log, b, "Start", s_start);
        }
        _startBatch.Clear();
    }

    /// <summary>Every started, enabled behaviour's Update; behaviours added during the pass wait for the next frame.</summary>
    public void RunUpdates()
    {
        int count = _updaters.Count;
        for (int i = 0; i < count; i++)
        {
            Behaviour b = _updaters[i];
            if (b.Started && b.EnabledState && !b.IsDestroyed)
            {
                SafeCall.Run(Log, b, "Update", s_update);
            }
        }
    }

    // ---- destruction ----

    public void QueueDestroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyPending)
        {
            return;
        }
        obj.DestroyPending = true;
        _destroyQueue.Add(obj);
    }

    /// <summary>Destroys what was queued; destroy handlers may queue more, which goes too.</summary>
    public void DestroyQueued()
    {
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            DestroyNow(_destroyQueue[i]);
        }
        _destroyQueue.Clear();
    }

    public void DestroyAllOf(Scene scene)
    {
        List<SceneObject> roots = scene.RootList;
        while (roots.Count > 0)
        {
            DestroyNow(roots[roots.Count - 1]);
        }
    }

    /// <summary>Drops destroyed behaviours from the engine's lists and lets every system drop its own.</summary>
    public void CompactDestroyed()
    {
        if (!ComponentsRemoved)
        {
            return;
        }
        ComponentsRemoved = false;
        _behaviours.RemoveAll(static b => b.IsDestroyed);
        _updaters.RemoveAll(static b => b.IsDestroyed);
        IReadOnlyList<EngineSystem> systems = _engine.Systems;
        for (int i = 0; i < systems.Count; i++)
        {
            systems[i].DropDestroyed();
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
                    SafeCall.Run(Log, b, "OnDestroy", s_destroy);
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
        ComponentsRemoved = true;
        OnTreeChanged();
    }

    // ---- kept across scene loads ----

    public void Keep(SceneObject obj)
    {
        SceneObject root = obj.Transform.Root.SceneObject;
        Scene? scene = root.RootScene;
        Scene kept = _engine.KeptScene;
        if (scene == kept || root.IsDestroyed)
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
        kept.AddRoot(root);
        OnTreeChanged();
    }

    /// <summary>Moves the objects marked while their scene was built to the kept scene.</summary>
    public void KeepMarkedDuringLoad()
    {
        for (int i = 0; i < _keepAfterLoad.Count; i++)
        {
            Keep(_keepAfterLoad[i]);
        }
        _keepAfterLoad.Clear();
    }
}
