using Vostrel.Platform;

namespace Vostrel.Presentation.Sound;

/// <summary>
/// The two sound switches of the run, music and sound effects. Setting a switch stores it and then
/// tells the listeners, whether or not it changed. One for the whole run: a copy that wakes later
/// removes its own object and the first one stays.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>Key of the global settings record; while it is stored, its loader sets both switches.</summary>
    public const string GlobalKey = "global";

    private static SettingsManager? s_instance;

    private bool _music;
    private bool _sfx;

    public delegate void MusicValueChanged();

    public delegate void SFXValueChanged();

    /// <summary>Raised after <see cref="Music"/> is set.</summary>
    public static event MusicValueChanged? OnMusicValueChanged;

    /// <summary>Raised after <see cref="SFX"/> is set.</summary>
    public static event SFXValueChanged? OnSFXValueChanged;

    /// <summary>The live settings manager, or null when there is none.</summary>
    public static SettingsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>Whether the music is heard.</summary>
    public bool Music
    {
        get => _music;
        set
        {
            _music = value;
            OnMusicValueChanged?.Invoke();
        }
    }

    /// <summary>Whether sound effects are played.</summary>
    public bool SFX
    {
        get => _sfx;
        set
        {
            _sfx = value;
            OnSFXValueChanged?.Invoke();
        }
    }

    /// <summary>
    /// The first-start defaults: with no global settings record stored, both switches go on (raising
    /// both events); with one, its loader sets them and nothing happens here.
    /// </summary>
    public void SetupSetting()
    {
        if (Engine.Store.HasKey(GlobalKey))
        {
            return;
        }
        Music = true;
        SFX = true;
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this))
        {
            return;
        }
        SceneObject.KeepAcrossScenes();
        SetupSetting();
    }
}
