namespace Vostrel.Platform.Scheduling;

/// <summary>The delayed calls of one engine, run in order of their due time (then of scheduling). They wait in a
/// priority queue, so scheduling and running a call costs the logarithm of the calls pending, not their number.</summary>
public sealed class DelayedCallRunner : EngineSystem
{
    private readonly Engine _engine;
    private readonly PriorityQueue<Entry, DueOrder> _queue = new(DueOrderComparer.Instance);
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
            foreach ((Entry e, DueOrder _) in _queue.UnorderedItems)
            {
                if (e.Pending)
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
        _queue.Enqueue(e, new DueOrder(e.Due, e.Seq));
        return new DelayedCall(e);
    }

    /// <summary>Cancels every pending call of <paramref name="owner"/>.</summary>
    public void CancelAllOf(Behaviour owner)
    {
        foreach ((Entry e, DueOrder _) in _queue.UnorderedItems)
        {
            if (e.Owner == owner)
            {
                e.Pending = false;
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
        foreach ((Entry e, DueOrder _) in _queue.UnorderedItems)
        {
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
        while (_queue.TryPeek(out Entry? e, out _))
        {
            if (e.Pending && (e.Due > now || e.Seq >= cutoff))
            {
                break;
            }
            _queue.Dequeue();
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
        foreach ((Entry e, DueOrder _) in _queue.UnorderedItems)
        {
            Recycle(e);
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

    /// <summary>Due time first, then the order of scheduling (calls due in the same frame keep that order).</summary>
    internal readonly record struct DueOrder(double Due, long Seq);

    private sealed class DueOrderComparer : IComparer<DueOrder>
    {
        public static readonly DueOrderComparer Instance = new();

        public int Compare(DueOrder x, DueOrder y)
        {
            int c = x.Due.CompareTo(y.Due);
            return c != 0 ? c : x.Seq.CompareTo(y.Seq);
        }
    }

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
