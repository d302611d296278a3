/*
 * Plays a scripted purchase as a phase machine: Frame acts on the current phase and on how many
 * frames have passed since _phaseStart. Phases 0 to 3 seed a save, open its board, tap the shop
 * button and buy; phase 5 leaves the board. Phases 4 and 6 have no case, so Frame does nothing
 * there until Captured reports that the picture named by the last return value was taken. Setting
 * Failure does not stop the phases, so it has to be checked from outside.
 */
using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Vostrel.Desktop;

/// <summary>
/// The smoke run's shop step: a board with a record made for it (tier 10 reached, money to spend)
/// opens, the shop button is tapped, the first offer is bought and the shop photographed; back on
/// the menu the collection summary is photographed.
/// </summary>
internal sealed class ShopSmokeStep
{
    private const int SeededCase = 1;
    /// <summary>
    /// Counted from the request to load the scene, not from the moment the scene becomes active.
    /// </summary>
    private const int Settle = 60;
    private const double Purse = 1e6;

    private int _phase;
    private int _phaseStart;
    /// <summary>
    /// Kept from press to release, so both land on the same point though they come two frames
    /// apart.
    /// </summary>
    private Vector2 _tapAt;
    private double _price;
    private int _panelsAtLeave;

    public string? Failure { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        int inPhase = frame - _phaseStart;
        switch (_phase)
        {
            case 0:
                // The record is stored before the scene is requested, so it is in place when the
                // board opens.
                var record = new Persistence.SaveManager.CaseSave(Purse, 3, 9, 0, [], [], null, 0, 0, 0, 0, 0, null, 0);
                engine.Store.SetString(Persistence.SaveManager.CaseKey(SeededCase), Persistence.Base64Text.Encode(Persistence.SaveManager.CaseToBytes(record)));
                Board.Flow.GlobalManager.Instance?.LoadingCase(SeededCase);
                engine.LoadScene(GameSetup.CaseScene);
                Next(frame);
                break;
            case 1:
                // Past Settle an active board takes this branch, so the 300-frame limit below is
                // reached only while the scene is not active.
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    Economy.ShopPanel? panel = engine.FindFirst<Economy.ShopPanel>();
                    if (panel?.ShopButton is not { ActiveSelf: true } button)
                    {
                        Failure = "the board that reached tier 10 shows no shop button";
                        return null;
                    }
                    _tapAt = button.GetComponent<UiRect>()!.ScreenCenter;
                    input.Press(_tapAt);
                    Next(frame);
                }
                else if (inPhase > 300)
                {
                    Failure = "the seeded board never opened";
                }
                break;
            case 2:
                // The press came in the frame that ended the previous phase; releasing here
                // completes the tap and leaves 28 frames for the shop to open.
                if (inPhase == 2)
                {
                    input.Release(_tapAt);
                }
                else if (inPhase == 30)
                {
                    Economy.ShopItemElement? row = engine.FindFirst<Economy.ShopPanel>()?.Items.FirstOrDefault();
                    if (row?.BuyButton is not { IsInteractable: true } buy || Economy.ShopManager.Instance is not { } shop)
                    {
                        Failure = "tapping the shop button did not open the shop with an offer to buy";
                        return null;
                    }
                    // Read before the tap, because phase 3 compares the money left with Purse
                    // minus this price.
                    _price = shop.Price(row.Tier);
                    _tapAt = buy.Rect.ScreenCenter;
                    input.Press(_tapAt);
                    Next(frame);
                }
                break;
            case 3:
                if (inPhase == 2)
                {
                    input.Release(_tapAt);
                }
                else if (inPhase == 30)
                {
                    // A missing manager reads as 0, which fails the check below. With a price of
                    // 250 the purse must hold 999,750, give or take 1e-6 for rounding.
                    double left = Economy.MoneyManager.Instance?.Money ?? 0;
                    int bought = Economy.ShopManager.Instance?.ItemLevels?[1] ?? 0;
                    if (bought != 1 || Math.Abs(left - (Purse - _price)) > 1e-6)
                    {
                        Failure = $"buying the first offer did not take its price and count it (bought {bought}, purse {left})";
                        return null;
                    }
                    Console.WriteLine($"smoke: bought a tier-2 weapon from the shop for {_price}");
                    Next(frame);
                    return "session-9-shop";
                }
                break;
            case 5:
                // Captured does not reset _phaseStart, so this counts from the frame that asked
                // for the shop picture; Captured must come before the next Frame call for this
                // branch to run.
                if (inPhase == 1)
                {
                    // Counted before the key press: with no panel open, the second Escape is
                    // skipped.
                    _panelsAtLeave = engine.Panels.Count;
                    input.Escape();
                }
                else if (inPhase == 30 && _panelsAtLeave > 0)
                {
                    // The first Escape closed the panel on top (the shop); the next one leaves the board.
                    input.Escape();
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene && inPhase > 90)
                {
                    Next(frame);
                    return "session-10-summary";
                }
                else if (inPhase > 400)
                {
                    Failure = "Escape on the seeded board did not lead back to the case list";
                }
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured()
    {
        // Moves phase 4 to 5 after the shop picture, and 6 to 7 after the summary, which finishes
        // the step.
        _phase++;
        if (_phase > 6)
        {
            Finished = true;
        }
    }

    private void Next(int frame)
    {
        _phase++;
        _phaseStart = frame;
    }
}
