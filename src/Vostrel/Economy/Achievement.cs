using System.Globalization;
using Vostrel.Persistence;

namespace Vostrel.Economy;

/// <summary>
/// One achievement of a board with its three steps. It is saved inside the case record with its fields
/// in this order: Name, Description, Steps, Prizes, AchievementType, Level.
/// </summary>
public class Achievement
{
    /// <summary>How an achievement is stored inside the case record: its members in stream order, each with its stream type.</summary>
    internal static readonly SavedClass<Achievement> Saved = new SavedClass<Achievement>("Achievement", static () => new Achievement())
        .Text(nameof(Name), static r => r.Name, static (r, v) => r.Name = v)
        .Text(nameof(Description), static r => r.Description, static (r, v) => r.Description = v)
        .Int32Array(nameof(Steps), static r => r.Steps, static (r, v) => r.Steps = v)
        .DoubleArray(nameof(Prizes), static r => r.Prizes, static (r, v) => r.Prizes = v)
        .Enum(nameof(AchievementType), RecordShapes.AchievementType, static r => (int)r.AchievementType, static (r, v) => r.AchievementType = (AchievementType)v)
        .Int32(nameof(Level), static r => r.Level, static (r, v) => r.Level = v);

    public string? Name;
    /// <summary>Text with the placeholder {0} for the target of the current step.</summary>
    public string? Description;
    /// <summary>The target of step 0, 1 and 2.</summary>
    public int[]? Steps;
    /// <summary>The prize of step 0, 1 and 2, in seconds of the board's income.</summary>
    public double[]? Prizes;
    public AchievementType AchievementType;
    /// <summary>How many steps have been claimed, 0 to 3.</summary>
    public int Level;

    /// <summary>An empty achievement, filled in when a saved record is read.</summary>
    public Achievement()
    {
    }

    public Achievement(string name, string description, int[] steps, double[] prizes, AchievementType achievementType)
    {
        Name = name;
        Description = description;
        Steps = steps;
        Prizes = prizes;
        AchievementType = achievementType;
        Level = 0;
    }

    /// <summary>
    /// The description with the current step's target put in. A plain replacement rather than composite
    /// formatting, so a stored text with stray braces cannot break the panel. Once every step is claimed
    /// the panel shows its own words instead; asked all the same, the text names the last step's target
    /// rather than failing.
    /// </summary>
    public string CurrentDescription
    {
        get
        {
            string text = Description ?? string.Empty;
            if (Steps is not { Length: > 0 } steps)
            {
                return text;
            }
            int target = steps[Math.Clamp(Level, 0, steps.Length - 1)];
            return text.Replace("{0}", target.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        }
    }
}
