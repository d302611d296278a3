using System.Diagnostics;

namespace Vostrel.Platform.Audio;

/// <summary>
/// Plays nothing but keeps track of what would be playing: a voice plays for its clip's length
/// (divided by the pitch) on the given clock, or for ever when looping. The desktop uses it when there
/// is no sound device.
/// </summary>
public class SilentAudioBackend : IAudioBackend
{
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly Func<double> _clock;
    private int _nextVoice;

    /// <summary>Runs on <paramref name="clock"/> (seconds); without one, on a stopwatch.</summary>
    public SilentAudioBackend(Func<double>? clock = null)
    {
        if (clock == null)
        {
            var sw = Stopwatch.StartNew();
            clock = () => sw.Elapsed.TotalSeconds;
        }
        _clock = clock;
    }

    /// <inheritdoc/>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>The clock's time now.</summary>
    protected double Now => _clock();

    /// <inheritdoc/>
    public virtual int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        int id = ++_nextVoice;
        double length = clip.Length / Math.Max(0.01, Math.Abs(pitch));
        _voices[id] = new Voice(Now + length, loop);
        return id;
    }

    /// <inheritdoc/>
    public void Stop(int voice) => _voices.Remove(voice);

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
    }

    /// <inheritdoc/>
    public void SetPitch(int voice, float pitch)
    {
    }

    /// <inheritdoc/>
    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out Voice v))
        {
            return false;
        }
        if (v.Loop || Now < v.End)
        {
            return true;
        }
        _voices.Remove(voice);
        return false;
    }

    private readonly record struct Voice(double End, bool Loop);
}
