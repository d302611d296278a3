namespace Vostrel.Platform;

/// <summary>A loaded scene: a name and its root objects in hierarchy order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Engine engine, string name)
    {
        Engine = engine;
        Name = name;
    }

    /// <summary>The name it was registered under ("" for the engine's initial empty scene).</summary>
    public string Name { get; }

    /// <summary>The engine that runs it.</summary>
    public Engine Engine { get; }

    /// <summary>False while its builder runs; objects wake once it is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>The root objects, in hierarchy order.</summary>
    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Creates an active root object in this scene (same as <c>new SceneObject(name)</c> inside a builder).</summary>
    public SceneObject Create(string name, Transform? parent = null) => new(Engine, name, parent, this);

    /// <summary>Adds every object of the scene, inactive ones too, depth-first in hierarchy order.</summary>
    public void GetAllObjects(List<SceneObject> results)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            _roots[i].GetDescendants(results, true);
        }
    }

    /// <summary>The first object with that name (depth-first, inactive ones too), or null.</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            SceneObject? found = FindIn(_roots[i], name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }

    /// <inheritdoc/>
    public override string ToString() => Name;

    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject obj)
    {
        obj.RootScene = this;
        _roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        if (obj.RootScene == this)
        {
            obj.RootScene = null;
        }
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }

    private static SceneObject? FindIn(SceneObject obj, string name)
    {
        if (obj.Name == name)
        {
            return obj;
        }
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            SceneObject? found = FindIn(children[i].SceneObject, name);
            if (found != null)
            {
                return found;
            }
        }
        return null;
    }
}
