namespace Vostrel.Content;

/// <summary>The symbol on a case's crate.</summary>
public enum CaseEmblem
{
    Flame,
    Snowflake,
    Leaf,
    Sun,
    Bolt,
    Wave,
    Gear,
    Star,
    Crown,
    Moon,
    Aurora,
}
