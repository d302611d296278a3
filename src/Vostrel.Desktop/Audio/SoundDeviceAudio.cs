using Microsoft.Xna.Framework.Audio;
using Vostrel.Platform.Audio;

namespace Vostrel.Desktop.Audio;

/// <summary>
/// Plays the game's synthesised clips through the sound device. Each clip becomes one sound effect
/// (made on first use or when handed over with <see cref="Keep"/>, kept per clip id, and the clip lets its own
/// samples go); each play is a voice of its own.
/// </summary>
internal sealed class SoundDeviceAudio : IAudioBackend, IDisposable
{
    private readonly Dictionary<int, SoundEffect> _effects = [];
    private readonly Dictionary<int, SoundEffectInstance> _voices = [];
    private readonly List<int> _finished = [];
    private int _nextVoice;
    private float _master = 1f;

    private SoundDeviceAudio()
    {
    }

    /// <summary>
    /// Opens the sound device. Returns null and the reason when there is none (no driver, no card, or
    /// the native library cannot be loaded), so the caller can carry on silently.
    /// </summary>
    public static SoundDeviceAudio? TryOpen(out string? why)
    {
        QuietSoundDriver.Apply();
        try
        {
            // Making and dropping a tiny effect is what actually opens the device (and throws without one).
            using var probe = new SoundEffect(new byte[4], 22050, AudioChannels.Mono);
            SoundEffect.MasterVolume = 1f;
            why = null;
            return new SoundDeviceAudio();
        }
        catch (Exception e)
        {
            // Whatever stops the device from opening (no hardware, no driver, a native library that does
            // not load), the game is better off silent than not starting.
            why = PlainReason((e.InnerException ?? e).Message);
            return null;
        }
    }

    /// <summary>
    /// The driver's reason in one plain clause: without the pointer to console output that the game keeps
    /// quiet, and without a closing full stop (the log line goes on after it).
    /// </summary>
    public static string PlainReason(string message)
    {
        string reason = message.Trim();
        int see = reason.IndexOf("see console output", StringComparison.OrdinalIgnoreCase);
        if (see >= 0)
        {
            reason = reason[..see];
        }
        reason = reason.TrimEnd(' ', ',', ';', '.', '(');
        return reason.Length == 0 ? "the sound device could not be opened" : reason;
    }

    public float MasterVolume
    {
        get => _master;
        set
        {
            _master = Math.Clamp(value, 0f, 1f);
            SoundEffect.MasterVolume = _master;
        }
    }

    public int Play(AudioClip clip, float volume, float pitch, bool loop)
    {
        Sweep();
        int voice = ++_nextVoice;
        if (clip.SampleCount == 0)
        {
            return voice;
        }
        try
        {
            SoundEffectInstance instance = Effect(clip).CreateInstance();
            instance.Volume = Math.Clamp(volume, 0f, 1f);
            instance.Pitch = ToOctaves(pitch);
            instance.IsLooped = loop;
            instance.Play();
            _voices[voice] = instance;
        }
        catch (InstancePlayLimitException)
        {
            // Too many voices at once: this one stays silent, as a phone would drop it.
        }
        return voice;
    }

    public void Stop(int voice)
    {
        if (_voices.Remove(voice, out SoundEffectInstance? instance))
        {
            instance.Stop();
            instance.Dispose();
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out SoundEffectInstance? instance))
        {
            instance.Volume = Math.Clamp(volume, 0f, 1f);
        }
    }

    public void SetPitch(int voice, float pitch)
    {
        if (_voices.TryGetValue(voice, out SoundEffectInstance? instance))
        {
            instance.Pitch = ToOctaves(pitch);
        }
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out SoundEffectInstance? instance) && instance.State == SoundState.Playing;

    /// <summary>
    /// The game's pitch is a playback rate (1 = as recorded, 2 = an octave up); the device wants octaves
    /// from -1 to 1.
    /// </summary>
    public static float ToOctaves(float rate) => rate <= 0f || float.IsNaN(rate) ? -1f : Math.Clamp(MathF.Log2(rate), -1f, 1f);

    /// <summary>
    /// Hands <paramref name="clip"/> to the device now, before it is first played: the device keeps it in the form it
    /// plays and the clip lets its samples go.
    /// </summary>
    public void Keep(AudioClip clip)
    {
        if (clip.SampleCount == 0 || !clip.HasSamples)
        {
            return;
        }
        try
        {
            _ = Effect(clip);
        }
        catch (Exception e) when (e is NoAudioHardwareException or InvalidOperationException)
        {
            // The device refused it now: the clip keeps its samples, and its first play tries again.
        }
    }

    private SoundEffect Effect(AudioClip clip)
    {
        if (!_effects.TryGetValue(clip.Id, out SoundEffect? effect))
        {
            byte[] bytes = new byte[clip.Samples.Length * 2];
            Buffer.BlockCopy(clip.Samples, 0, bytes, 0, bytes.Length);
            if (!BitConverter.IsLittleEndian)
            {
                for (int i = 0; i < bytes.Length; i += 2)
                {
                    (bytes[i], bytes[i + 1]) = (bytes[i + 1], bytes[i]);
                }
            }
            effect = new SoundEffect(bytes, clip.SampleRate, AudioChannels.Mono);
            _effects.Add(clip.Id, effect);
            // The device keeps its own copy, in the form it plays: the clip's is not needed again.
            clip.ReleaseSamples();
        }
        return effect;
    }

    private void Sweep()
    {
        _finished.Clear();
        foreach ((int voice, SoundEffectInstance instance) in _voices)
        {
            if (instance.State == SoundState.Stopped)
            {
                _finished.Add(voice);
            }
        }
        foreach (int voice in _finished)
        {
            Stop(voice);
        }
    }

    public void Dispose()
    {
        foreach (SoundEffectInstance instance in _voices.Values)
        {
            instance.Dispose();
        }
        _voices.Clear();
        foreach (SoundEffect effect in _effects.Values)
        {
            effect.Dispose();
        }
        _effects.Clear();
    }
}
