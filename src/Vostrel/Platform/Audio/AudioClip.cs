namespace Vostrel.Platform.Audio;

/// <summary>
/// A sound made by the game (synthesised): mono 16-bit PCM samples. A sound device that keeps its own copy in
/// the form it plays may let the clip's samples go (<see cref="ReleaseSamples"/>), so a sound is kept once; the
/// clip's length stays known.
/// </summary>
public sealed class AudioClip
{
    private static int s_nextId;
    private short[]? _samples;

    /// <summary>A clip of mono 16-bit samples at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique to this clip in the process (back ends key their buffers by it).</summary>
    public int Id { get; }

    /// <summary>The clip's name, as the log and the recorded sounds show it.</summary>
    public string Name { get; }

    /// <summary>The samples, mono (gone once a sound device took them: see <see cref="ReleaseSamples"/>).</summary>
    public short[] Samples => _samples ?? throw new InvalidOperationException($"the samples of '{Name}' were handed to the sound device");

    /// <summary>Whether the samples are still here.</summary>
    public bool HasSamples => _samples != null;

    /// <summary>How many samples the clip has (known after the samples were let go).</summary>
    public int SampleCount { get; }

    /// <summary>Lets the samples go: the sound device holds the clip in the form it plays.</summary>
    public void ReleaseSamples() => _samples = null;

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)SampleCount / SampleRate;
}
