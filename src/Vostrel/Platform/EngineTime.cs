namespace Vostrel.Platform;

/// <summary>The clock of one engine, advanced once per frame by <see cref="Engine.Tick"/> (the first system of the frame).</summary>
public sealed class EngineTime : EngineSystem
{
    private readonly IRealTimeClock _realClock;
    private readonly double _realClockAtStart;
    private double _gameTime;
    private double _realTime;
    private double _pausedAt = double.NaN;
    private double _background;

    internal EngineTime(Engine engine, IRealTimeClock realClock)
        : base(engine)
    {
        _realClock = realClock;
        _realClockAtStart = realClock.Seconds;
    }

    /// <summary>Game seconds of the current frame (the host's frame duration times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started (scaled; what delayed calls, routines and tweens run on).</summary>
    public float GameTime => (float)_gameTime;

    /// <summary><see cref="GameTime"/> in double precision.</summary>
    public double GameTimeExact => _gameTime;

    /// <summary>Real seconds since the engine started (sum of the host's frame durations; time in the
    /// background does not count).</summary>
    public float RealTimeSinceStartup => (float)_realTime;

    /// <summary>Real seconds since the engine started on the host's real-time clock, the time spent in the
    /// background included (what "the player has had the game for an hour" is measured on).</summary>
    public double RealTimeWithBackground => Math.Max(0.0, _realClock.Seconds - _realClockAtStart);

    /// <summary>Real seconds the application spent in the background since the engine started (a stay that
    /// is still going on counts up to now).</summary>
    public double TimeInBackground => double.IsNaN(_pausedAt) ? _background : _background + Math.Max(0.0, _realClock.Seconds - _pausedAt);

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time (1 by default; 0 freezes the game clock).</summary>
    public float TimeScale { get; set; } = 1f;

    /// <inheritdoc/>
    protected internal override void EarlyUpdate(float realDeltaTime) => Advance(realDeltaTime);

    internal void Advance(float realDt)
    {
        UnscaledDeltaTime = realDt;
        DeltaTime = realDt * TimeScale;
        _gameTime += DeltaTime;
        _realTime += realDt;
        FrameCount++;
    }

    internal void OnPaused(bool paused)
    {
        double now = _realClock.Seconds;
        if (paused)
        {
            _pausedAt = now;
        }
        else if (!double.IsNaN(_pausedAt))
        {
            _background += Math.Max(0.0, now - _pausedAt);
            _pausedAt = double.NaN;
        }
    }
}
