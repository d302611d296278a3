namespace Vostrel.Platform.UI;

/// <summary>
/// What a button does when clicked: a list of handlers that can be replaced (<see cref="Set"/>),
/// added to, removed from and cleared. Handlers run in the order they were added; changing the list
/// from inside a handler takes effect from the next click. When the button is cloned, handlers that are
/// methods of components inside the cloned tree are bound to the copies of those components (so bind
/// <c>row.Buy</c>, not a lambda, on a template that will be copied).
/// </summary>
public sealed class UiAction : ICloneRemap
{
    private Action? _handlers;

    /// <summary>True when no handler is set.</summary>
    public bool IsEmpty => _handlers == null;

    /// <summary>Replaces every handler with <paramref name="handler"/> (null clears).</summary>
    public void Set(Action? handler) => _handlers = handler;

    /// <summary>Adds a handler after the others.</summary>
    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers += handler;
    }

    /// <summary>Removes the last added copy of <paramref name="handler"/>.</summary>
    public void Remove(Action handler) => _handlers -= handler;

    /// <summary>Removes every handler.</summary>
    public void Clear() => _handlers = null;

    object ICloneRemap.RemapForClone(IReadOnlyDictionary<object, object> map)
    {
        var copy = new UiAction();
        if (_handlers == null)
        {
            return copy;
        }
        foreach (Delegate d in _handlers.GetInvocationList())
        {
            var handler = (Action)d;
            if (d.Target != null && map.TryGetValue(d.Target, out object? target))
            {
                handler = (Action)Delegate.CreateDelegate(typeof(Action), target, d.Method);
            }
            copy._handlers += handler;
        }
        return copy;
    }

    /// <summary>Runs the handlers (as a click does).</summary>
    public void Invoke() => _handlers?.Invoke();
}
