using System.Numerics;

namespace Vostrel.Platform.Physics;

/// <summary>
/// The 2D queries of one engine. Only enabled colliders on active objects take part. "First" means first in
/// hierarchy order (kept objects first, then the active scene, depth-first), so results don't depend on the
/// order objects were created or enabled in.
/// </summary>
public sealed class PhysicsWorld : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = [];

    internal PhysicsWorld(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    /// <summary>The first collider on a layer of <paramref name="layerMask"/> overlapping the circle, or null.</summary>
    public Collider? OverlapCircle(Vector2 point, float radius, int layerMask = -1)
    {
        _engine.EnsureHierarchyOrder();
        Collider? best = null;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) != 0 && c.IsActiveAndEnabled && c.OverlapsCircle(point, radius)
                && (best == null || c.SceneObject.HierarchyIndex < best.SceneObject.HierarchyIndex))
            {
                best = c;
            }
        }
        return best;
    }

    /// <summary>Puts every collider on a layer of <paramref name="layerMask"/> overlapping the circle into
    /// <paramref name="results"/> (cleared first), in hierarchy order; returns how many.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, int layerMask, List<Collider> results)
    {
        _engine.EnsureHierarchyOrder();
        results.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) != 0 && c.IsActiveAndEnabled && c.OverlapsCircle(point, radius))
            {
                int at = results.Count;
                while (at > 0 && results[at - 1].SceneObject.HierarchyIndex > c.SceneObject.HierarchyIndex)
                {
                    at--;
                }
                results.Insert(at, c);
            }
        }
        return results.Count;
    }

    /// <summary>
    /// The topmost collider containing a world point: the one whose object draws highest (the largest sorting
    /// order among enabled sprites of the object and its descendants; objects that draw nothing lie lowest),
    /// ties going to the later object in hierarchy order, as it is drawn on top.
    /// </summary>
    public Collider? PickAt(Vector2 point, int layerMask = -1)
    {
        _engine.EnsureHierarchyOrder();
        Collider? best = null;
        int bestOrder = 0;
        for (int i = 0; i < _colliders.Count; i++)
        {
            Collider c = _colliders[i];
            if ((layerMask & (1 << c.SceneObject.Layer)) == 0 || !c.IsActiveAndEnabled || !c.ContainsPoint(point))
            {
                continue;
            }
            int order = TopSortingOrder(c.SceneObject);
            if (best == null || order > bestOrder || (order == bestOrder && c.SceneObject.HierarchyIndex > best.SceneObject.HierarchyIndex))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Keeps the colliders.</summary>
    protected internal override void OnBehaviourAdded(Behaviour behaviour) => Register(behaviour);

    /// <summary>Drops destroyed colliders.</summary>
    protected internal override void DropDestroyed() => Compact();

    internal void Register(Behaviour b)
    {
        if (b is Collider c)
        {
            _colliders.Add(c);
        }
    }

    internal void Compact() => _colliders.RemoveAll(static c => c.IsDestroyed);

    private static int TopSortingOrder(SceneObject obj)
    {
        int best = int.MinValue;
        if (!obj.ActiveSelf)
        {
            return best;
        }
        List<Component> comps = obj.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is WorldDrawable d && d.Enabled && d.SortingOrder > best)
            {
                best = d.SortingOrder;
            }
        }
        List<Transform> children = obj.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            int o = TopSortingOrder(children[i].SceneObject);
            if (o > best)
            {
                best = o;
            }
        }
        return best;
    }
}
