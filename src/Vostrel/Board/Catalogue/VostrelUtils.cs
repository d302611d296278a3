using Vostrel.Platform;

namespace Vostrel.Board.Catalogue;

public static class VostrelUtils
{
    /// <summary>The opaque colour of a rarity; every channel is an exact multiple of 1/255.</summary>
    public static Color ColorByRarity(Rarity r) => r switch
    {
        Rarity.ConsumerGrade => Color.FromBytes(177, 195, 216),
        Rarity.IndustrialGrade => Color.FromBytes(97, 154, 215),
        Rarity.MilSpec => Color.FromBytes(73, 112, 251),
        Rarity.Restricted => Color.FromBytes(132, 84, 251),
        Rarity.Classified => Color.FromBytes(206, 64, 227),
        Rarity.Covert => Color.FromBytes(231, 78, 79),
        Rarity.Contraband => Color.FromBytes(252, 173, 71),
        _ => throw new ArgumentOutOfRangeException(nameof(r), r, "rarity must be 0..6"),
    };

    /// <summary>The name the player reads for a rarity.</summary>
    public static string RarityName(Rarity r) => r switch
    {
        Rarity.ConsumerGrade => "Consumer Grade",
        Rarity.IndustrialGrade => "Industrial Grade",
        Rarity.MilSpec => "Military Grade",
        _ => r.ToString(),
    };
}
