/*
 * Checks that names holding tag-like text reach the main menu's summary as plain text. The test
 * swaps entries in the running catalogue, points the saved last item and case at them and has
 * MainGui build its texts again.
 */
using Vostrel.Board.Catalogue;
using Vostrel.Collection;
using Vostrel.Persistence;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Collection;

[Collection("Scenes")]
public sealed class MainGuiTests
{
    [Fact]
    public void TheLastSkinAndItsCaseAreShownAsTypedInTheContent()
    {
        using GameRun run = new GameRun().AtMainMenu();
        MainGui gui = run.Host.Find<MainGui>()!;
        run.Step("the catalogue names the last skin and its case with text that looks like tags", () =>
        {
            // Fresh entries in this run's own lists; the shared content stays as it is.
            WeaponData first = Weapons.Instance!.weapons[0];
            // The new entry keeps the old ID and image, so looking up the last item by ID still
            // finds it.
            Weapons.Instance.weapons[0] = new WeaponData(first.ID) { Image = first.Image, WeaponName = "<size=400>Vesker", SkinName = "<color=#FF0000>Red" };
            CaseData home = Cases.Instance!.cases[0];
            Cases.Instance.cases[0] = new CaseData(home.ID) { Image = home.Image, Name = "<b>Bold</b> Vault", Weapons = home.Weapons, Seconds = home.Seconds };
            GlobalStatsManager.Instance!.save.LastItem = first.ID;
            GlobalStatsManager.Instance.save.LastCase = 0;
            gui.Setup();
        });
        run.Step("the summary shows the names letter for letter", () =>
        {
            // The item line is put in capitals, tags included, while the case line keeps its
            // letters and gains " Case". Names read as markup would have lost their tags here.
            Assert.Equal("LAST ITEM: <SIZE=400>VESKER | <COLOR=#FF0000>RED", gui.LastItemText!.Block.PlainText);
            Assert.Equal("<b>Bold</b> Vault Case", gui.LastCaseText!.Block.PlainText);
        });
    }
}
