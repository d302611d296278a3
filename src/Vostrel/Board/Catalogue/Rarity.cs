namespace Vostrel.Board.Catalogue;

/// <summary>How rare a skin is; a case's skins rise in rarity with the tier.</summary>
public enum Rarity
{
    ConsumerGrade = 0,
    IndustrialGrade = 1,
    MilSpec = 2,
    Restricted = 3,
    Classified = 4,
    Covert = 5,
    Contraband = 6,
}
