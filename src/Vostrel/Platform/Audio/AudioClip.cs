namespace Vostrel.Platform.Audio;

/// <summary>A sound made by the game (synthesised): mono 16-bit PCM samples.</summary>
public sealed class AudioClip
{
    private static int s_nextId;

    /// <summary>A clip of mono 16-bit samples at <paramref name="sampleRate"/> samples a second.</summary>
    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
        Id = Interlocked.Increment(ref s_nextId);
    }

    /// <summary>A number unique to this clip in the process (back ends key their buffers by it).</summary>
    public int Id { get; }

    /// <summary>The clip's name, as the log and the recorded sounds show it.</summary>
    public string Name { get; }

    /// <summary>The samples, mono.</summary>
    public short[] Samples { get; }

    /// <summary>Samples a second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public double Length => (double)Samples.Length / SampleRate;
}
