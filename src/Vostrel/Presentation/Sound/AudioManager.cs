using Vostrel.Platform;
using Vostrel.Platform.Audio;

namespace Vostrel.Presentation.Sound;

/// <summary>
/// The music of the run: one track looping on its own source for the whole run. Switching the music
/// off keeps the track going silently, so it is heard again from where it is when switched back on.
/// </summary>
public sealed class AudioManager : Behaviour
{
    private static AudioManager? s_instance;

    /// <summary>The music track.</summary>
    public AudioClip? MainThemeMusic;

    /// <summary>How loud the music is while it is on (0..1).</summary>
    public float MusicVolume = 1f;

    private SoundSource? _musicAudioSource;

    /// <summary>The live music manager, or null when there is none.</summary>
    public static AudioManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The source the music plays on (null on a copy that removes itself).</summary>
    public SoundSource? MusicSource => _musicAudioSource;

    /// <summary>Applies the music volume and starts the music if it is not playing.</summary>
    public void PlayMusic()
    {
        if (_musicAudioSource == null)
        {
            return;
        }
        ApplyMusicVolume();
        if (!_musicAudioSource.IsPlaying)
        {
            _musicAudioSource.Play();
        }
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this))
        {
            return;
        }
        SceneObject.KeepAcrossScenes();
        _musicAudioSource = AddComponent<SoundSource>();
        _musicAudioSource.Volume = MusicVolume;
        _musicAudioSource.Loop = true;
        _musicAudioSource.Play();
    }

    protected override void OnEnable() => SettingsManager.OnMusicValueChanged += ApplyMusicVolume;

    protected override void OnDisable() => SettingsManager.OnMusicValueChanged -= ApplyMusicVolume;

    protected override void Start()
    {
        if (_musicAudioSource == null)
        {
            return;
        }
        _musicAudioSource.Clip = MainThemeMusic;
        PlayMusic();
    }

    private void ApplyMusicVolume()
    {
        if (_musicAudioSource != null)
        {
            _musicAudioSource.Volume = SettingsManager.Instance is { Music: true } ? MusicVolume : 0f;
        }
    }
}
