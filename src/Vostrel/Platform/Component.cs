namespace Vostrel.Platform;

/// <summary>
/// A part of a <see cref="SceneObject"/>: its <see cref="Platform.Transform"/>, a sprite, a collider,
/// a sound source or a game behaviour. A component belongs to exactly one object for its whole life.
/// </summary>
public abstract class Component
{
    internal SceneObject? OwnerObject;
    internal bool DestroyedFlag;

    /// <summary>The object this component is part of.</summary>
    public SceneObject SceneObject => OwnerObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    /// <summary>The object's transform.</summary>
    public Transform Transform => SceneObject.Transform;

    /// <summary>The engine the object lives in.</summary>
    public Engine Engine => SceneObject.Engine;

    /// <summary>True once the object (or this component) has been destroyed at the end of a frame.</summary>
    public bool IsDestroyed => DestroyedFlag || (OwnerObject?.IsDestroyed ?? false);

    /// <summary>The object's name.</summary>
    public string Name => OwnerObject?.Name ?? "";

    /// <summary>The first component of type <typeparamref name="T"/> on the same object, or null.</summary>
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Adds a new component to the same object.</summary>
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    /// <summary>The first component of type <typeparamref name="T"/> on the object or its descendants (depth-first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    /// <summary>Called on the copy after <see cref="SceneObject.Clone"/> copied the fields; reset per-instance state here.</summary>
    protected internal virtual void OnCloned()
    {
    }

    internal Component ShallowCopy() => (Component)MemberwiseClone();
}
