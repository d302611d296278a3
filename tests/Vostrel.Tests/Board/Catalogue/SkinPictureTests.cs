using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Platform.Rendering;

namespace Vostrel.Tests.Board.Catalogue;

[Collection("Scenes")]
public sealed class SkinPictureTests
{
    [Fact]
    public void AnOpeningBoardAsksForEveryOneOfItsCasesSkinsAndNoOtherPicture()
    {
        using GameRun run = GameRun.OnBoard(3);
        var asked = new List<PixelImage>();
        while (run.Host.Engine.Pictures.TryTake(out PixelImage image))
        {
            asked.Add(image);
        }
        CaseData played = WeaponsBase.Instance!.currentCase;
        var expected = played.Weapons.Select(id => GameLibrary.Shared.Art.Skin(id).Image).Distinct().ToList();
        Assert.Equal(expected.Select(i => i.Name).Order(), asked.Select(i => i.Name).Distinct().Order());
        Assert.All(asked, image => Assert.StartsWith("skin-", image.Name, StringComparison.Ordinal));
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
