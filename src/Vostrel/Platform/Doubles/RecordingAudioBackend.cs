using System.Diagnostics;

namespace Vostrel.Platform.Doubles;

/// <summary>One sound started: which clip, how loud, at what pitch, when (seconds on the backend's clock).</summary>
public readonly record struct PlayedSound(string ClipName, float Volume, float Pitch, bool Loop, double Time, float MasterVolume);

/// <summary>The headless host's sound output: silent, and records every sound started.</summary>
public sealed class RecordingAudioBackend : SilentAudioBackend
{
    private readonly List<PlayedSound> _played = [];

    /// <summary>Runs on <paramref name="clock"/> (seconds).</summary>
    public RecordingAudioBackend(Func<double>? clock = null)
        : base(clock)
    {
    }

    /// <summary>Every sound started, in order.</summary>
    public IReadOnlyList<PlayedSound> Played => _played;

    /// <inheritdoc/>
    public override int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        _played.Add(new PlayedSound(clip.Name, volume, pitch, loop, Now, MasterVolume));
        return base.Play(clip, volume, pitch, loop);
    }
}
