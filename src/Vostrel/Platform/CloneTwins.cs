using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Vostrel.Platform;

/// <summary>
/// The originals of one clone under way and their copies. While the clone runs each original carries its copy
/// and the clone's stamp, so finding the copy of a referenced object costs a type test and a comparison, not a
/// hash; <see cref="Clear"/> takes the copies off the originals again, so a template keeps none of them alive.
/// Read as a map of originals to copies by the values that remap themselves (<see cref="ICloneRemap"/>).
/// </summary>
internal sealed class CloneTwins : IReadOnlyDictionary<object, object>
{
    private static int s_lastStamp;

    private readonly List<SceneObject> _objects = [];
    private readonly List<Component> _components = [];
    private int _stamp;

    /// <summary>The components made, in the order they were copied.</summary>
    public List<Component> Copies { get; } = [];

    /// <summary>Starts a clone with a stamp no other clone of this run has.</summary>
    public void Begin()
    {
        int stamp;
        do
        {
            stamp = Interlocked.Increment(ref s_lastStamp);
        }
        while (stamp == 0);
        _stamp = stamp;
    }

    public void Add(SceneObject original, SceneObject copy)
    {
        original.CloneTwin = copy;
        original.CloneStamp = _stamp;
        _objects.Add(original);
    }

    public void Add(Component original, Component copy)
    {
        original.CloneTwin = copy;
        original.CloneStamp = _stamp;
        _components.Add(original);
    }

    /// <summary>The copy of <paramref name="key"/> when it is an original of this clone.</summary>
    public bool TryGetValue(object key, [MaybeNullWhen(false)] out object value)
    {
        switch (key)
        {
            case Component c when c.CloneStamp == _stamp && c.CloneTwin != null:
                value = c.CloneTwin;
                return true;
            case SceneObject o when o.CloneStamp == _stamp && o.CloneTwin != null:
                value = o.CloneTwin;
                return true;
            default:
                value = null;
                return false;
        }
    }

    /// <summary>Ends the clone: the originals forget their copies.</summary>
    public void Clear()
    {
        for (int i = 0; i < _objects.Count; i++)
        {
            _objects[i].CloneTwin = null;
            _objects[i].CloneStamp = 0;
        }
        for (int i = 0; i < _components.Count; i++)
        {
            _components[i].CloneTwin = null;
            _components[i].CloneStamp = 0;
        }
        _objects.Clear();
        _components.Clear();
        Copies.Clear();
        _stamp = 0;
    }

    public object this[object key] => TryGetValue(key, out object? value) ? value : throw new KeyNotFoundException("not an original of this clone");

    public IEnumerable<object> Keys => Pairs().Select(p => p.Key);

    public IEnumerable<object> Values => Pairs().Select(p => p.Value);

    public int Count => _objects.Count + _components.Count;

    public bool ContainsKey(object key) => TryGetValue(key, out _);

    public IEnumerator<KeyValuePair<object, object>> GetEnumerator() => Pairs().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private IEnumerable<KeyValuePair<object, object>> Pairs()
    {
        foreach (SceneObject o in _objects)
        {
            yield return new KeyValuePair<object, object>(o, o.CloneTwin!);
        }
        foreach (Component c in _components)
        {
            yield return new KeyValuePair<object, object>(c, c.CloneTwin!);
        }
    }
}
