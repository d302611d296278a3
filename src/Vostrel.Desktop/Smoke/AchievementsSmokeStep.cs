/*
 * Drives the running game with scripted taps and Escape presses and checks what each one did, one
 * call of Frame per frame. Frame is a state machine: Phase picks the case, and the frames counted
 * since PhaseStart pick the moment to press, release or check. When a case returns a picture name
 * it has already called Next, so Phase rests on a number without a case until Captured moves it
 * on. A failed check leaves its reason in Failure, and the last phase sets Finished.
 */
using System.Numerics;
using Vostrel.Desktop.Input;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's achievements step: a board stored for it (tier 10 reached, pieces that earn, the
/// default achievements) opens; the achievements button is tapped and the list photographed; the
/// explorer's first step is claimed and the list photographed again; the list is closed and the
/// statistics screen opened from the board's title bar and photographed; then back on the case list the
/// statistics screen is opened from there, photographed and closed with Escape.
/// </summary>
internal sealed class AchievementsSmokeStep : PhasedSmokeStep
{
    private const int SeededCase = 2;
    private const int Settle = 60;
    /// <summary>
    /// Counted in frames from the start of a phase, and used only where a scene change is awaited
    /// (phases 1 and 8).
    /// </summary>
    private const int Timeout = 400;

    /// <summary>
    /// Written by Press and read by ReleaseAt, so a release lands on the point last pressed even if
    /// the button has moved or gone since.
    /// </summary>
    private Vector2 _tapAt;
    private double _moneyBefore;

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        // Captured raises Phase without touching PhaseStart, so after a picture the count runs on
        // from the frame that asked for it. Phase 4's press at 5 therefore needs the picture taken
        // before that count is reached.
        int inPhase = frame - PhaseStart;
        switch (Phase)
        {
            case 0:
                var pieces = new RecordList<SaveManager.WeaponSave> { new(7, 0), new(6, 1), new(5, 2), new(8, 3) };
                // The 340 comes back as MergesDone in the statistics checks of phases 6 and 9;
                // change them together.
                var record = new SaveManager.CaseSave(5000, 4, 9, 0, pieces, [], null, 12, 340, 520, 410, 3, null, 0);
                OpenStoredBoard(engine, SeededCase, record);
                Next(frame);
                break;
            case 1:
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    // A missing panel, a missing button and an inactive button all fail the
                    // pattern alike.
                    if (engine.FindFirst<AchievementsPanel>()?.AchievementsButton is not { ActiveSelf: true } button)
                    {
                        Failure = "the board that reached tier 10 shows no achievements button";
                        return null;
                    }
                    Next(frame);
                    Press(input, button);
                }
                else if (inPhase > Timeout)
                {
                    Failure = "the board stored for the achievements step never opened";
                }
                break;
            case 2:
                // Phase 1 pressed in the frame that started this phase, so the button is held for
                // three frames.
                ReleaseAt(input, inPhase, 3);
                // The moments are matched exactly, so Frame has to be given each frame number in
                // turn; a skipped 40 would leave this phase waiting.
                if (inPhase == 40)
                {
                    if (engine.FindFirst<AchievementsPanel>() is not { panel.ActiveSelf: true })
                    {
                        Failure = "tapping the achievements button did not open the list";
                        return null;
                    }
                    Next(frame);
                    return "session-21-achievements";
                }
                break;
            // Phases 3, 5, 7 and 10 are the pictures being taken.
            case 4:
                if (inPhase == 5)
                {
                    // The explorer is taken to be the first item of the list, here and in the
                    // check after the claim, so both depend on the list's order.
                    if (engine.FindFirst<AchievementsPanel>()?.Items.FirstOrDefault()?.ClaimButton is not { IsInteractable: true } claim)
                    {
                        Failure = "the explorer's first step cannot be claimed on a board at tier 10";
                        return null;
                    }
                    // Read before the press, so that the reward is not yet in the purse.
                    _moneyBefore = MoneyManager.Instance?.Money ?? 0;
                    Press(input, claim);
                }
                ReleaseAt(input, inPhase, 8);
                if (inPhase == 45)
                {
                    Achievement? explorer = engine.FindFirst<AchievementsPanel>()?.Items.FirstOrDefault()?.Achievement;
                    double paid = (MoneyManager.Instance?.Money ?? 0) - _moneyBefore;
                    // Both signs are needed: the level shows that the claim moved the achievement
                    // on, the purse that money came in. The board's pieces can earn during these
                    // 40 frames too, so the sum is not compared with an exact reward.
                    if (explorer is not { Level: 1 } || paid <= 0)
                    {
                        Failure = $"claiming the explorer's first step did not pay and move it on (level {explorer?.Level}, paid {paid})";
                        return null;
                    }
                    Console.WriteLine($"smoke: claimed the explorer's first step for {paid}");
                    Next(frame);
                    return "session-22-achievement-claimed";
                }
                break;
            case 6:
                if (inPhase == 5)
                {
                    if (engine.FindFirst<AchievementsPanel>()?.panel?.GetComponent<ModalPanel>()?.CloseButton?.SceneObject is not { } close)
                    {
                        Failure = "the achievements list has no close button";
                        return null;
                    }
                    Press(input, close);
                }
                ReleaseAt(input, inPhase, 8);
                if (inPhase == 40)
                {
                    if (VisibleButton(engine, "StatisticsButton") is not { } stats)
                    {
                        Failure = "the board shows no statistics button";
                        return null;
                    }
                    Press(input, stats);
                }
                // The second tap of this phase: pressed at 40, released at 43. By then _tapAt
                // holds the statistics button's point, not the close button's.
                ReleaseAt(input, inPhase, 43);
                if (inPhase == 80)
                {
                    StatisticsPanel? screen = engine.FindFirst<StatisticsPanel>();
                    // ThisBoard must carry the stored merge count, which shows that the figures
                    // come from the seeded board and not from an empty one.
                    if (screen is not { panel.ActiveSelf: true } || screen.ThisBoard is not { MergesDone: 340 })
                    {
                        Failure = "tapping the statistics button did not show the board's figures";
                        return null;
                    }
                    Next(frame);
                    return "session-23-statistics";
                }
                break;
            case 8:
                if (inPhase == 5)
                {
                    // Hidden by a direct call ten frames before Escape, because an open panel
                    // would take that key press and the board would stay.
                    engine.FindFirst<StatisticsPanel>()?.Hide();
                }
                else if (inPhase == 15)
                {
                    input.Escape();
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene && inPhase > 90)
                {
                    if (VisibleButton(engine, "StatisticsButton") is not { } stats)
                    {
                        Failure = "the case list shows no statistics button";
                        return null;
                    }
                    Next(frame);
                    Press(input, stats);
                }
                else if (inPhase > Timeout)
                {
                    Failure = "Escape on the achievements board did not lead back to the case list";
                }
                break;
            case 9:
                ReleaseAt(input, inPhase, 3);
                if (inPhase == 40)
                {
                    StatisticsPanel? screen = engine.FindFirst<StatisticsPanel>();
                    // Opened from the case list there is no current board, so ThisBoard has to be
                    // null and the seeded case is looked up among Boards instead.
                    if (screen is not { panel.ActiveSelf: true, ThisBoard: null } || !screen.Boards.Any(b => b.CaseNumber == SeededCase && b.MergesDone == 340))
                    {
                        Failure = $"the case list's statistics screen did not show the board just left (open {screen?.panel?.ActiveSelf}, boards {screen?.Boards.Count}, pressed at {_tapAt})";
                        return null;
                    }
                    Next(frame);
                    return "session-24-statistics-menu";
                }
                break;
            case 11:
                // Escape closes the screen and nothing else: the case list stays.
                if (inPhase == 5)
                {
                    input.Escape();
                }
                else if (inPhase == 40)
                {
                    // A panel that FindFirst does not return counts as closed; only one found with
                    // its root active fails.
                    if (engine.FindFirst<StatisticsPanel>() is { panel.ActiveSelf: true } || engine.ActiveSceneName != GameSetup.MainScene)
                    {
                        Failure = "Escape did not close the statistics screen over the case list";
                        return null;
                    }
                    Finished = true;
                }
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => Phase++;

