using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Presentation.Sound;

namespace Vostrel.Board.Flow;

/// <summary>
/// One for the whole run: which case is played, the board constants, the global settings record and
/// quitting with a second back-key press within a second. A copy carried by a later scene reads the
/// settings record and then removes its own object, so the first one stays.
/// </summary>
public partial class GlobalManager : Behaviour
{
    /// <summary>No box turns into a weapon below this tier.</summary>
    public const int BetterCases = 3;

    /// <summary>Factor applied to the chance of a mystery box.</summary>
    public const float MysteryMultiplier = 2.0f;

    /// <summary>Factor applied to a case's delivery interval.</summary>
    public const float FasterCasesMultiplier = 0.5f;

    /// <summary>Key of the global settings record in the store.</summary>
    public const string GlobalKey = "global";

    private static GlobalManager? s_instance;

    /// <summary>The case being played or about to be played; −1 until one is chosen.</summary>
    public int currentCaseID = -1;

    /// <summary>Game time of the last back-key press; none before the first, so a single press never quits.</summary>
    public float lastEsc = float.NegativeInfinity;

    public static GlobalManager? Instance => SingleInstance.Live(s_instance);

    public int CaseNumber => currentCaseID;

    /// <summary>What the player is told when the stored sound settings can't be read.</summary>
    public const string UnreadableNotice =
        "Your sound settings could not be read, so music and sound effects are on. " +
        "The old settings are kept aside in the save; they are only replaced when you switch one of them.";

    // The switches as the store holds them (or, after an unreadable record, as they were set in its
    // place): a switch set to another value writes the record again, the same value writes nothing.
    private (bool Music, bool Sfx)? _stored;
    private bool _applying;
    private SettingsManager.MusicValueChanged? _onMusicChanged;
    private SettingsManager.SFXValueChanged? _onSfxChanged;

    /// <summary>
    /// The settings record read at wake, or null when none is stored (or it could not be read).
    /// </summary>
    public GlobalSave? LoadedSettings { get; private set; }

    /// <summary>Records the case the next board will open.</summary>
    public void LoadingCase(int caseNumber) => currentCaseID = caseNumber;

    /// <summary>
    /// Applies the stored global settings record, if there is one: music, then sound effects. A record
    /// that can't be read switches both on, tells the player, and keeps its text aside; it stays in
    /// place until a switch is changed.
    /// </summary>
    public void Load()
    {
        IKeyValueStore store = Engine.Store;
        SettingsManager? settings = SettingsManager.Instance;
        if (!store.HasKey(GlobalKey))
        {
            _stored = settings != null ? (settings.Music, settings.SFX) : null;
            return;
        }
        try
        {
            LoadedSettings = GlobalFromBytes(Base64Text.Decode(store.GetString(GlobalKey)));
        }
        catch (NrbfFormatException ex)
        {
            string aside = GlobalStatsManager.SetAside(store, GlobalKey);
            Engine.Log.Warning($"The global settings record could not be read ({ex.Message}); its text is kept under \"{aside}\".");
            if (Instance == this)
            {
                Engine.ShowNotice(UnreadableNotice);
            }
            Apply(true, true);
            return;
        }
        Apply(LoadedSettings.SettingsMusic, LoadedSettings.SettingsSFX);
    }

    /// <summary>Stores the present switches as the global settings record and writes the store.</summary>
    public void Save()
    {
        SettingsManager? settings = SettingsManager.Instance;
        if (settings == null)
        {
            return;
        }
        var record = new GlobalSave(settings.Music, settings.SFX);
        Engine.Store.SetString(GlobalKey, Base64Text.Encode(GlobalToBytes(record)));
        Engine.Store.Flush();
        _stored = (record.SettingsMusic, record.SettingsSFX);
    }

    protected override void Awake()
    {
        // A copy still reads the settings record before it goes; the first one stays the instance.
        bool first = SingleInstance.Claim(ref s_instance, this);
        SceneObject.KeepAcrossScenes();
        Load();
        if (first)
        {
            // Subscribed for the life of the run's manager: every change of a switch is stored.
            _onMusicChanged = OnSwitchChanged;
            _onSfxChanged = OnSwitchChanged;
            SettingsManager.OnMusicValueChanged += _onMusicChanged;
            SettingsManager.OnSFXValueChanged += _onSfxChanged;
        }
    }

    protected override void OnDestroy()
    {
        SettingsManager.OnMusicValueChanged -= _onMusicChanged;
        SettingsManager.OnSFXValueChanged -= _onSfxChanged;
    }

    protected override void Update()
    {
        // A copy that is about to go must not answer the key with its own lastEsc.
        if (Instance != this || !Engine.BackKeyDown)
        {
            return;
        }
        float now = Engine.Time.GameTime;
        if (now < lastEsc + 1f)
        {
            Engine.Quit();
        }
        lastEsc = now;
    }

    private void Apply(bool music, bool sfx)
    {
        _stored = (music, sfx);
        if (SettingsManager.Instance is not { } settings)
        {
            return;
        }
        _applying = true;
        try
        {
            settings.Music = music;
            settings.SFX = sfx;
        }
        finally
        {
            _applying = false;
        }
    }

    private void OnSwitchChanged()
    {
        if (_applying || Instance != this || SettingsManager.Instance is not { } settings)
        {
            return;
        }
        if (_stored != (settings.Music, settings.SFX))
        {
            Save();
        }
    }
}
