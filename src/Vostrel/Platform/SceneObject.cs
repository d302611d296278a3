namespace Vostrel.Platform;

/// <summary>
/// A thing in a scene: a name, a <see cref="Transform"/> (place in the hierarchy), an own active flag,
/// a physics layer and a list of components. Created inside a scene builder it belongs to that scene;
/// created at run time it belongs to the active scene (or to its parent's scene).
/// </summary>
public sealed class SceneObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    private int _layer;
    private int _activeStamp = -1;
    private bool _activeCached;

    internal Scene? RootScene;
    internal bool DestroyPending;
    internal int HierarchyIndex;

    /// <summary>Creates an active object under <paramref name="parent"/>, in the parent's engine; without a parent,
    /// a root of the scene being built (only a scene builder may leave the engine unnamed; elsewhere use
    /// <see cref="Scene.Create"/> or name the engine).</summary>
    public SceneObject(string name = "Object", Transform? parent = null)
        : this(EngineFor(parent), name, parent)
    {
    }

    /// <summary>Creates an active object in <paramref name="engine"/>.</summary>
    public SceneObject(Engine engine, string name, Transform? parent = null)
        : this(engine, name, parent, null)
    {
    }

    internal SceneObject(Engine engine, string name, Transform? parent, Scene? scene)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform { OwnerObject = this };
        _components.Add(Transform);
        engine.Objects.AttachNewObject(this, parent, scene);
    }

    /// <summary>The object's name (not unique).</summary>
    public string Name { get; set; }

    /// <summary>The engine it lives in.</summary>
    public Engine Engine { get; }

    /// <summary>Its place, scale and turn, and its parent and children.</summary>
    public Transform Transform { get; }

    /// <summary>The scene it belongs to (the one of its root; the kept-objects scene once kept).</summary>
    public Scene? Scene => Transform.Root.SceneObject.RootScene;

    /// <summary>The physics layer, 0 to 31 (colliders match a layer mask bit <c>1 &lt;&lt; Layer</c>).</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            _layer = value;
        }
    }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and every ancestor active (and not destroyed).</summary>
    /// <remarks>Kept until the tree or an active flag changes, so asking costs the same at any depth.</remarks>
    public bool ActiveInHierarchy
    {
        get
        {
            int version = Engine.Objects.TreeVersion;
            if (_activeStamp != version)
            {
                Transform? parent = Transform.Parent;
                _activeCached = _activeSelf && !IsDestroyed && (parent == null || parent.SceneObject.ActiveInHierarchy);
                _activeStamp = version;
            }
            return _activeCached;
        }
    }

    /// <summary>True once destroyed (at the end of the frame of <see cref="Destroy"/>, or with its scene).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when marked with <see cref="KeepAcrossScenes"/> (through its root).</summary>
    public bool IsKeptAcrossScenes => Scene != null && Scene == Engine.KeptScene;

    /// <summary>The components, the transform first.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Sets the own active flag; behaviours get OnEnable/OnDisable at once when that changes their state.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed)
        {
            return;
        }
        bool was = ActiveInHierarchy;
        _activeSelf = active;
        Engine.Objects.OnActiveFlagChanged();
        if (was != ActiveInHierarchy)
        {
            Engine.Objects.OnHierarchyActiveChanged(this, !was);
        }
    }

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component made by the caller (it must not belong to another object).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.OwnerObject != null)
        {
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.OwnerObject.Name}'");
        }
        if (component is Transform)
        {
            throw new InvalidOperationException("an object has exactly one transform");
        }
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' is destroyed");
        }
        component.OwnerObject = this;
        _components.Add(component);
        Engine.Objects.OnComponentAdded(component);
        return component;
    }

    /// <summary>The first component of type <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyedFlag)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Finds the first component of type <typeparamref name="T"/>.</summary>
    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyedFlag)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>The first component of type <typeparamref name="T"/> on this object or its descendants, depth-first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }
        T? own = GetComponent<T>();
        if (own != null)
        {
            return own;
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            T? found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Adds every component of type <typeparamref name="T"/> of this object and its descendants, depth-first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }
        GetComponents(results);
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
        }
    }

    /// <summary>Adds this object (optionally) and all its descendants, inactive ones too, depth-first in hierarchy order.</summary>
    public void GetDescendants(List<SceneObject> results, bool includeSelf = true)
    {
        if (includeSelf)
        {
            results.Add(this);
        }
        IReadOnlyList<Transform> children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].SceneObject.GetDescendants(results, true);
        }
    }

    /// <summary>The descendant at a '/'-separated path of child names, or null.</summary>
    public SceneObject? Find(string path) => Transform.Find(path)?.SceneObject;

    /// <summary>Destroys the object and its descendants at the end of this frame.</summary>
    public void Destroy() => Engine.Objects.QueueDestroy(this);

    /// <summary>Keeps the object's whole tree (from its root) alive when another scene loads.</summary>
    public void KeepAcrossScenes() => Engine.Objects.Keep(this);

    /// <summary>
    /// Makes a copy of this object and its descendants under <paramref name="parent"/> (null: a root of the
    /// active scene). Component fields are copied as they stand; fields that point at objects or components
    /// inside the copied tree are pointed at their copies; so are the items of arrays and lists of objects or
    /// components, which the copy gets fresh. Other collections are shared, so components that keep mutable
    /// ones should create them in Awake or in <see cref="Component.OnCloned"/>.
    /// </summary>
    public SceneObject Clone(Transform? parent = null) => SceneCloner.Clone(this, parent);

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal bool ActiveSelfRaw
    {
        get => _activeSelf;
        set
        {
            _activeSelf = value;
            Engine.Objects.OnActiveFlagChanged();
        }
    }

    internal List<Component> ComponentList => _components;

    private static Engine EngineFor(Transform? parent) =>
        parent?.SceneObject.Engine
        ?? Engine.BuildingOnThisThread?.Engine
        ?? throw new InvalidOperationException("a root object made outside a scene builder needs its scene: use scene.Create(name) or new SceneObject(engine, name)");
}
