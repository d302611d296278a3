using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Economy;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Board.Catalogue;

[Collection("Scenes")]
public sealed class SkinPictureTests
{
    private static List<string> Asked(GameRun run)
    {
        var asked = new List<string>();
        while (run.Host.Engine.Pictures.TryTake(out PixelImage image))
        {
            asked.Add(image.Name);
        }
        return asked;
    }

    [Fact]
    public void AnOpeningBoardAsksForItsCasesSkinsAndItsPresentAndNextRanksEmblemsAndALevelUpForTheOneAfter()
    {
        using GameRun run = GameRun.OnBoard(3);
        List<string> asked = Asked(run);
        CaseData played = WeaponsBase.Instance!.currentCase;
        string Emblem(int level) => GameLibrary.Shared.Art.Emblem(level).Image.Name;
        var expected = played.Weapons.Select(id => GameLibrary.Shared.Art.Skin(id).Image.Name).Append(Emblem(1)).Append(Emblem(2));
        Assert.Equal(expected.Distinct().Order(), asked.Distinct().Order());

        LevelManager ranks = LevelManager.Instance!;
        ranks.AddPoint(ranks.PointForNextLevel);
        Assert.Equal(2, ranks.CurrentLevel);
        Assert.Equal([Emblem(2), Emblem(3)], Asked(run).Distinct().Order());
    }

    [Fact]
    public void APlayerOnTheBoardNeverMakesTheGameDrawASkinItDoesNotShow()
    {
        // Headless, nothing is uploaded: the pictures of a session of play (boxes landing and opening) stay undrawn, unless
        // something reads their pixels. (Other tests may have drawn some of them; those of case 10 are
        // drawn by nothing the board does.)
        using GameRun run = GameRun.OnBoard(10);
        var skins = WeaponsBase.Instance!.currentCase.Weapons.Select(id => GameLibrary.Shared.Art.Skin(id).Image).ToList();
        int before = skins.Sum(s => s.Draws);
        for (int i = 0; i < 3; i++)
        {
            run.OpenBox(run.WaitForDelivery());
        }
        run.Host.StepSeconds(5f);
        Assert.Equal(3, run.Pieces().Count);
        Assert.Equal(before, skins.Sum(s => s.Draws));
    }
}
