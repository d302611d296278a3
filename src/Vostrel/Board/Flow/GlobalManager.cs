using Vostrel.Persistence;
using Vostrel.Platform;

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

    /// <summary>
    /// The settings record read at wake, or null when none is stored (or it could not be read). The
    /// settings manager takes its switches from here once it exists; until then the record is only read.
    /// </summary>
    public GlobalSave? LoadedSettings { get; private set; }

    /// <summary>Records the case the next board will open.</summary>
    public void LoadingCase(int caseNumber) => currentCaseID = caseNumber;

    /// <summary>Reads the stored global settings record, if there is one.</summary>
    public void Load()
    {
        if (!Store.HasKey(GlobalKey))
        {
            return;
        }
        try
        {
            LoadedSettings = GlobalFromBytes(Base64Text.Decode(Store.GetString(GlobalKey)));
        }
        catch (NrbfFormatException ex)
        {
            // An unreadable record must not stop the run: the switches keep their defaults and the
            // stored text stays as it is.
            GameLog.Warning($"The global settings record could not be read: {ex.Message}");
        }
    }

    protected override void Awake()
    {
        // A copy still reads the settings record before it goes; the first one stays the instance.
        SingleInstance.Claim(ref s_instance, this);
        SceneObject.KeepAcrossScenes();
        Load();
    }

    protected override void Update()
    {
        // A copy that is about to go must not answer the key with its own lastEsc.
        if (Instance != this || !Engine.BackKeyDown)
        {
            return;
        }
        float now = Time.GameTime;
        if (now < lastEsc + 1f)
        {
            Engine.Quit();
        }
        lastEsc = now;
    }
}
