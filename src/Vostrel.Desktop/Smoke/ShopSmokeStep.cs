using Vostrel.Platform;
using Vostrel.Play;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's shop step: a board with a record made for it (tier 10 reached, money to spend)
/// opens, the shop button is tapped, the first offer is bought and the shop photographed; back on
/// the menu the collection summary is photographed.
/// </summary>
internal sealed class ShopSmokeStep(ScriptedPlayer player)
{
    private const int SeededCase = 1;
    private const int Settle = 60;
    private const int Answer = 30;
    // Longer than a second, so that the back press which left the board doesn't count towards quitting.
    private const int OnTheList = 90;
    private const double Purse = 1e6;

    /// <summary>The step, for the smoke run's list.</summary>
    public SmokeStep Step() => new("buy in the shop", 3 * ScriptedPlayer.ScreenFrames + 4 * ScriptedPlayer.AnswerFrames + 2 * Settle + Answer + OnTheList, Play);

    private IEnumerable<PlayFrame> Play()
    {
        Engine engine = player.Engine;
        var record = new Persistence.SaveManager.CaseSave(Purse, 3, 9, 0, [], [], null, 0, 0, 0, 0, 0, null, 0);
        engine.Store.SetString(Persistence.SaveManager.CaseKey(SeededCase), Persistence.Base64Text.Encode(Persistence.SaveManager.CaseToBytes(record)));
        Board.Flow.GlobalManager.Instance?.LoadingCase(SeededCase);
        engine.LoadScene(GameSetup.CaseScene);
        yield return PlayFrame.Run(ScriptedPlayer.WaitUntil("the seeded board opens",
            () => engine.ActiveSceneName == GameSetup.CaseScene && Board.Flow.GameManager.Instance is { CaseLoaded: true }, ScriptedPlayer.ScreenFrames));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(Settle));

        yield return PlayFrame.Run(player.OpenShop());
        Economy.ShopItemElement row = engine.FindFirst<Economy.ShopPanel>()!.Items[0];
        Economy.ShopManager shop = Economy.ShopManager.Instance ?? throw new PlayFailedException("the board has no shop manager");
        double price = shop.Price(row.Tier);
        yield return PlayFrame.Run(player.Buy(row.Tier));
        yield return PlayFrame.Run(ScriptedPlayer.Frames(Answer));
        double left = Economy.MoneyManager.Instance?.Money ?? 0;
        int bought = shop.ItemLevels?[1] ?? 0;
        if (bought != 1 || Math.Abs(left - (Purse - price)) > 1e-6)
        {
            throw new PlayFailedException($"buying the first offer did not take its price and count it (bought {bought}, purse {left})");
        }
        Console.WriteLine($"smoke: bought a tier-2 weapon from the shop for {price}");
        yield return PlayFrame.PhotoOf("session-9-shop");

        // The first Escape closes the panel on top (the shop); the next one leaves the board.
        yield return PlayFrame.Run(player.Leave());
        yield return PlayFrame.Run(ScriptedPlayer.Frames(OnTheList));
        yield return PlayFrame.PhotoOf("session-10-summary");
    }
}
