using Microsoft.Xna.Framework.Input;
using Vostrel.Platform;
using NumVector2 = System.Numerics.Vector2;

namespace Vostrel.Desktop.Input;

/// <summary>
/// A frame script's mouse and keyboard: what it does goes in where the player's input goes in (mouse
/// events in window pixels into the window's <see cref="MouseEventQueue"/>, keys into the pump as the
/// window's key events hand them on), so a scripted session runs through the same queue, the same
/// conversion to screen points and the same pump as a player's. Targets are given in the game's
/// screen points (where a button or tile is drawn) and pressed at the window pixel that shows them.
/// </summary>
internal sealed class ScriptedInput : IPlayerHands
{
    private readonly Engine _engine;
    private readonly MouseEventQueue _mouse;
    private readonly InputPump _pump;
    private readonly Func<(int Width, int Height)> _windowSize;

    /// <param name="engine">The engine (for the game's screen size).</param>
    /// <param name="mouse">The window's mouse event queue.</param>
    /// <param name="pump">The pump that hands the window's input to the game.</param>
    /// <param name="windowSize">The window's client size now.</param>
    public ScriptedInput(Engine engine, MouseEventQueue mouse, InputPump pump, Func<(int Width, int Height)> windowSize)
    {
        _engine = engine;
        _mouse = mouse;
        _pump = pump;
        _windowSize = windowSize;
    }

    /// <summary>The button goes down at a screen point (the pointer moves there first, as a real mouse would).</summary>
    public void Press(NumVector2 at)
    {
        Add(MouseEventKind.Move, at);
        Add(MouseEventKind.Down, at);
    }

    /// <summary>The pointer moves to a screen point.</summary>
    public void MoveTo(NumVector2 at) => Add(MouseEventKind.Move, at);

    /// <summary>The button comes up at a screen point.</summary>
    public void Release(NumVector2 at)
    {
        Add(MouseEventKind.Move, at);
        Add(MouseEventKind.Up, at);
    }

    /// <summary>A quick click: press and release before the next frame.</summary>
    public void Click(NumVector2 at)
    {
        Press(at);
        Add(MouseEventKind.Up, at);
    }

    /// <summary>Escape pressed and let go.</summary>
    public void Escape()
    {
        _pump.KeyDown(Keys.Escape);
        _pump.KeyUp(Keys.Escape);
    }

    private void Add(MouseEventKind kind, NumVector2 at)
    {
        (int width, int height) = _windowSize();
        (int x, int y) = WindowPixels.ToWindow(at, width, height, _engine.ScreenWidth, _engine.ScreenHeight);
        _mouse.Add(new MouseEvent(kind, x, y));
    }
}
