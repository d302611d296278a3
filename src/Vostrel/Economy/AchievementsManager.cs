using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Rendering;

namespace Vostrel.Economy;

/// <summary>
/// The board's seven achievements and how far each has come. The list comes from the case record as it
/// was stored (its own texts and numbers); a board without one gets the default table at its start.
/// One per board scene.
/// </summary>
public sealed class AchievementsManager : Behaviour
{
    /// <summary>How many steps an achievement has.</summary>
    public const int StepCount = 3;

    /// <summary>The level of an achievement whose steps have all been claimed.</summary>
    public const int LastLevel = StepCount;

    private static AchievementsManager? s_instance;

    /// <summary>The board's achievements, in the order the panel lists them. The case record holds this very list.</summary>
    public RecordList<Achievement>? Achievements;

    /// <summary>The emblem of an achievement at each level, 0 to 3.</summary>
    public List<Sprite?> RankSprites = new();

    public static AchievementsManager? Instance => SingleInstance.Live(s_instance);

    /// <summary>The default achievements of a new board, every one at level 0, in the order they are listed.</summary>
    public static RecordList<Achievement> DefaultAchievements() =>
    [
        Default("Explorer", "Discover {0} Skins", [10, 15, 20], AchievementType.SkinsDiscovered),
        Default("Rank", "Achieve {0} Rank", [10, 15, 20], AchievementType.RankLevel),
        Default("Spender", "Buy {0} Cases", [50, 500, 5000], AchievementType.BoxesBought),
        Default("Merger", "Merge {0} Weapons", [1200, 12000, 120000], AchievementType.MergesDone),
        Default("Tapper", "Tap case {0} times", [700, 7000, 70000], AchievementType.BoxButtonTapped),
        Default("Unlocker", "Unlock {0} cases", [300, 3000, 30000], AchievementType.BoxesOpened),
        Default("Random Hero", "Unlock {0} random cases", [40, 160, 800], AchievementType.MysteryBoxesOpened),
    ];

    /// <summary>
    /// Whether the board can show and measure <paramref name="a"/>: three steps and three prizes (each prize
    /// an amount of seconds), a known type and a level from 0 to 3. A stored achievement that is not is kept
    /// in the record as it was read, but the board neither lists nor measures it.
    /// </summary>
    public static bool IsUsable(Achievement? a) => Fault(a) == null;

    /// <summary>
    /// The progress of the current step of <paramref name="a"/>: the figure it counts over the step's target,
    /// in single precision; 1 or more means the step can be claimed. An achievement with every step claimed
    /// gives 0.
    /// </summary>
    public float AchievementCompleted(Achievement a)
    {
        ArgumentNullException.ThrowIfNull(a);
        if (a.Level > 2)
        {
            return 0f;
        }
        if (SingleInstance.Required(StatsManager.Instance, this) is not { } stats)
        {
            return 0f;
        }
        int figure = a.AchievementType switch
        {
            AchievementType.SkinsDiscovered => stats.SkinsDiscovered,
            AchievementType.RankLevel => stats.RankLevel,
            AchievementType.BoxesBought => stats.BoxesBought,
            AchievementType.MergesDone => stats.MergesDone,
            AchievementType.BoxButtonTapped => stats.BoxButtonTapped,
            AchievementType.BoxesOpened => stats.BoxesOpened,
            AchievementType.MysteryBoxesOpened => stats.MysteryBoxesOpened,
            _ => throw new ArgumentOutOfRangeException(nameof(a), a.AchievementType, "an achievement counts one of the seven figures of the board"),
        };
        return (float)figure / (float)a.Steps![a.Level];
    }

    /// <summary>True when at least one achievement of the board has a step to claim.</summary>
    public bool CheckAchievements()
    {
        if (Achievements == null)
        {
            return false;
        }
        for (int i = 0; i < Achievements.Count; i++)
        {
            Achievement? a = Achievements[i];
            if (IsUsable(a) && AchievementCompleted(a!) >= 1f)
            {
                return true;
            }
        }
        return false;
    }

    protected override void Awake() => s_instance = this;

    // After the save manager's start, which hands over the stored list.
    protected override void Start()
    {
        if (Achievements == null)
        {
            Achievements = DefaultAchievements();
        }
        else if (Achievements.Count == 0)
        {
            // The stored list object itself is kept, so the record goes on holding the list it was read with.
            foreach (Achievement a in DefaultAchievements())
            {
                Achievements.Add(a);
            }
        }
        else
        {
            for (int i = 0; i < Achievements.Count; i++)
            {
                if (Fault(Achievements[i]) is { } fault)
                {
                    Engine.Log.Warning($"Achievement {i + 1} of the board ({Achievements[i]?.Name ?? "no name"}) is set aside: {fault}; it stays in the record as it was");
                }
            }
        }
    }

    private static Achievement Default(string name, string description, int[] steps, AchievementType type) =>
        new(name, description, steps, [100, 200, 300], type);

    private static string? Fault(Achievement? a)
    {
        if (a == null)
        {
            return "the entry is empty";
        }
        if (a.Steps is not { Length: StepCount })
        {
            return $"it has {a.Steps?.Length ?? 0} steps, not {StepCount}";
        }
        if (a.Prizes is not { Length: StepCount })
        {
            return $"it has {a.Prizes?.Length ?? 0} prizes, not {StepCount}";
        }
        foreach (double prize in a.Prizes)
        {
            if (!double.IsFinite(prize) || prize < 0)
            {
                return $"a prize of {prize} seconds is not an amount";
            }
        }
        if (!Enum.IsDefined(a.AchievementType))
        {
            return $"type {(int)a.AchievementType} counts nothing";
        }
        if (a.Level < 0 || a.Level > LastLevel)
        {
            return $"level {a.Level} is outside 0 to {LastLevel}";
        }
        return null;
    }
}
