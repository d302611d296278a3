using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Platform;

namespace Vostrel.Persistence;

/// <summary>
/// The collection record of the whole run: the last skin discovered and how many skins of each case
/// have been discovered. It answers the main menu's questions about the collection and is written
/// again after every new discovery. One for the run; a copy that wakes later removes its own object.
/// </summary>
public partial class GlobalStatsManager : Behaviour
{
    /// <summary>Key of the collection record in the store.</summary>
    public const string GlobalStatsKey = "globalstats";

    /// <summary>What the player is told when the stored collection can't be read.</summary>
    public const string UnreadableNotice =
        "Your collection record could not be read, so the menu counts your discovered skins from zero again. " +
        "The old record is kept aside in the save; it is only replaced when you discover a new skin.";

    private static GlobalStatsManager? s_instance;

    /// <summary>The record; always present once the manager has woken.</summary>
    public GlobalStatsSave save = new();

    public static GlobalStatsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The number of cases in the catalogue.</summary>
    public int AllCases => CaseCatalogue().Count;

    /// <summary>The number of catalogued cases that can be played.</summary>
    public int UnlockedCases
    {
        get
        {
            int count = 0;
            int all = AllCases;
            for (int c = 0; c < all; c++)
            {
                if (CaseRequirementsManager.CheckIfIsAvailable(c))
                {
                    count++;
                }
            }
            return count;
        }
    }

    /// <summary>The skins discovered in all cases together.</summary>
    public int UnlockedWeapons
    {
        get
        {
            int sum = 0;
            int all = AllCases;
            for (int c = 0; c < all; c++)
            {
                sum += CountForCase(c);
            }
            return sum;
        }
    }

    /// <summary>The number of skins in the weapon catalogue, all cases together.</summary>
    public int AllWeapons => WeaponCatalogue().Count;

    /// <summary>The last skin discovered: the first catalogue skin with the record's ID (the first skin when none has it).</summary>
    public WeaponData LastItem
    {
        get
        {
            List<WeaponData> weapons = WeaponCatalogue();
            for (int i = 0; i < weapons.Count; i++)
            {
                if (weapons[i].ID == save.LastItem)
                {
                    return weapons[i];
                }
            }
            return weapons[0];
        }
    }

    /// <summary>The case in which the last skin was discovered (case 0 when the record names none of the catalogue).</summary>
    public CaseData LastCase
    {
        get
        {
            List<CaseData> cases = CaseCatalogue();
            return save.LastCase >= 0 && save.LastCase < cases.Count ? cases[save.LastCase] : cases[0];
        }
    }

    /// <summary>
    /// The skins discovered in a case. A stored count is never shown below 0 nor above the case's
    /// number of skins, so a record changed by hand can't make the menu claim more than exists.
    /// </summary>
    public int CountForCase(int caseID)
    {
        RecordList<int> counts = save.UnlockedInCases!;
        List<CaseData> cases = CaseCatalogue();
        int count = counts[caseID];
        int most = caseID < cases.Count ? cases[caseID].Weapons.Count : count;
        return Math.Clamp(count, 0, Math.Max(0, most));
    }

    /// <summary>
    /// Records a newly discovered skin (the board's new highest tier) and stores the record at once. A
    /// board that starts again from nothing (its record lost or unreadable) climbs through tiers the
    /// collection already holds; those never lower the case's count of discovered skins.
    /// </summary>
    public void SetupLastItem(int weaponID, int caseID, int tier)
    {
        save.LastCase = caseID;
        save.LastItem = weaponID;
        RecordList<int> counts = save.UnlockedInCases!;
        counts[caseID] = Math.Max(counts[caseID], tier + 1);
        Save();
    }

    /// <summary>Stores the record under "globalstats" and writes the store.</summary>
    public void Save()
    {
        Engine.Store.SetString(GlobalStatsKey, Base64Text.Encode(GlobalStatsToBytes(save)));
        Engine.Store.Flush();
    }

    protected override void Awake()
    {
        if (!SingleInstance.Claim(ref s_instance, this))
        {
            return;
        }
        SceneObject.KeepAcrossScenes();
        save = Load() ?? new GlobalStatsSave(0, 0, []);
        save.UnlockedInCases ??= [];
        int cases = AllCases;
        while (save.UnlockedInCases.Count <= cases)
        {
            save.UnlockedInCases.Add(0);
        }
    }

    // The stored record, or null when there is none or it can't be read; an unreadable one is kept
    // aside under a key of its own and left in place until the next discovery writes a new record.
    private GlobalStatsSave? Load()
    {
        IKeyValueStore store = Engine.Store;
        if (!store.HasKey(GlobalStatsKey))
        {
            return null;
        }
        try
        {
            return GlobalStatsFromBytes(Base64Text.Decode(store.GetString(GlobalStatsKey)));
        }
        catch (NrbfFormatException ex)
        {
            string aside = SetAside(store, GlobalStatsKey);
            Engine.Log.Warning($"The collection record could not be read ({ex.Message}); its text is kept under \"{aside}\".");
            Engine.ShowNotice(UnreadableNotice);
            return null;
        }
    }

    /// <summary>
    /// Copies the text under <paramref name="key"/> to a key of its own ("key_unreadable", then
    /// "key_unreadable_2" ...) that no earlier copy holds, unless an earlier copy already holds the
    /// same text; writes the store and returns the key of the copy.
    /// </summary>
    internal static string SetAside(IKeyValueStore store, string key)
    {
        string text = store.GetString(key);
        for (int n = 1; ; n++)
        {
            string aside = n == 1 ? key + "_unreadable" : $"{key}_unreadable_{n}";
            if (!store.HasKey(aside))
            {
                store.SetString(aside, text);
                store.Flush();
                return aside;
            }
            if (store.GetString(aside) == text)
            {
                return aside;
            }
        }
    }

    private List<CaseData> CaseCatalogue() =>
        (Cases.Instance ?? throw new InvalidOperationException("the case catalogue is not loaded")).cases;

    private List<WeaponData> WeaponCatalogue() =>
        (Weapons.Instance ?? throw new InvalidOperationException("the weapon catalogue is not loaded")).weapons;
}
