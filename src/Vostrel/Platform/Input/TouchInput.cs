using System.Numerics;

namespace Vostrel.Platform.Input;

/// <summary>What a touch event reports.</summary>
/// <param name="Finger">The finger index (the mouse is finger 0).</param>
/// <param name="Picked">The object picked when the finger went down: the topmost collider's object under it,
/// or null when nothing was there or a blocking UI element covered the point. It stays the same for every
/// event of that touch.</param>
/// <param name="WorldPosition">The finger's position now, in world coordinates (z 0).</param>
/// <param name="ScreenPosition">The finger's position now, in screen pixels.</param>
/// <param name="OverUi">True when the touch began on a UI element that took it or blocks input.</param>
public readonly record struct TouchInfo(int Finger, SceneObject? Picked, Vector3 WorldPosition, Vector2 ScreenPosition, bool OverUi);

/// <summary>
/// Touches of one engine. Host input is queued and handled at the start of the next frame. Events:
/// <see cref="Began"/> when a finger goes down, <see cref="Held"/> every frame while it stays down (from
/// the frame it went down), <see cref="Ended"/> when it is lifted, <see cref="Cancelled"/> when the system
/// takes the touch away (or a scene loads, or the application returns from the background). A press on a
/// system notice dismisses it and reports nothing.
/// </summary>
public sealed class TouchInput : EngineSystem
{
    private const int MaxFingers = 10;

    private readonly Engine _engine;
    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly List<QueuedEvent> _queue = [];

    internal TouchInput(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    internal enum EventKind
    {
        Down,
        Move,
        Up,
        Cancel,
        Scroll,
    }

    /// <summary>A finger went down.</summary>
    public event Action<TouchInfo>? Began;

    /// <summary>Every frame while a finger is down.</summary>
    public event Action<TouchInfo>? Held;

    /// <summary>A finger was lifted.</summary>
    public event Action<TouchInfo>? Ended;

    /// <summary>A touch was taken away without a release.</summary>
    public event Action<TouchInfo>? Cancelled;

    /// <summary>Fingers down now.</summary>
    public int FingerCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < MaxFingers; i++)
            {
                if (_fingers[i].Down)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>True while <paramref name="finger"/> is down.</summary>
    public bool IsDown(int finger) => finger is >= 0 and < MaxFingers && _fingers[finger].Down;

    /// <summary>The world point (z 0) under a screen pixel, seen by the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        OrthoCamera? cam = _engine.Drawing.MainCamera;
        if (cam != null)
        {
            return cam.ScreenToWorld(screen);
        }
        float ppu = _engine.ScreenHeight / 10f;
        return new Vector3((screen.X - _engine.ScreenWidth * 0.5f) / ppu, -(screen.Y - _engine.ScreenHeight * 0.5f) / ppu, 0f);
    }

    internal void Enqueue(EventKind kind, int finger, Vector2 pos, float delta)
    {
        if (finger is < 0 or >= MaxFingers)
        {
            return;
        }
        _queue.Add(new QueuedEvent(kind, finger, pos, delta));
    }

    /// <summary>Hands out the touches queued since the last frame.</summary>
    protected internal override void EarlyUpdate(float realDeltaTime) => Dispatch();

    /// <summary>Every finger still down is cancelled.</summary>
    protected internal override void Shutdown() => CancelAll();

    internal void CancelAll()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_fingers[i].Down)
            {
                CancelFinger(i);
            }
            _fingers[i] = default;
        }
    }

    internal void Dispatch()
    {
        for (int i = 0; i < MaxFingers; i++)
        {
            _fingers[i].EndedThisFrame = false;
        }
        for (int q = 0; q < _queue.Count; q++)
        {
            QueuedEvent e = _queue[q];
            switch (e.Kind)
            {
                case EventKind.Down:
                    OnDown(e.Finger, e.Position);
                    break;
                case EventKind.Move:
                    if (_fingers[e.Finger].Down || _fingers[e.Finger].Swallowed)
                    {
                        _fingers[e.Finger].Position = e.Position;
                        if (_fingers[e.Finger].Down)
                        {
                            _engine.Ui.HandlePointerMove(e.Finger, e.Position);
                        }
                    }
                    break;
                case EventKind.Up:
                    OnUp(e.Finger, e.Position);
                    break;
                case EventKind.Cancel:
                    if (_fingers[e.Finger].Down)
                    {
                        CancelFinger(e.Finger);
                    }
                    _fingers[e.Finger] = default;
                    break;
                case EventKind.Scroll:
                    _engine.Ui.HandleScroll(e.Position, e.Delta);
                    break;
            }
        }
        _queue.Clear();
        for (int i = 0; i < MaxFingers; i++)
        {
            if (_fingers[i].Down)
            {
                Raise(Held, Info(i), "touch held");
            }
        }
    }

    private void OnDown(int finger, Vector2 pos)
    {
        if (_fingers[finger].Down)
        {
            CancelFinger(finger);
        }
        _fingers[finger] = default;
        if (_engine.Notices.Count > 0)
        {
            _engine.DismissNotice();
            _fingers[finger].Swallowed = true;
            _fingers[finger].Position = pos;
            return;
        }
        bool ui = _engine.Ui.HandlePointerDown(finger, pos) || _engine.Ui.BlocksPoint(pos);
        SceneObject? picked = null;
        if (!ui)
        {
            Vector3 world = ScreenToWorld(pos);
            picked = _engine.Physics.PickAt(new Vector2(world.X, world.Y))?.SceneObject;
        }
        _fingers[finger] = new Finger { Down = true, Position = pos, Picked = picked, OverUi = ui };
        Raise(Began, Info(finger), "touch start");
    }

    private void OnUp(int finger, Vector2 pos)
    {
        if (_fingers[finger].Swallowed)
        {
            _fingers[finger] = default;
            return;
        }
        if (!_fingers[finger].Down)
        {
            return;
        }
        _fingers[finger].Position = pos;
        _engine.Ui.HandlePointerUp(finger, pos);
        TouchInfo info = Info(finger);
        _fingers[finger] = default;
        _fingers[finger].EndedThisFrame = true;
        Raise(Ended, info, "touch up");
    }

    private void CancelFinger(int finger)
    {
        _engine.Ui.HandlePointerCancel(finger);
        TouchInfo info = Info(finger);
        _fingers[finger] = default;
        Raise(Cancelled, info, "touch cancel");
    }

    private TouchInfo Info(int finger)
    {
        Finger f = _fingers[finger];
        return new TouchInfo(finger, f.Picked, ScreenToWorld(f.Position), f.Position, f.OverUi);
    }

    private void Raise(Action<TouchInfo>? handler, TouchInfo info, string what)
    {
        if (handler == null)
        {
            return;
        }
        try
        {
            handler(info);
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"{what} handler failed: {ex}");
        }
    }

    private struct Finger
    {
        public bool Down;
        public bool Swallowed;
        public bool EndedThisFrame;
        public bool OverUi;
        public Vector2 Position;
        public SceneObject? Picked;
    }

    private readonly record struct QueuedEvent(EventKind Kind, int Finger, Vector2 Position, float Delta);
}
