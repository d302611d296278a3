namespace Vostrel.Platform.Audio;

/// <summary>
/// A sound source on an object: plays its clip at its volume and pitch, once or looping, at once or after a
/// delay (game seconds). It stops when disabled or destroyed. Without a clip, playing is silent.
/// </summary>
public sealed class SoundSource : Behaviour
{
    private float _volume = 1f;
    private float _pitch = 1f;
    private int _voice;
    internal double PlayAt = -1;

    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_voice != 0)
            {
                Engine.Audio.Backend.SetVolume(_voice, _volume);
            }
        }
    }

    /// <summary>Playback speed factor (1 = as recorded).</summary>
    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = value;
            if (_voice != 0)
            {
                Engine.Audio.Backend.SetPitch(_voice, _pitch);
            }
        }
    }

    /// <summary>Whether the clip starts over when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>True while the clip plays or waits for a delayed start.</summary>
    public bool IsPlaying => PlayAt >= 0 || (_voice != 0 && Engine.Audio.Backend.IsPlaying(_voice));

    /// <summary>Plays the clip from its start now (what was playing stops).</summary>
    public void Play()
    {
        PlayAt = -1;
        StopVoice();
        if (Clip != null && IsActiveAndEnabled)
        {
            _voice = Engine.Audio.Backend.Play(Clip, _volume, _pitch, Loop);
        }
    }

    /// <summary>Plays the clip after <paramref name="seconds"/> of game time (what was playing stops now).</summary>
    public void PlayDelayed(float seconds)
    {
        StopVoice();
        if (seconds <= 0f)
        {
            Play();
            return;
        }
        PlayAt = Engine.Time.GameTimeExact + seconds;
    }

    /// <summary>Stops playing and cancels a delayed start.</summary>
    public void Stop()
    {
        PlayAt = -1;
        StopVoice();
    }

    /// <inheritdoc/>
    protected override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected override void OnDestroy() => Stop();

    /// <inheritdoc/>
    protected internal override void OnCloned()
    {
        _voice = 0;
        PlayAt = -1;
    }

    private void StopVoice()
    {
        if (_voice != 0)
        {
            Engine.Audio.Backend.Stop(_voice);
            _voice = 0;
        }
    }
}
