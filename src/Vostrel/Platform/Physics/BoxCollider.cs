/*
 * Tests a world-space circle against a scaled, turned box by taking the circle's centre into the
 * box's frame and measuring to the box's nearest point.
 */
using System.Numerics;

namespace Vostrel.Platform.Physics;

/// <summary>A rectangle collider (<see cref="Size"/> in local units, 1 x 1 by default).</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <inheritdoc/>
    public override bool OverlapsCircle(Vector2 centre, float radius)
    {
        Vector3 scale = Transform.LossyScale;
        // A mirroring (negative) scale must not make these negative: Math.Clamp throws when min
        // exceeds max.
        Vector2 half = new(MathF.Abs(Size.X * scale.X) * 0.5f, MathF.Abs(Size.Y * scale.Y) * 0.5f);
        Vector2 d = centre - WorldCentre;
        float angle = Transform.EulerAngles.Z * (MathF.PI / 180f);
        if (angle != 0f)
        {
            // Undoes the box's turn; at 90 degrees, d (0, 2) becomes (2, 0).
            float cos = MathF.Cos(-angle), sin = MathF.Sin(-angle);
            d = new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        // A centre inside stays unchanged, giving distance zero, so radius 0 still hits.
        float qx = Math.Clamp(d.X, -half.X, half.X);
        float qy = Math.Clamp(d.Y, -half.Y, half.Y);
        float dx = d.X - qx, dy = d.Y - qy;
        return dx * dx + dy * dy <= radius * radius;
    }
}
