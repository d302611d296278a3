using System.Numerics;

namespace Vostrel.Platform.Physics;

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
