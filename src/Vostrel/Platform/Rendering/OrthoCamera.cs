using System.Numerics;

namespace Vostrel.Platform.Rendering;

/// <summary>
/// An orthographic camera looking down the z axis at the x-y plane. Its object's world position is the
/// world point at the centre of the screen; <see cref="OrthographicSize"/> is half the visible height in
/// world units; the width follows from the screen's aspect. Screen points are pixels, origin top-left,
/// y down; world y points up. The main camera is the first enabled one on an active object.
/// </summary>
public sealed class OrthoCamera : Behaviour
{
    private float _size = 5f;

    /// <summary>Half the visible height in world units (above 0).</summary>
    public float OrthographicSize
    {
        get => _size;
        set => _size = value > 1e-4f ? value : 1e-4f;
    }

    /// <summary>The colour the screen is cleared with behind the world.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Width over height of the screen.</summary>
    public float Aspect => Engine.Aspect;

    /// <summary>Screen pixels per world unit at the present size.</summary>
    public float PixelsPerUnit => Engine.ScreenHeight / (2f * _size);

    /// <summary>The screen's rectangle in pixels (the canvas's pixel rectangle).</summary>
    public Rendering.RectF PixelRect => new(0, 0, Engine.ScreenWidth, Engine.ScreenHeight);

    /// <summary>The screen pixel of a world point.</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        Vector3 c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector2(Engine.ScreenWidth * 0.5f + (world.X - c.X) * ppu, Engine.ScreenHeight * 0.5f - (world.Y - c.Y) * ppu);
    }

    /// <summary>The world point (z 0) under a screen pixel.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        Vector3 c = Transform.Position;
        float ppu = PixelsPerUnit;
        return new Vector3(c.X + (screen.X - Engine.ScreenWidth * 0.5f) / ppu, c.Y - (screen.Y - Engine.ScreenHeight * 0.5f) / ppu, 0f);
    }

    /// <summary>The world point under a screen pixel; the result's z is the camera's z plus <c>screen.Z</c>.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        Vector3 w = ScreenToWorld(new Vector2(screen.X, screen.Y));
        return w with { Z = Transform.Position.Z + screen.Z };
    }
}
