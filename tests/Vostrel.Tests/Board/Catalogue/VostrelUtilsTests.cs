/*
 * Pins the colour of each rarity, the numbers behind the enum and the IDs and empty list that new
 * WeaponData and CaseData objects start with, all without starting a GameRun.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Platform;

namespace Vostrel.Tests.Board.Catalogue;

public class VostrelUtilsTests
{
    [Theory]
    [InlineData(Rarity.ConsumerGrade, 177, 195, 216, "B1C3D8")]
    [InlineData(Rarity.IndustrialGrade, 97, 154, 215, "619AD7")]
    [InlineData(Rarity.MilSpec, 73, 112, 251, "4970FB")]
    [InlineData(Rarity.Restricted, 132, 84, 251, "8454FB")]
    [InlineData(Rarity.Classified, 206, 64, 227, "CE40E3")]
    [InlineData(Rarity.Covert, 231, 78, 79, "E74E4F")]
    [InlineData(Rarity.Contraband, 252, 173, 71, "FCAD47")]
    public void RarityColoursAreExactOpaqueBytes(Rarity rarity, int r, int g, int b, string hex)
    {
        Color c = VostrelUtils.ColorByRarity(rarity);
        // Checks the float channels first, then the way back to bytes: 177 / 255f must come out as
        // B1 again (11 * 16 + 1).
        Assert.Equal(new Color(r / 255f, g / 255f, b / 255f, 1f), c);
        Assert.Equal(hex, c.ToHex());
    }

    /// <summary>
    /// -1 and 7 lie just outside the valid values 0 to 6.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(7)]
    [InlineData(int.MaxValue)]
    public void RarityOutsideTheTableIsRefused(int value)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => VostrelUtils.ColorByRarity((Rarity)value));
    }

    [Fact]
    public void RarityValuesAreZeroToSix()
    {
        // Enum.GetValues returns sorted values, so this catches a gap, a duplicate or an added
        // member, but not two names swapped.
        Assert.Equal(Enumerable.Range(0, 7), Enum.GetValues<Rarity>().Select(r => (int)r));
        Assert.Equal(0, new WeaponData().ID);
        Assert.Equal(17, new WeaponData(17).ID);
        Assert.Equal(4, new CaseData(4).ID);
        Assert.Empty(new CaseData().Weapons);
    }
}
