using Vostrel.Platform;

namespace Vostrel.Presentation.Sound;

/// <summary>
/// The player's switches for the run: music and sound effects (kept in the global settings record by
/// the global manager) and reduced motion (kept under a key of its own). Setting a sound switch stores
/// it and then tells the listeners, whether or not it changed. One for the whole run: a copy that wakes
/// later removes its own object and the first one stays.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    /// <summary>Key of the global settings record; while it is stored, its loader sets both switches.</summary>
    public const string GlobalKey = "global";

    /// <summary>Key of the reduced-motion switch: 1 on, 0 off; absent until the player first sets it.</summary>
    public const string ReduceMotionKey = "reducemotion";

    private static SettingsManager? s_instance;

    private bool _music;
    private bool _sfx;

    public delegate void MusicValueChanged();

    public delegate void SFXValueChanged();

    public delegate void ReduceMotionValueChanged();

    /// <summary>Raised after <see cref="Music"/> is set.</summary>
    public static event MusicValueChanged? OnMusicValueChanged;

    /// <summary>Raised after <see cref="SFX"/> is set.</summary>
    public static event SFXValueChanged? OnSFXValueChanged;

    /// <summary>Raised after <see cref="ReduceMotion"/> is set.</summary>
    public static event ReduceMotionValueChanged? OnReduceMotionValueChanged;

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
    /// Whether decorative motion (bounces, punches, pulses, the camera's glide, celebrations) is left
    /// out. The engine's tweens hold the switch, so a tween marked decorative honours it by itself; setting
    /// it stores it at once and then tells the listeners. No timing of the game's rules depends on it.
    /// </summary>
    public bool ReduceMotion
    {
        get => Engine.Tweens.ReduceMotion;
        set
        {
            Engine.Tweens.ReduceMotion = value;
            int stored = value ? 1 : 0;
            if (!Engine.Store.HasKey(ReduceMotionKey) || Engine.Store.GetInt(ReduceMotionKey, -1) != stored)
            {
                Engine.Store.SetInt(ReduceMotionKey, stored);
                Engine.Store.Flush();
            }
            OnReduceMotionValueChanged?.Invoke();
        }
    }

    /// <summary>
    /// The one question game code asks before it moves something for show without a tween (a burst of
    /// particles, a floating amount): true while the player has asked for reduced motion.
    /// </summary>
    public static bool MotionReduced => Instance is { } settings && settings.ReduceMotion;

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
        LoadReduceMotion();
    }

    // The stored switch is a number the player can edit by hand: anything but 0 or 1 leaves motion on,
    // says so in the log, and stays as it is until the player sets the switch.
    private void LoadReduceMotion()
    {
        IKeyValueStore store = Engine.Store;
        if (!store.HasKey(ReduceMotionKey))
        {
            return;
        }
        int value = store.GetInt(ReduceMotionKey, -1);
        if (value is 0 or 1)
        {
            Engine.Tweens.ReduceMotion = value == 1;
            return;
        }
        Engine.Log.Warning($"The stored reduce-motion switch (\"{ReduceMotionKey}\") is not 0 or 1; motion stays on until the switch is set again.");
    }
}
