using NumVector2 = System.Numerics.Vector2;

namespace Vostrel.Desktop.Input;

/// <summary>
/// Between the window's pixels (where the mouse is reported) and the game's screen points (what the
/// engine lays out and picks in). The game's screen is the window's client area; the two sizes only
/// differ while a resize is on its way, and then a point keeps its place relative to the window.
/// </summary>
public static class WindowPixels
{
    /// <summary>The game's screen point for a window pixel.</summary>
    public static NumVector2 ToScreen(float x, float y, int windowWidth, int windowHeight, int screenWidth, int screenHeight) =>
        new(Scale(x, windowWidth, screenWidth), Scale(y, windowHeight, screenHeight));

    /// <summary>The window pixel (whole, as the mouse reports it) that lands on a game screen point.</summary>
    public static (int X, int Y) ToWindow(NumVector2 screen, int windowWidth, int windowHeight, int screenWidth, int screenHeight) =>
        ((int)MathF.Floor(Scale(screen.X, screenWidth, windowWidth)), (int)MathF.Floor(Scale(screen.Y, screenHeight, windowHeight)));

    private static float Scale(float v, int from, int to) => from == to || from <= 0 ? v : v * to / from;
}
