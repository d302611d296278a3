using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vostrel.Platform;
using NumVector2 = System.Numerics.Vector2;

namespace Vostrel.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touch panel and keyboard into the engine's pointer input, once per frame
/// before the engine ticks: the mouse is finger 0, touch points are fingers 1 and up, the wheel
/// scrolls, Escape is the back key (once per press).
/// </summary>
internal sealed class InputPump
{
    private const float WheelNotch = 120f;

    private readonly Engine _engine;
    private readonly Dictionary<int, int> _fingerByTouchId = [];
    private readonly HashSet<int> _seenTouches = [];
    private readonly List<int> _lostTouches = [];
    private bool _mouseDown;
    private NumVector2 _mouseAt;
    private int _wheel;
    private bool _escapeHeld;
    private int _backPresses;
    private bool _started;

    public InputPump(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Reads the devices and forwards what changed. <paramref name="active"/>: the window has focus.</summary>
    public void Pump(bool active, int windowWidth, int windowHeight)
    {
        MouseState mouse = Mouse.GetState();
        if (!_started)
        {
            // The first frame only records where the wheel stands, so its position is not taken as a turn.
            _wheel = mouse.ScrollWheelValue;
            _started = true;
        }
        bool touching = PumpTouch();
        // The system also turns touches into mouse clicks; a press while fingers are on the panel is
        // one of those and must not become a second pointer.
        PumpMouse(mouse, active && !touching, windowWidth, windowHeight);

        for (; _backPresses > 0; _backPresses--)
        {
            if (active)
            {
                _engine.BackKey();
            }
        }
    }

    /// <summary>
    /// A key went down (from the window's key events, so a press and release within one frame still
    /// counts). Escape is the back key, once per press: auto-repeat while it is held does not repeat it.
    /// </summary>
    public void KeyDown(Keys key)
    {
        if (key == Keys.Escape && !_escapeHeld)
        {
            _escapeHeld = true;
            _backPresses++;
        }
    }

    /// <summary>A key went up.</summary>
    public void KeyUp(Keys key)
    {
        if (key == Keys.Escape)
        {
            _escapeHeld = false;
        }
    }

    /// <summary>Cancels every pointer that is down, e.g. when the window loses focus mid-drag.</summary>
    public void CancelAll()
    {
        if (_mouseDown)
        {
            _mouseDown = false;
            _engine.PointerCancel(0);
        }
        foreach (int finger in _fingerByTouchId.Values)
        {
            _engine.PointerCancel(finger);
        }
        _fingerByTouchId.Clear();
    }

    private void PumpMouse(MouseState mouse, bool active, int width, int height)
    {
        var at = new NumVector2(mouse.X, mouse.Y);
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < width && mouse.Y < height;
        bool pressed = mouse.LeftButton == ButtonState.Pressed;
        if (!_mouseDown)
        {
            if (pressed && active && inside)
            {
                _mouseDown = true;
                _mouseAt = at;
                _engine.PointerDown(0, at);
            }
        }
        else if (pressed)
        {
            if (at != _mouseAt)
            {
                _mouseAt = at;
                _engine.PointerMove(0, at);
            }
        }
        else
        {
            // Released, possibly outside the window: a drag that ends off-window still ends.
            _mouseDown = false;
            if (at != _mouseAt)
            {
                _engine.PointerMove(0, at);
            }
            _engine.PointerUp(0, at);
        }

        int wheel = mouse.ScrollWheelValue;
        if (wheel != _wheel)
        {
            if (active && inside)
            {
                _engine.Scroll(at, (wheel - _wheel) / WheelNotch);
            }
            _wheel = wheel;
        }
    }

    /// <summary>Forwards touch points; true while any finger is on the panel (or just left it).</summary>
    private bool PumpTouch()
    {
        TouchCollection touches;
        try
        {
            touches = TouchPanel.GetState();
        }
        catch (InvalidOperationException)
        {
            return false;
        }
        _seenTouches.Clear();
        foreach (TouchLocation t in touches)
        {
            _seenTouches.Add(t.Id);
            var at = new NumVector2(t.Position.X, t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    if (!_fingerByTouchId.ContainsKey(t.Id))
                    {
                        int finger = FreeFinger();
                        _fingerByTouchId[t.Id] = finger;
                        _engine.PointerDown(finger, at);
                    }
                    break;
                case TouchLocationState.Moved:
                    if (_fingerByTouchId.TryGetValue(t.Id, out int moved))
                    {
                        _engine.PointerMove(moved, at);
                    }
                    break;
                case TouchLocationState.Released:
                    if (_fingerByTouchId.Remove(t.Id, out int released))
                    {
                        _engine.PointerUp(released, at);
                    }
                    break;
                case TouchLocationState.Invalid:
                    break;
            }
        }
        // A touch that vanished without a release (the panel dropped it) is cancelled, not tapped.
        _lostTouches.Clear();
        foreach (int id in _fingerByTouchId.Keys)
        {
            if (!_seenTouches.Contains(id))
            {
                _lostTouches.Add(id);
            }
        }
        foreach (int id in _lostTouches)
        {
            _fingerByTouchId.Remove(id, out int finger);
            _engine.PointerCancel(finger);
        }
        return touches.Count > 0 || _fingerByTouchId.Count > 0;
    }

    private int FreeFinger()
    {
        for (int finger = 1; ; finger++)
        {
            if (!_fingerByTouchId.ContainsValue(finger))
            {
                return finger;
            }
        }
    }
}
