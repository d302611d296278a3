namespace Vostrel.Platform.Audio;

/// <summary>
/// Where audio sources send their sound. The desktop host plays through the sound device (or, without
/// one, stays silent); the headless host records what was played.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    /// <summary>Stops a voice (no effect once it has ended).</summary>
    void Stop(int voice);

    /// <summary>Changes a playing voice's volume (0..1).</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Changes a playing voice's pitch (1 is the clip as made).</summary>
    void SetPitch(int voice, float pitch);

    /// <summary>True while the voice plays.</summary>
    bool IsPlaying(int voice);

    /// <summary>0..1, applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }
}
