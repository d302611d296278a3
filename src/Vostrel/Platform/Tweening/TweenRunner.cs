using System.Numerics;

namespace Vostrel.Platform.Tweening;

internal enum SequencePlace
{
    Append,
    Join,
    Insert,
}

/// <summary>
/// The tweens of one engine. A tween made during a frame starts moving in the next frame, from the value its
/// target has then (so values set in the same frame count); durations are game seconds. Tweens advance after
/// routines, in the order they were made; completion callbacks run there. A tween whose target's object
/// is destroyed stops silently. Tween objects are pooled, so a steady game allocates nothing per frame.
/// <para>
/// Reduced motion: while <see cref="ReduceMotion"/> is on, a tween marked <see cref="Tween.SetDecorative"/>
/// does not play. Once its delay (if any) is over it jumps to its end in the frame it would have started,
/// with its start and completion callbacks, so a decorative tween made during a frame is already at its
/// end when that frame is drawn; an endless one (a pulse) stays where its target was and ends. Only a
/// tween's own mark counts: a sequence is decorative when the sequence is marked, whatever its parts are.
/// Tweens that are not marked (fades that lead to a scene change, the slide of a piece onto its tile)
/// play as ever, so every timing the game's rules depend on is the same either way.
/// </para>
/// </summary>
public sealed class TweenRunner : EngineSystem
{
    private readonly Engine _engine;
    private readonly List<Core> _active = [];
    private readonly Stack<Core> _pool = new();

    internal TweenRunner(Engine engine)
        : base(engine)
    {
        _engine = engine;
    }

    private bool _reduceMotion;

    /// <summary>The ease of tweens that set none (quadratic ease-out unless changed).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>
    /// While true, decorative tweens do not play (see the class summary). Switching it on finishes the
    /// decorative tweens under way at once: a finite one jumps to its end, an endless one goes back to where
    /// it started and ends. <see cref="Init"/> leaves it as it is.
    /// </summary>
    public bool ReduceMotion
    {
        get => _reduceMotion;
        set
        {
            if (_reduceMotion == value)
            {
                return;
            }
            _reduceMotion = value;
            if (value)
            {
                StillAllDecorative();
            }
        }
    }

