using System.Numerics;

namespace Vostrel.Platform.Physics;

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
