using System.Collections;
using System.Globalization;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Services;

namespace Vostrel.Collection;

/// <summary>
/// Which cases can be played, and the announcement of each case once over all runs: a stored key
/// remembers it, and the board's HUD shows its new-case marker. The checks run whenever a board
/// reaches a new highest tier. One for the run; a copy that wakes later removes its own object.
/// </summary>
public sealed class CaseRequirementsManager : Behaviour
{
    /// <summary>Stored keys "case_notified_" + case number hold 1 once that case was announced.</summary>
    public const string NotifiedKeyPrefix = "case_notified_";

    /// <summary>The highest case number of the catalogue.</summary>
    public const int LastCase = 10;

    private static CaseRequirementsManager? s_instance;

    // Case 0 is never announced; case 5 stands for the whole group 5 to 10.
    private readonly int[] _casesToCheck = [1, 2, 3, 4, 5];

    private LevelManager.MaxWeaponTierChanged? _onMaxWeaponTierChanged;
    private Action? _onSignedIn;

    public delegate void CaseUnlocked(int caseNumber);

    /// <summary>Raised once per announced case.</summary>
    public static event CaseUnlocked? OnCaseUnlocked;

    public static CaseRequirementsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>Every case of the catalogue (0 to 10) can be played; no other number can.</summary>
    public static bool CheckIfIsAvailable(int caseNumber) => caseNumber >= 0 && caseNumber <= LastCase;

    /// <summary>The stored bits of the cases the player has had in front of them on the case list.</summary>
    public const string SeenKey = "cases_seen";

    /// <summary>
    /// Whether the player has never had the case on the case list (in this run or an earlier one): only
    /// such a case is worth a marker on the way back to the list.
    /// </summary>
    public bool IsNewToPlayer(int caseNumber) =>
        caseNumber < 0 || caseNumber >= 31 || (Engine.Store.GetInt(SeenKey, 0) & (1 << caseNumber)) == 0;

    /// <summary>Remembers that the case list has shown the case.</summary>
    public void MarkSeen(int caseNumber)
    {
        if (caseNumber < 0 || caseNumber >= 31 || !IsNewToPlayer(caseNumber))
        {
            return;
        }
        Engine.Store.SetInt(SeenKey, Engine.Store.GetInt(SeenKey, 0) | (1 << caseNumber));
    }

    /// <summary>Whether the case was announced (in this run or an earlier one).</summary>
    public bool WasNotified(int caseNumber) => Engine.Store.HasKey(NotifiedKey(caseNumber));

    /// <summary>Announces one case, unless it was announced before.</summary>
    public void Notify(int caseNumber, bool shouldReportNotified)
    {
        if (shouldReportNotified && WasNotified(caseNumber))
        {
            SocialManager.Instance?.CaseUnlocked(caseNumber);
            Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Reporting Unlocked {0} Case at startup", caseNumber));
        }
        if (WasNotified(caseNumber))
        {
            return;
        }
        Engine.Store.SetInt(NotifiedKey(caseNumber), 1);
        OnCaseUnlocked?.Invoke(caseNumber);
        SocialManager.Instance?.CaseUnlocked(caseNumber);
        Engine.Log.Info(string.Format(CultureInfo.InvariantCulture, "Reporting Unlocked {0} Case.", caseNumber));
    }

    /// <summary>Announces every available case of the list, in its order.</summary>
    public void CheckCases(bool startup)
    {
        foreach (int n in _casesToCheck)
        {
            if (CheckIfIsAvailable(n))
            {
                Notify(n, startup);
            }
        }
    }

    /// <summary>Waits two frames, then checks the cases.</summary>
    public IEnumerator CheckCasesNextFrame(bool startup)
    {
        yield return null;
        yield return null;
        CheckCases(startup);
    }

    protected override void Awake()
    {
        if (SingleInstance.Claim(ref s_instance, this))
        {
            SceneObject.KeepAcrossScenes();
        }
    }

    // Subscribed once for the rest of the object's life; a copy that goes never subscribes.
    protected override void OnEnable()
    {
        if (Instance != this || _onMaxWeaponTierChanged != null)
        {
            return;
        }
        _onMaxWeaponTierChanged = () => StartRoutine(CheckCasesNextFrame(false));
        LevelManager.OnMaxWeaponTierChanged += _onMaxWeaponTierChanged;
        // Every sign-in reports the announced cases again.
        _onSignedIn = () => StartRoutine(CheckCasesNextFrame(true));
        Engine.MobileServices.GameService.SignInSucceeded += _onSignedIn;
    }

    protected override void OnDestroy()
    {
        if (_onMaxWeaponTierChanged != null)
        {
            LevelManager.OnMaxWeaponTierChanged -= _onMaxWeaponTierChanged;
            _onMaxWeaponTierChanged = null;
        }
        if (_onSignedIn != null)
        {
            Engine.MobileServices.GameService.SignInSucceeded -= _onSignedIn;
            _onSignedIn = null;
        }
    }

    private static string NotifiedKey(int caseNumber) => NotifiedKeyPrefix + caseNumber.ToString(CultureInfo.InvariantCulture);
}
