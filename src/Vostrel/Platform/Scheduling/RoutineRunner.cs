using System.Collections;

namespace Vostrel.Platform.Scheduling;

/// <summary>
/// The routines of one engine. A routine is an iterator: <c>yield return null</c> resumes it in the next
/// frame, a <see cref="WaitSeconds"/> after that much game time, a nested <see cref="IEnumerator"/> once
/// that has run to its end. Routines resume after the delayed calls of a frame, in the order started.
/// </summary>
public sealed class RoutineRunner : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<Entry> _running = [];
    private readonly Stack<Entry> _free = new();

    internal RoutineRunner(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    /// <summary>Routines still running.</summary>
    public int RunningCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _running.Count; i++)
            {
                if (_running[i].Running)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Starts a routine and runs it at once up to its first yield. With an owner, it stops when the
    /// owner's object is deactivated or destroyed (an owner that is not active can't start one).</summary>
    public Routine Start(IEnumerator routine, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (owner != null && !owner.SceneObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"Routine not started: '{owner.Name}' is inactive");
            return default;
        }
        Entry e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Version++;
        e.Running = true;
        e.Owner = owner;
        e.Stack.Clear();
        e.Stack.Push(routine);
        e.ResumeAt = 0;
        _running.Add(e);
        var handle = new Routine(e);
        Step(e);
        return handle;
    }

    /// <summary>Stops every routine of <paramref name="owner"/>.</summary>
    public void StopAllOf(Behaviour owner)
    {
        for (int i = 0; i < _running.Count; i++)
        {
            if (_running[i].Owner == owner)
            {
                _running[i].Running = false;
            }
        }
    }

    /// <summary>Resumes the routines that are due.</summary>
    protected internal override void LateUpdate() => Run();

    /// <summary>Stops the routines of destroyed or deactivated owners.</summary>
    protected internal override void DropDestroyed() => StopInactive();

    /// <summary>Stops every routine.</summary>
    protected internal override void Shutdown() => Clear();

    internal void StopInactive()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            Entry e = _running[i];
            if (e.Running && e.Owner != null && (e.Owner.IsDestroyed || !e.Owner.SceneObject.ActiveInHierarchy))
            {
                e.Running = false;
            }
        }
    }

    internal void Run()
    {
        int frame = _engine.Time.FrameCount;
        double now = _engine.Time.GameTimeExact + DelayedCallRunner.TimeEpsilon;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            Entry e = _running[i];
            if (e.Running && e.StartedFrame != frame && e.ResumeAt <= now)
            {
                Step(e);
            }
        }
        int w = 0;
        for (int i = 0; i < _running.Count; i++)
        {
            Entry e = _running[i];
            if (e.Running)
            {
                _running[w++] = e;
            }
            else
            {
                e.Version++;
                e.Owner = null;
                e.Stack.Clear();
                _free.Push(e);
            }
        }
        _running.RemoveRange(w, _running.Count - w);
    }

    internal void Clear()
    {
        for (int i = 0; i < _running.Count; i++)
        {
            _running[i].Running = false;
        }
    }

    private void Step(Entry e)
    {
        e.StartedFrame = _engine.Time.FrameCount;
        while (e.Running && e.Stack.Count > 0)
        {
            IEnumerator top = e.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"Routine failed: {ex}");
                e.Running = false;
                return;
            }
            if (!e.Running)
            {
                return;
            }
            if (!more)
            {
                e.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    e.ResumeAt = 0;
                    return;
                case WaitSeconds wait:
                    e.ResumeAt = _engine.Time.GameTimeExact + wait.Seconds;
                    return;
                case IEnumerator nested:
                    e.Stack.Push(nested);
                    continue;
                default:
                    e.ResumeAt = 0;
                    return;
            }
        }
        e.Running = false;
    }

    internal sealed class Entry
    {
        public readonly Stack<IEnumerator> Stack = new();
        public int Version;
        public bool Running;
        public Behaviour? Owner;
        public double ResumeAt;
        public int StartedFrame;
    }
}
