namespace Vostrel.Platform.Tweening;

/// <summary>
/// A handle to a tween or a sequence. Tween objects are pooled: a handle kept after its tween ended or was
/// killed does nothing (and reports <see cref="IsActive"/> false), it never reaches a later tween.
/// Settings return the handle so they chain: <c>t.TweenScale(1.2f, 0.15f).SetEase(Ease.OutQuad).OnComplete(...)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenRunner.Core? _core;
    private readonly int _version;

    internal Tween(TweenRunner.Core core)
    {
        _core = core;
        _version = core.Version;
    }

    internal TweenRunner.Core? Live => _core != null && _core.Version == _version && _core.Alive ? _core : null;

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive => Live != null;

    /// <summary>The length of one loop in seconds (a sequence: up to its last part).</summary>
    public float Duration => Live?.LoopDuration ?? 0f;

    /// <summary>The curve (default <see cref="TweenRunner.DefaultEase"/>). No effect on sequences.</summary>
    public Tween SetEase(Ease ease)
    {
        if (Live is { } c && c.Editable)
        {
            c.Ease = ease;
        }
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1: for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Live is { } c && c.Editable)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
        }
        return this;
    }

    /// <summary>Waits this many game seconds before starting.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Live is { } c && c.Editable)
        {
            c.Delay = Math.Max(0f, seconds);
            c.DelayLeft = c.Delay;
        }
        return this;
    }

    /// <summary>
    /// Marks it as decoration (a bounce, a punch, a pulse, a glide, a celebration): while
    /// <see cref="TweenRunner.ReduceMotion"/> is on it does not play but ends at once (an endless one stays
    /// still). Never mark a tween whose end the game's rules wait for. On a sequence, mark the sequence.
    /// </summary>
    public Tween SetDecorative()
    {
        if (Live is { } c && c.Editable)
        {
            c.Decorative = true;
        }
        return this;
    }

    /// <summary>Called once, when it starts playing (after its delay).</summary>
    public Tween OnStart(Action action)
    {
        if (Live is { } c)
        {
            c.OnStartAction += action;
        }
        return this;
    }

    /// <summary>Called once, when it reaches its end (also through <see cref="Complete"/>); never for infinite loops.</summary>
    public Tween OnComplete(Action action)
    {
        if (Live is { } c)
        {
            c.OnCompleteAction += action;
        }
        return this;
    }

    /// <summary>The object <see cref="TweenRunner.Kill(object, bool)"/> and <see cref="TweenRunner.Complete(object)"/> find it by (default: what it animates).</summary>
    public Tween SetTarget(object target)
    {
        if (Live is { } c)
        {
            c.Id = target;
        }
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and calls
    /// its completion (an infinite loop has no end: it just stops).</summary>
    public void Kill(bool complete = false)
    {
        if (Live is { } c)
        {
            c.Runner.Kill(c, complete);
        }
    }

    /// <summary>Jumps to the end and completes (no effect on an infinite loop).</summary>
    public void Complete()
    {
        if (Live is { } c)
        {
            c.Runner.CompleteNow(c);
        }
    }

    /// <summary>Sequences: adds a tween after everything so far.</summary>
    public Tween Append(Tween tween) => Place(tween, SequencePlace.Append, 0f);

    /// <summary>Sequences: adds a tween starting with the one added last.</summary>
    public Tween Join(Tween tween) => Place(tween, SequencePlace.Join, 0f);

    /// <summary>Sequences: adds a tween at a time from the sequence's start.</summary>
    public Tween Insert(float atSeconds, Tween tween) => Place(tween, SequencePlace.Insert, atSeconds);

    /// <summary>Sequences: adds a pause after everything so far.</summary>
    public Tween AppendInterval(float seconds)
    {
        if (Live is { } c && c.IsSequence && c.Editable)
        {
            c.Cursor += Math.Max(0f, seconds);
            c.LastStart = c.Cursor;
        }
        return this;
    }

    /// <summary>Sequences: calls <paramref name="action"/> when playback passes this point.</summary>
    public Tween AppendCallback(Action action)
    {
        if (Live is { } c && c.IsSequence && c.Editable)
        {
            Tween call = c.Runner.NewCallback(action);
            return Place(call, SequencePlace.Append, 0f);
        }
        return this;
    }

    private Tween Place(Tween tween, SequencePlace place, float at)
    {
        if (Live is { } c)
        {
            c.Runner.AddToSequence(c, tween.Live, place, at);
        }
        return this;
    }

    /// <inheritdoc/>
    public bool Equals(Tween other) => _core == other._core && _version == other._version;

    /// <inheritdoc/>
    public override bool Equals(object? obj) => obj is Tween t && Equals(t);

    /// <inheritdoc/>
    public override int GetHashCode() => HashCode.Combine(_core, _version);

    /// <summary>Same tween.</summary>
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    /// <summary>Different tweens.</summary>
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}