    /// <summary>Tweens and sequences playing (or waiting to start).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                if (_active[i].Alive && _active[i].Parent == null)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>
    /// Decorative tweens that have started and not ended: what moves for show at this moment. While
    /// <see cref="ReduceMotion"/> is on it is 0 at the end of every frame.
    /// </summary>
    public int DecorativePlaying
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _active.Count; i++)
            {
                Core c = _active[i];
                if (c.Alive && c.Parent == null && c.Decorative && c.Started)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Resets the defaults (quadratic ease-out) and fills the pool; running tweens keep running.</summary>
    public void Init(int capacity = 200)
    {
        DefaultEase = Ease.OutQuad;
        while (_pool.Count < capacity)
        {
            _pool.Push(new Core(this) { InPool = true });
        }
    }

    /// <summary>Moves a transform's world position.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => Leaf(Kind.Move, target, new Vector4(to, 0f), duration);

    /// <summary>Moves a transform's local position.</summary>
    public Tween LocalMove(Transform target, Vector3 to, float duration) => Leaf(Kind.LocalMove, target, new Vector4(to, 0f), duration);

    /// <summary>Moves a transform's local x only.</summary>
    public Tween LocalMoveX(Transform target, float to, float duration) => Leaf(Kind.LocalMoveX, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Scales a transform (local scale).</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Leaf(Kind.Scale, target, new Vector4(to, 0f), duration);

    /// <summary>Changes a colour (all four channels).</summary>
    public Tween Color(IColorTarget target, Color to, float duration) => Leaf(Kind.Color, target, new Vector4(to.R, to.G, to.B, to.A), duration);

    /// <summary>Changes a colour's alpha only; values outside 0..1 are allowed.</summary>
    public Tween Alpha(IColorTarget target, float to, float duration) => Leaf(Kind.Alpha, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Changes an opacity.</summary>
    public Tween Fade(IFadeTarget target, float to, float duration) => Leaf(Kind.Fade, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Changes a camera's orthographic size.</summary>
    public Tween OrthoSize(OrthoCamera target, float to, float duration) => Leaf(Kind.OrthoSize, target, new Vector4(to, 0f, 0f, 0f), duration);

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        Tween t = Leaf(Kind.Value, null, new Vector4(to, 0f, 0f, 0f), duration);
        Core c = t.Live!;
        c.From = new Vector4(from, 0f, 0f, 0f);
        c.Captured = true;
        c.ValueSetter = onValue;
        return t;
    }

    /// <summary>An empty sequence: fill it with Append, Join, Insert, AppendInterval, AppendCallback.</summary>
    public Tween Sequence()
    {
        Core c = Rent(Kind.Sequence, null, default, 0f);
        return new Tween(c);
    }

    /// <summary>Kills every tween of <paramref name="target"/> (and every sequence that animates it); with
    /// <paramref name="complete"/> they first jump to their end. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Core c = _active[i];
            if (c.Alive && c.Parent == null && c.Concerns(target))
            {
                Kill(c, complete);
                n++;
            }
        }
        return n;
    }

    /// <summary>Completes at once every finite tween of <paramref name="target"/>. Returns how many.</summary>
    public int Complete(object target)
    {
        int n = 0;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Core c = _active[i];
            if (c.Alive && c.Parent == null && c.Loops > 0 && c.Concerns(target))
            {
                CompleteNow(c);
                n++;
            }
        }
        return n;
    }

    /// <summary>True when a tween of <paramref name="target"/> plays.</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _active.Count; i++)
        {
            Core c = _active[i];
            if (c.Alive && c.Parent == null && c.Concerns(target))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Kills every tween (no completion).</summary>
    /// <summary>Advances every playing tween by the frame's game time.</summary>
    protected internal override void LateUpdate() => Update(_engine.Time.DeltaTime);

    /// <summary>Every tween is killed (no completion).</summary>
    protected internal override void Shutdown() => KillAll();

    /// <summary>Kills every tween at once, without completion.</summary>
    public void KillAll()
    {
        for (int i = 0; i < _active.Count; i++)
        {
            if (_active[i].Alive && _active[i].Parent == null)
            {
                Kill(_active[i], false);
            }
        }
    }

    private void StillAllDecorative()
    {
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Core c = _active[i];
            if (c.Alive && c.Parent == null && c.Decorative)
            {
                Still(c);
            }
        }
    }

    /// <summary>A decorative tween under reduced motion: a finite one ends at its end, an endless one where it began.</summary>
    private void Still(Core c)
    {
        if (c.Loops > 0)
        {
            CompleteNow(c);
            return;
        }
        if (c.Started)
        {
            Rewind(c);
        }
        c.Alive = false;
    }

    /// <summary>Puts what a tween has moved back where it was when the tween started.</summary>
    private void Rewind(Core c)
    {
        if (c.TargetGone)
        {
            return;
        }
        if (!c.IsSequence)
        {
            if (c.Captured && c.Kind != Kind.Callback && c.Kind != Kind.Value)
            {
                Write(c, c.From);
            }
            return;
        }
        // In reverse, so that a property several parts move is back at its first part's start value.
        for (int i = c.Children.Count - 1; i >= 0; i--)
        {
            Rewind(c.Children[i].Tween);
        }
    }

    internal Tween NewCallback(Action action)
    {
        Core c = Rent(Kind.Callback, null, default, 0f);
        c.OnCompleteAction = action;
        return new Tween(c);
    }

    internal void AddToSequence(Core seq, Core? child, SequencePlace place, float at)
    {
        if (!seq.IsSequence || !seq.Editable || child == null || child == seq || child.Parent != null || child.Started || child.Loops < 0)
        {
            if (child is { Loops: < 0 })
            {
                _engine.Log.Warning("An endless tween can't be part of a sequence; it was left out");
            }
            return;
        }
        float start = place switch
        {
            SequencePlace.Join => seq.LastStart,
            SequencePlace.Insert => Math.Max(0f, at),
            _ => seq.Cursor,
        };
        child.Parent = seq;
        seq.Children.Add(new Child(start, child));
        float end = start + child.TotalDuration;
        if (place != SequencePlace.Insert)
        {
            seq.LastStart = start;
            seq.Cursor = Math.Max(seq.Cursor, end);
        }
        seq.SeqLength = Math.Max(seq.SeqLength, Math.Max(end, seq.Cursor));
        // Keep children in start order, so later parts override earlier ones on the same property.
        int i = seq.Children.Count - 1;
        while (i > 0 && seq.Children[i - 1].Start > start)
        {
            seq.Children[i] = seq.Children[i - 1];
            i--;
        }
        seq.Children[i] = new Child(start, child);
    }

    internal void Update(float dt)
    {
        int frame = _engine.Time.FrameCount;
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            Core c = _active[i];
            if (!c.Alive || c.Parent != null)
            {
                continue;
            }
            // A tween made this frame waits for the next, except a decorative one under reduced motion,
            // which ends before the frame is drawn.
            if (c.BornFrame == frame && !(_reduceMotion && c.Decorative && c.DelayLeft <= 0))
            {
                continue;
            }
            if (c.TargetGone)
            {
                c.Alive = false;
                continue;
            }
            Advance(c, dt);
        }
        int w = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            Core c = _active[i];
            if (c.Alive && c.Parent == null)
            {
                _active[w++] = c;
            }
            else if (c.Parent == null)
            {
                Recycle(c);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    internal void Kill(Core c, bool complete)
    {
        if (!c.Alive)
        {
            return;
        }
        if (complete && c.Loops > 0)
        {
            CompleteNow(c);
            return;
        }
        c.Alive = false;
    }

    internal void CompleteNow(Core c)
    {
        if (!c.Alive || c.Loops < 0)
        {
            return;
        }
        if (!c.Started)
        {
            c.Started = true;
            Fire(c.OnStartAction, "tween start");
        }
        c.Elapsed = c.PlayDuration;
        Evaluate(c, c.PlayDuration, true);
        c.Alive = false;
        Fire(c.OnCompleteAction, "tween completion");
    }

    private void Advance(Core c, float dt)
    {
        double step = dt;
        if (c.DelayLeft > 0)
        {
            c.DelayLeft -= step;
            if (c.DelayLeft > DelayedCallRunner.TimeEpsilon)
            {
                return;
            }
            step = -c.DelayLeft;
            c.DelayLeft = 0;
        }
        if (_reduceMotion && c.Decorative)
        {
            Still(c);
            return;
        }
        if (!c.Started)
        {
            c.Started = true;
            Fire(c.OnStartAction, "tween start");
            if (!c.Alive)
            {
                return;
            }
        }
        c.Elapsed += step;
        if (c.Loops > 0 && c.Elapsed >= c.PlayDuration - DelayedCallRunner.TimeEpsilon)
        {
            CompleteNow(c);
            return;
        }
        Evaluate(c, c.Elapsed, false);
    }

    /// <summary>Puts the tween's target where it is at <paramref name="time"/> since its start (delay excluded).</summary>
    private void Evaluate(Core c, double time, bool toEnd)
    {
        double d = c.LoopDuration;
        int cycle;
        double local;
        if (d <= 0)
        {
            cycle = c.Loops > 0 ? c.Loops - 1 : 0;
            local = 0;
            toEnd = true;
        }
        else if (toEnd)
        {
            cycle = Math.Max(0, c.Loops - 1);
            local = d;
        }
        else
        {
            cycle = (int)Math.Floor(time / d);
            local = time - cycle * d;
        }
        if (cycle != c.Cycle)
        {
            if (c.IsSequence && cycle > c.Cycle)
            {
                // Finish the cycle being left, so that parts and callbacks at its very end are not skipped.
                bool wasBackwards = c.LoopType == LoopType.Yoyo && (c.Cycle & 1) == 1;
                Apply(c, wasBackwards ? 0 : d, d, !wasBackwards);
            }
            OnNewCycle(c, cycle);
        }
        bool backwards = c.LoopType == LoopType.Yoyo && (cycle & 1) == 1;
        double at = backwards ? d - local : local;
        if (d <= 0)
        {
            at = backwards ? 0 : 1;
            d = 1;
        }
        Apply(c, at, d, !backwards);
    }

    private void OnNewCycle(Core c, int cycle)
    {
        c.Cycle = cycle;
        if (!c.IsSequence)
        {
            return;
        }
        for (int i = 0; i < c.Children.Count; i++)
        {
            c.Children[i].Tween.CompletedInCycle = false;
        }
        if (c.LoopType == LoopType.Restart && cycle > 0)
        {
            // Rewind the parts in reverse so that each property is back at its first part's start value.
            for (int i = c.Children.Count - 1; i >= 0; i--)
            {
                Core child = c.Children[i].Tween;
                if (child.Captured)
                {
                    ApplyLeafOrNested(child, 0, false);
                }
            }
        }
    }

    private void Apply(Core c, double at, double duration, bool forward)
    {
        if (!c.IsSequence)
        {
            if (c.Kind != Kind.Callback)
            {
                ApplyLeaf(c, (float)(at / duration));
            }
            return;
        }
        List<Child> children = c.Children;
        for (int i = 0; i < children.Count; i++)
        {
            Child part = children[i];
            Core child = part.Tween;
            if (!child.Alive)
            {
                // Killed or completed through its own handle: it stays where that left it.
                continue;
            }
            double t = at - part.Start - child.Delay;
            if (t < 0)
            {
                if (t < -DelayedCallRunner.TimeEpsilon)
                {
                    continue;
                }
                t = 0;
            }
            if (!child.Started)
            {
                child.Started = true;
                Fire(child.OnStartAction, "tween start");
            }
            double total = child.PlayDuration;
            bool done = t >= total - DelayedCallRunner.TimeEpsilon;
            ApplyLeafOrNested(child, Math.Min(t, total), done);
            if (done && forward && !child.CompletedInCycle)
            {
                child.CompletedInCycle = true;
                Fire(child.OnCompleteAction, "tween completion");
            }
        }
    }

    private void ApplyLeafOrNested(Core child, double time, bool toEnd)
    {
        if (child.Alive && !child.TargetGone)
        {
            Evaluate(child, time, toEnd);
        }
    }

    private void ApplyLeaf(Core c, float progress)
    {
        if (c.TargetGone)
        {
            return;
        }
        if (!c.Captured)
        {
            c.From = Read(c);
            c.Captured = true;
        }
        float e = Easing.Evaluate(c.Ease, progress);
        Vector4 v = c.From + (c.To - c.From) * e;
        Write(c, v);
    }

    private static Vector4 Read(Core c) => c.Kind switch
    {
        Kind.Move => new Vector4(((Transform)c.Target!).Position, 0f),
        Kind.LocalMove => new Vector4(((Transform)c.Target!).LocalPosition, 0f),
        Kind.LocalMoveX => new Vector4(((Transform)c.Target!).LocalPosition.X, 0f, 0f, 0f),
        Kind.Scale => new Vector4(((Transform)c.Target!).LocalScale, 0f),
        Kind.Color => ToVector(((IColorTarget)c.Target!).Color),
        Kind.Alpha => new Vector4(((IColorTarget)c.Target!).Color.A, 0f, 0f, 0f),
        Kind.Fade => new Vector4(((IFadeTarget)c.Target!).Alpha, 0f, 0f, 0f),
        Kind.OrthoSize => new Vector4(((OrthoCamera)c.Target!).OrthographicSize, 0f, 0f, 0f),
        _ => c.From,
    };

    private void Write(Core c, Vector4 v)
    {
        switch (c.Kind)
        {
            case Kind.Move:
                ((Transform)c.Target!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.LocalMove:
                ((Transform)c.Target!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.LocalMoveX:
                {
                    var t = (Transform)c.Target!;
                    t.LocalPosition = t.LocalPosition with { X = v.X };
                    break;
                }
            case Kind.Scale:
                ((Transform)c.Target!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case Kind.Color:
                ((IColorTarget)c.Target!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case Kind.Alpha:
                {
                    var t = (IColorTarget)c.Target!;
                    t.Color = t.Color with { A = v.X };
                    break;
                }
            case Kind.Fade:
                ((IFadeTarget)c.Target!).Alpha = v.X;
                break;
            case Kind.OrthoSize:
                ((OrthoCamera)c.Target!).OrthographicSize = v.X;
                break;
            case Kind.Value:
                if (c.ValueSetter != null)
                {
                    try
                    {
                        c.ValueSetter(v.X);
                    }
                    catch (Exception ex)
                    {
                        _engine.Log.Error($"tween value handler failed: {ex}");
                    }
                }
                break;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private void Fire(Action? action, string what)
    {
        if (action != null)
        {
            _engine.Invoke(action, what);
        }
    }

    private Tween Leaf(Kind kind, object? target, Vector4 to, float duration)
    {
        if (kind != Kind.Value)
        {
            ArgumentNullException.ThrowIfNull(target);
        }
        return new Tween(Rent(kind, target, to, duration));
    }

    private Core Rent(Kind kind, object? target, Vector4 to, float duration)
    {
        Core c = _pool.Count > 0 ? _pool.Pop() : new Core(this);
        c.Version++;
        c.InPool = false;
        c.Alive = true;
        c.Kind = kind;
        c.Target = target;
        c.Id = target;
        c.To = to;
        c.From = default;
        c.Captured = false;
        c.Decorative = false;
        c.Duration = Math.Max(0f, duration);
        c.Delay = 0f;
        c.DelayLeft = -1;
        c.Ease = DefaultEase;
        c.Loops = 1;
        c.LoopType = LoopType.Restart;
        c.Elapsed = 0;
        c.Cycle = 0;
        c.Started = false;
        c.CompletedInCycle = false;
        c.BornFrame = _engine.Time.FrameCount;
        c.Parent = null;
        c.Cursor = 0f;
        c.LastStart = 0f;
        c.SeqLength = 0f;
        _active.Add(c);
        return c;
    }

    private void Recycle(Core c)
    {
        // A sequence hands its parts back with it; a part that still stands later in the active list
        // must not be pooled a second time, or two new tweens would share it.
        if (c.InPool)
        {
            return;
        }
        c.InPool = true;
        for (int i = 0; i < c.Children.Count; i++)
        {
            Recycle(c.Children[i].Tween);
        }
        c.Children.Clear();
        c.Version++;
        c.Alive = false;
        c.Target = null;
        c.Id = null;
        c.Parent = null;
        c.OnStartAction = null;
        c.OnCompleteAction = null;
        c.ValueSetter = null;
        _pool.Push(c);
    }

    internal enum Kind
    {
        Move,
        LocalMove,
        LocalMoveX,
        Scale,
        Color,
        Alpha,
        Fade,
        OrthoSize,
        Value,
        Callback,
        Sequence,
    }

    internal readonly record struct Child(float Start, Core Tween);

    internal sealed class Core
    {
        public readonly TweenRunner Runner;
        public readonly List<Child> Children = [];
        public int Version;
        public bool InPool;
        public bool Alive;
        public Kind Kind;
        public object? Target;
        public object? Id;
        public Vector4 From;
        public Vector4 To;
        public bool Captured;
        public bool Decorative;
        public float Duration;
        public float Delay;
        public double DelayLeft;
        public Ease Ease;
        public int Loops;
        public LoopType LoopType;
        public double Elapsed;
        public int Cycle;
        public bool Started;
        public bool CompletedInCycle;
        public int BornFrame;
        public Core? Parent;
        public float Cursor;
        public float LastStart;
        public float SeqLength;
        public Action? OnStartAction;
        public Action? OnCompleteAction;
        public Action<float>? ValueSetter;

        public Core(TweenRunner runner)
        {
            Runner = runner;
        }

        public bool IsSequence => Kind == Kind.Sequence;

        /// <summary>Settings can change until it starts.</summary>
        public bool Editable => !Started && Parent == null;

        public float LoopDuration => IsSequence ? SeqLength : Duration;

        /// <summary>Delay plus all loops (a sequence part is never endless).</summary>
        public float TotalDuration => Delay + LoopDuration * Math.Max(1, Loops);

        /// <summary>All loops, delay excluded.</summary>
        public double PlayDuration => (double)LoopDuration * Math.Max(1, Loops);

        public bool TargetGone => Target is Component comp && comp.IsDestroyed;

        public bool Concerns(object target)
        {
            if (ReferenceEquals(Id, target) || ReferenceEquals(Target, target))
            {
                return true;
            }
            for (int i = 0; i < Children.Count; i++)
            {
                if (Children[i].Tween.Concerns(target))
                {
                    return true;
                }
            }
            return false;
        }
    }
}
