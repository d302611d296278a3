using System.Numerics;
using Vostrel.Platform.Rendering;

namespace Vostrel.Platform.Rendering;

/// <summary>
/// A sprite drawn at its object's position, scaled by its world scale and turned by its z angle. The
/// sprite's pivot (a fraction of its size from its top-left corner) lands on the object's position.
/// A negative scale or a flip mirrors it.
/// </summary>
public sealed class SpriteView : WorldDrawable, IColorTarget
{
    /// <summary>The picture; null draws nothing.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the picture.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Mirror left-right.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirror top-bottom.</summary>
    public bool FlipY { get; set; }

    /// <summary>Size in world units before scaling; null uses the sprite's own size.</summary>
    public Vector2? DrawSize { get; set; }

    /// <summary>The drawn size in world units (scale included).</summary>
    public Vector2 WorldSize
    {
        get
        {
            Vector2 size = DrawSize ?? Sprite?.WorldSize ?? Vector2.Zero;
            Vector3 s = Transform.LossyScale;
            return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
        }
    }

    internal override void Draw(DrawList list, OrthoCamera camera)
    {
        Sprite? sprite = Sprite;
        if (sprite == null)
        {
            return;
        }
        Color c = WorldRenderer.Clamp(Color);
        if (c.A <= 0f)
        {
            return;
        }
        Vector2 size = DrawSize ?? sprite.WorldSize;
        Vector3 scale = Transform.LossyScale;
        float ppu = camera.PixelsPerUnit;
        var px = new Vector2(size.X * scale.X * ppu, size.Y * scale.Y * ppu);
        if (px.X == 0f || px.Y == 0f)
        {
            return;
        }
        var origin = new Vector2(sprite.Pivot.X * MathF.Abs(px.X), sprite.Pivot.Y * MathF.Abs(px.Y));
        if (FlipX)
        {
            px.X = -px.X;
        }
        if (FlipY)
        {
            px.Y = -px.Y;
        }
        Vector2 at = camera.WorldToScreen(Transform.Position);
        float rotation = -Transform.EulerAngles.Z * (MathF.PI / 180f);
        list.AddQuad(sprite.Image, sprite.Rect, at, px, origin, rotation, c);
    }
}
