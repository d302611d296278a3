using System.Numerics;

namespace Vostrel.Platform;

/// <summary>
/// A 2D shape on its object's physics layer, found by <see cref="PhysicsWorld"/> queries and by touch
/// picking while it is enabled and its object is active. The shape follows the object's world position,
/// scale and turn about z.
/// </summary>
public abstract class Collider : Behaviour
{
    /// <summary>The shape's centre relative to the object, in its local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The object's layer.</summary>
    public int Layer => SceneObject.Layer;

    /// <summary>True when the shape overlaps (or touches) a circle in world space.</summary>
    public abstract bool OverlapsCircle(Vector2 centre, float radius);

    /// <summary>True when the shape contains a world point.</summary>
    public bool ContainsPoint(Vector2 point) => OverlapsCircle(point, 0f);

    /// <summary>The shape's centre in the world.</summary>
    public Vector2 WorldCentre
    {
        get
        {
            Vector3 p = Transform.TransformPoint(new Vector3(Offset, 0f));
            return new Vector2(p.X, p.Y);
        }
    }
}

/// <summary>A rectangle collider (<see cref="Size"/> in local units, 1 x 1 by default).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc/>
    public override bool OverlapsCircle(Vector2 centre, float radius)
    {
        Vector3 scale = Transform.LossyScale;
        Vector2 half = new(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Y) * 0.5f);
        Vector2 d = centre - WorldCentre;
        float angle = Transform.EulerAngles.Z * (MathF.PI / 180f);
        if (angle != 0f)
        {
            float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        float qx = Math.Clamp(d.X, -half.X, half.X);
        float qy = Math.Clamp(d.Y, -half.Y, half.Y);
        float dx = d.X - qx, dy = d.Y - qy;
        return dx * dx + dy * dy <= radius * radius;
    }
}

/// <summary>A circle collider (<see cref="Radius"/> in local units, scaled by the larger of x and y).</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 0.5f;

    /// <inheritdoc/>
    public override bool OverlapsCircle(Vector2 centre, float radius)
    {
        Vector3 scale = Transform.LossyScale;
        float r = Radius * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)) + radius;
        return Vector2.DistanceSquared(centre, WorldCentre) <= r * r;
    }
}

/// <summary>
/// The 2D queries of one engine. Only enabled colliders on active objects take part. "First" means first in
/// hierarchy order (kept objects first, then the active scene, depth-first), so results don't depend on the
/// order objects were created or enabled in.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = [];

    internal PhysicsWorld(Engine engine)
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

/// <summary>The running engine's 2D queries, for game code.</summary>
public static class Overlap
{
    /// <summary>The first collider on a layer of <paramref name="layerMask"/> overlapping the circle, or null.</summary>
    public static Collider? Circle(Vector2 point, float radius, int layerMask = -1) => Engine.Current.Physics.OverlapCircle(point, radius, layerMask);

    /// <summary>Every collider on a layer of the mask overlapping the circle, in hierarchy order.</summary>
    public static int CircleAll(Vector2 point, float radius, int layerMask, List<Collider> results) => Engine.Current.Physics.OverlapCircleAll(point, radius, layerMask, results);
}
