using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vostrel.Platform;
using NumVector2 = System.Numerics.Vector2;

namespace Vostrel.Desktop.Input;

/// <summary>
/// Turns the window's mouse, touch panel and keyboard into the engine's pointer input, once per frame
/// before the engine ticks: the mouse is finger 0 (every press, move and release since the last frame,
/// in order, from <see cref="MouseEventQueue"/>), touch points are fingers 1 and up, the wheel
/// scrolls, Escape is the back key. Mouse events come in window pixels and go on in the game's screen
/// points (<see cref="WindowPixels"/>); (once per press; presses that come faster than frames are handed
/// on one per frame, so none is lost).
/// </summary>
internal sealed class InputPump
{
    private readonly Engine _engine;
    private readonly MouseEventQueue _mouse;
    private readonly Func<TouchCollection>? _readTouches;
    private readonly Dictionary<int, int> _fingerByTouchId = [];
    private readonly HashSet<int> _seenTouches = [];
    private readonly List<int> _lostTouches = [];
    private bool _mouseDown;
    private NumVector2 _mouseAt;
    private bool _escapeHeld;
    private int _backPresses;

    /// <param name="engine">The engine the input goes to.</param>
    /// <param name="mouse">The mouse events since the last frame.</param>
    /// <param name="readTouches">Reads the touch panel; null: no touch panel.</param>
    public InputPump(Engine engine, MouseEventQueue mouse, Func<TouchCollection>? readTouches)
    {
        _engine = engine;
        _mouse = mouse;
        _readTouches = readTouches;
    }

    /// <summary>Forwards what happened since the last frame. <paramref name="active"/>: the window has focus.</summary>
    public void Pump(bool active, int windowWidth, int windowHeight)
    {
        bool touching = PumpTouch();
        // The system also turns touches into mouse clicks; a press while fingers are on the panel is
        // one of those and must not become a second pointer.
        IReadOnlyList<MouseEvent> events = _mouse.TakeAll();
        for (int i = 0; i < events.Count; i++)
        {
            Forward(events[i], active && !touching, windowWidth, windowHeight);
        }

        if (!active)
        {
            _backPresses = 0;
        }
        else if (_backPresses > 0)
        {
            // The engine sees one back press per frame: two quick presses become two frames' worth.
            _backPresses--;
            _engine.BackKey();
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

    private void Forward(MouseEvent e, bool active, int width, int height)
    {
        NumVector2 at = WindowPixels.ToScreen(e.X, e.Y, width, height, _engine.ScreenWidth, _engine.ScreenHeight);
        bool inside = e.X >= 0 && e.Y >= 0 && e.X < width && e.Y < height;
        switch (e.Kind)
        {
            case MouseEventKind.Down:
                if (!_mouseDown && active && inside)
                {
                    _mouseDown = true;
                    _mouseAt = at;
                    _engine.PointerDown(0, at);
                }
                break;
            case MouseEventKind.Move:
                if (_mouseDown && at != _mouseAt)
                {
                    _mouseAt = at;
                    _engine.PointerMove(0, at);
                }
                break;
            case MouseEventKind.Up:
                if (_mouseDown)
                {
                    // Released, possibly outside the window: a drag that ends off-window still ends.
                    _mouseDown = false;
                    if (at != _mouseAt)
                    {
                        _engine.PointerMove(0, at);
                    }
                    _engine.PointerUp(0, at);
                }
                break;
            case MouseEventKind.Wheel:
                if (active && inside && e.Notches != 0f)
                {
                    _engine.Scroll(at, e.Notches);
                }
                break;
        }
    }

    /// <summary>Forwards touch points; true while any finger is on the panel (or just left it).</summary>
    private bool PumpTouch()
    {
        if (_readTouches == null)
        {
            return false;
        }
        TouchCollection touches;
        try
        {
            touches = _readTouches();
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
