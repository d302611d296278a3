using System.Collections;

namespace Vostrel.Platform;

/// <summary>The delayed calls of one engine, run in order of their due time (then of scheduling).</summary>
public sealed class DelayedCallRunner : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<Entry> _queue = [];
    private readonly Stack<Entry> _free = new();
    private long _nextSeq;

    internal DelayedCallRunner(Engine engine)
        : base(engine)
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

    /// <summary>Runs the calls that are due.</summary>
    protected internal override void LateUpdate() => Run();

    /// <summary>Drops the calls of destroyed owners.</summary>
    protected internal override void DropDestroyed() => DropDestroyedOwners();

    /// <summary>Drops every pending call.</summary>
    protected internal override void Shutdown() => Clear();

    internal void DropDestroyedOwners()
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
