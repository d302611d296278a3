namespace Vostrel.Platform;

/// <summary>The clock of one engine, advanced once per frame by <see cref="Engine.Tick"/>.</summary>
public sealed class EngineTime
{
    private double _gameTime;
    private double _realTime;

    /// <summary>Game seconds of the current frame (the host's frame duration times <see cref="TimeScale"/>).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of the current frame, not scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the engine started (scaled; what delayed calls, routines and tweens run on).</summary>
    public float GameTime => (float)_gameTime;

    /// <summary><see cref="GameTime"/> in double precision.</summary>
    public double GameTimeExact => _gameTime;

    /// <summary>Real seconds since the engine started (sum of the host's frame durations).</summary>
    public float RealTimeSinceStartup => (float)_realTime;

    /// <summary>Frames run so far; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Factor from real to game time (1 by default; 0 freezes the game clock).</summary>
    public float TimeScale { get; set; } = 1f;

    internal void Advance(float realDt)
    {
        UnscaledDeltaTime = realDt;
        DeltaTime = realDt * TimeScale;
        _gameTime += DeltaTime;
        _realTime += realDt;
        FrameCount++;
    }
}

/// <summary>The running engine's clock, for game code.</summary>
public static class Time
{
    /// <summary>Game seconds of the current frame.</summary>
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    /// <summary>Real seconds of the current frame.</summary>
    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;

    /// <summary>Game seconds since the start of the run.</summary>
    public static float GameTime => Engine.Current.Time.GameTime;

    /// <summary>Real seconds since the start of the run.</summary>
    public static float RealTimeSinceStartup => Engine.Current.Time.RealTimeSinceStartup;

    /// <summary>Frames run so far.</summary>
    public static int FrameCount => Engine.Current.Time.FrameCount;

    /// <summary>Factor from real to game time.</summary>
    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }
}
