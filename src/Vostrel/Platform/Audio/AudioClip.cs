namespace Vostrel.Platform.Audio;

/// <summary>A sound made by the game (synthesised): mono 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref s_nextId);
    }

    public int Id { get; }
    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public double Length => (double)Samples.Length / SampleRate;
}

/// <summary>
/// Where audio sources send their sound. The desktop host plays through the sound device (or, without
/// one, stays silent); the headless host records what was played.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts a voice and returns its handle (never 0).</summary>
    int Play(AudioClip clip, float volume, float pitch, bool loop);
    void Stop(int voice);
    void SetVolume(int voice, float volume);
    void SetPitch(int voice, float pitch);
    bool IsPlaying(int voice);
    /// <summary>0..1, applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }
}
