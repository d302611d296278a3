using Microsoft.Xna.Framework.Input;

namespace Vostrel.Desktop.Input;

/// <summary>
/// Without the window's event hook: turns the mouse state sampled once per frame into events. A press
/// and release that both fall inside one frame are not seen this way; the hook sees them.
/// </summary>
internal sealed class MouseStatePoller
{
    private const float WheelNotch = 120f;

    private bool _started;
    private bool _down;
    private int _x = int.MinValue;
    private int _y = int.MinValue;
    private int _wheel;

    public void Poll(MouseState mouse, MouseEventQueue queue)
    {
        if (!_started)
        {
            // The first frame only records where the wheel stands, so its position is not taken as a turn.
            _wheel = mouse.ScrollWheelValue;
            _started = true;
        }
        if (mouse.X != _x || mouse.Y != _y)
        {
            _x = mouse.X;
            _y = mouse.Y;
            queue.Add(new MouseEvent(MouseEventKind.Move, _x, _y));
        }
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (down != _down)
        {
            _down = down;
            queue.Add(new MouseEvent(down ? MouseEventKind.Down : MouseEventKind.Up, _x, _y));
        }
        if (mouse.ScrollWheelValue != _wheel)
        {
            queue.Add(new MouseEvent(MouseEventKind.Wheel, _x, _y, (mouse.ScrollWheelValue - _wheel) / WheelNotch));
            _wheel = mouse.ScrollWheelValue;
        }
    }
}
