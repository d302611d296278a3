using System.Collections;

namespace Vostrel.Platform;

/// <summary>A pending delayed call; <see cref="Cancel"/> stops it. A default handle does nothing.</summary>
public readonly struct DelayedCall : IEquatable<DelayedCall>
{
    private readonly DelayedCallRunner.Entry? _entry;
    private readonly int _version;

    internal DelayedCall(DelayedCallRunner.Entry entry)
    {
        _entry = entry;
        _version = entry.Version;
    }

    /// <summary>True while the call waits to run.</summary>
    public bool IsPending => _entry != null && _entry.Version == _version && _entry.Pending;

    /// <summary>Cancels the call if it has not run yet.</summary>
    public void Cancel()
    {
        if (IsPending)
        {
            _entry!.Pending = false;
        }
    }

    /// <inheritdoc/>
    public bool Equals(DelayedCall other) => _entry == other._entry && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is DelayedCall d && Equals(d);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_entry, _version);

    /// <summary>Same call.</summary>
    public static bool operator ==(DelayedCall a, DelayedCall b) => a.Equals(b);

    /// <summary>Different calls.</summary>
    public static bool operator !=(DelayedCall a, DelayedCall b) => !a.Equals(b);
}

/// <summary>The delayed calls of one engine, run in order of their due time (then of scheduling).</summary>
public sealed class DelayedCallRunner
{
    private readonly Engine _engine;
    private readonly List<Entry> _queue = [];
    private readonly Stack<Entry> _free = new();
    private long _nextSeq;

    internal DelayedCallRunner(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Calls waiting to run.</summary>
    public int PendingCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _queue.Count; i++)
            {
                if (_queue[i].Pending)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="seconds"/> of game time have passed
    /// (in the delayed-call step of that frame). An owner's destruction drops the call.</summary>
    public DelayedCall Schedule(float seconds, Action action, Behaviour? owner = null)
    {
        ArgumentNullException.ThrowIfNull(action);
        Entry e = _free.Count > 0 ? _free.Pop() : new Entry();
        e.Version++;
        e.Pending = true;
        e.Action = action;
        e.Owner = owner;
        e.Due = _engine.Time.GameTimeExact + Math.Max(0f, seconds);
        e.Seq = _nextSeq++;
        int at = _queue.Count;
        while (at > 0 && _queue[at - 1].Due > e.Due)
        {
            at--;
        }
        _queue.Insert(at, e);
        return new DelayedCall(e);
    }

    /// <summary>Cancels every pending call of <paramref name="owner"/>.</summary>
    public void CancelAllOf(Behaviour owner)
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            if (_queue[i].Owner == owner)
            {
                _queue[i].Pending = false;
            }
        }
    }

    internal void DropDestroyed()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            Entry e = _queue[i];
            if (e.Owner != null && e.Owner.IsDestroyed)
            {
                e.Pending = false;
            }
        }
    }

    internal void Run()
    {
        double now = _engine.Time.GameTimeExact + TimeEpsilon;
        long cutoff = _nextSeq;
        while (_queue.Count > 0)
        {
            Entry e = _queue[0];
            if (e.Pending && (e.Due > now || e.Seq >= cutoff))
            {
                break;
            }
            _queue.RemoveAt(0);
            bool run = e.Pending && !(e.Owner?.IsDestroyed ?? false);
            Action? action = e.Action;
            Recycle(e);
            if (run)
            {
                _engine.Invoke(action!, "delayed call");
            }
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < _queue.Count; i++)
        {
            Recycle(_queue[i]);
        }
        _queue.Clear();
    }

    private void Recycle(Entry e)
    {
        e.Pending = false;
        e.Action = null;
        e.Owner = null;
        e.Version++;
        _free.Push(e);
    }

    // Frame durations are floats summed in doubles; a call due "after 0.1 s" must not slip a frame
    // because six frames of 1/60 add up to 0.09999999.
    internal const double TimeEpsilon = 1e-6;

    internal sealed class Entry
    {
        public int Version;
        public bool Pending;
        public Action? Action;
        public Behaviour? Owner;
        public double Due;
        public long Seq;
    }
}

/// <summary>Yielded from a routine: resume once this much game time has passed.</summary>
public sealed class WaitSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of game time.</summary>
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    /// <summary>The wait in game seconds.</summary>
    public float Seconds { get; }
}

/// <summary>A running routine; <see cref="Stop"/> ends it. A default handle does nothing.</summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRunner.Entry? _entry;
    private readonly int _version;

    internal Routine(RoutineRunner.Entry entry)
    {
        _entry = entry;
        _version = entry.Version;
    }

    /// <summary>True until the routine ends or is stopped.</summary>
    public bool IsRunning => _entry != null && _entry.Version == _version && _entry.Running;

    /// <summary>Stops the routine where it waits.</summary>
    public void Stop()
    {
        if (IsRunning)
        {
            _entry!.Running = false;
        }
    }

    /// <inheritdoc/>
    public bool Equals(Routine other) => _entry == other._entry && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Routine r && Equals(r);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_entry, _version);

    /// <summary>Same routine.</summary>
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);

    /// <summary>Different routines.</summary>
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}

/// <summary>
/// The routines of one engine. A routine is an iterator: <c>yield return null</c> resumes it in the next
/// frame, a <see cref="WaitSeconds"/> after that much game time, a nested <see cref="IEnumerator"/> once
/// that has run to its end. Routines resume after the delayed calls of a frame, in the order started.
/// </summary>
public sealed class RoutineRunner
{
    private readonly Engine _engine;
    private readonly List<Entry> _running = [];
    private readonly Stack<Entry> _free = new();

    internal RoutineRunner(Engine engine)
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
