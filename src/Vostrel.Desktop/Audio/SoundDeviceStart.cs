namespace Vostrel.Desktop.Audio;

/// <summary>The sound device as opened at start (null: none, and why), so it can be opened on a worker while the window's start goes on.</summary>
internal readonly record struct SoundDeviceStart(SoundDeviceAudio? Device, string? WhyNone)
{
    public static SoundDeviceStart Open() => new(SoundDeviceAudio.TryOpen(out string? why), why);
}