    // The button of that name the player can see: each form of a screen may carry its own, and the other
    // form's stands clipped away off the screen.
    private static SceneObject? VisibleButton(Engine engine, string name)
    {
        var buttons = new List<UiButton>();
        engine.FindAll(buttons);
        // The size and position test drops namesakes that are active but stand left of or above
        // the screen: a button at X = -500 is passed over. Null when none is left, which the
        // callers turn into a Failure.
        return buttons.FirstOrDefault(b => b.Name == name && b.SceneObject.ActiveInHierarchy && b.Rect.ScreenRect is { X: >= 0f, Y: >= 0f, Width: > 1f, Height: > 1f })?.SceneObject;
    }

    private void Press(ScriptedInput input, SceneObject target)
    {
        // The target must carry a UiRect; without one this throws instead of setting Failure.
        _tapAt = target.GetComponent<UiRect>()!.ScreenCenter;
        input.Press(_tapAt);
    }

    private void Press(ScriptedInput input, Behaviour target) => Press(input, target.SceneObject);

    /// <summary>
    /// Called on each frame of a phase but acts only on the one where inPhase equals at, three
    /// frames after the matching Press.
    /// </summary>
    private void ReleaseAt(ScriptedInput input, int inPhase, int at)
    {
        if (inPhase == at)
        {
            input.Release(_tapAt);
        }
    }
}
