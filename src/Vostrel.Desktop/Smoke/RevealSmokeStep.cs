/*
 * Drives one skin reveal and its upgrade through the real window input, checking each outcome on
 * the way. Frame is to be called once per frame with a rising frame number; it switches on the
 * phase and measures waits from PhaseStart, so several checks fire on one exact frame count.
 * Phases move on either inside Frame or through Captured, which has to follow each returned
 * picture name, because a phase that asked for a picture stays put until then. Phase 10 is a side
 * loop back to phase 1 for another box. CloseNewItemPanel keeps no state and stands apart from
 * this sequence.
 */
using System.Numerics;
using Vostrel.Board;
using Vostrel.Collection;
using Vostrel.Content.Reel;
using Vostrel.Desktop.Input;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's skin reveal: a stored board with a mystery box is opened, the box is tapped, the strip is
/// photographed rolling and at its result, the upgrade is pressed (the question answered yes), the reel is watched
/// to its end, and the new result is at least one tier higher; taking it puts the piece on the box's tile.
/// </summary>
internal sealed class RevealSmokeStep : PhasedSmokeStep
{
    private const int SeededCase = 2;
    private const int BoxTile = 0;
    /// <summary>
    /// Frames waited on the opened board before the box is looked for; phase 10 also subtracts it
    /// to skip that wait.
    /// </summary>
    private const int Settle = 60;
    /// <summary>
    /// Counted from PhaseStart, so the limit is per phase and starts afresh whenever PhaseStart is
    /// set again within one.
    /// </summary>
    private const int Timeout = 900;
    private const int MaxRetries = 4;

    /// <summary>
    /// Remembered from the latest Frame call so that Captured, which is given no frame, can start
    /// the next phase there.
    /// </summary>
    private int _frame;
    /// <summary>
    /// -1 means not read yet, for this and the upgraded tier, so that tier 0 still counts as a
    /// result.
    /// </summary>
    private int _firstTier = -1;
    private int _upgradedTier = -1;
    private Vector2 _tapAt;
    /// <summary>
    /// Latched once the close button has been seen hidden in phase 8, which tells the upgrade's
    /// result from the first roll's.
    /// </summary>
    private bool _rollRestarted;
    /// <summary>
    /// The box tapped last and its tile number; a retry overwrites both, so the final check looks
    /// at the box that was really upgraded.
    /// </summary>
    private Box? _box;
    private int _retries;
    private int _tileNumber;

    /// <summary>Clicks the new-skin panel's button when the panel is up; false when it was not.</summary>
    public static bool CloseNewItemPanel(Engine engine, ScriptedInput input)
    {
        // The button is looked up by its path under the panel, so renaming a node there makes this
        // return false with no click, just as when no panel is up.
        if (engine.FindFirst<NewItemPanel>() is not { IsShown: true } panel
            || panel.panel!.Transform.Find("Card/Content/Buttons/GreatButton")?.SceneObject.GetComponent<UiRect>() is not { } button)
        {
            return false;
        }
        input.Click(button.ScreenCenter);
        return true;
    }

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        _frame = frame;
        int inPhase = frame - PhaseStart;
        // Phase 0 is exempt because PhaseStart is still 0 then, while the step may begin at a much
        // later frame.
        if (inPhase > Timeout && Phase > 0)
        {
            Failure = $"the reveal's step {Phase} did not come about in {Timeout} frames";
            return null;
        }
        UnlockingContainerPanel? reveal = engine.FindFirst<UnlockingContainerPanel>();
        switch (Phase)
        {
            case 0:
                var boxes = new RecordList<SaveManager.BoxSave> { new(0, BoxTile, true) };
                // The highest tier high, so that a first roll seldom lands on the top (which offers no upgrade).
                var record = new SaveManager.CaseSave(1000, 3, 20, 0, [], boxes, null, 0, 0, 0, 0, 0, null, 0);
                OpenStoredBoard(engine, SeededCase, record);
                Next(frame);
                break;
            case 1:
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    // Boxes already opening or with their collider disabled are passed over, as
                    // the click that follows needs one that can take it.
                    Box? box = BoxPool.Instance?.ActiveElements().FirstOrDefault(b => b.IsMystery && !b.opening && b.GetComponent<BoxCollider>()!.Enabled);
                    if (box?.CurrentTile is not { } tile || engine.MainCamera is not { } camera)
                    {
                        Failure = "the stored board shows no mystery box";
                        return null;
                    }
                    _box = box;
                    _tileNumber = tile.Number;
                    input.Click(camera.WorldToScreen(tile.Transform.Position));
                    Next(frame);
                }
                break;
            case 2:
                // Mid-roll: the strip has left its start and not reached its end.
                if (inPhase == 45)
                {
                    float x = reveal?.Content?.LocalPosition.X ?? -1f;
                    // The roll must lie strictly between 0 and this end: with 43 tiles it is 40
                    // tile steps. A missing strip gives x = -1 and fails as well.
                    float end = ((reveal?.WeaponTiles.Length ?? 0) - 3) * UnlockingContainerPanel.TileStep;
                    if (reveal is not { IsShown: true, unlocking: true } || x <= 0f || x >= end)
                    {
                        Failure = $"tapping the mystery box did not roll the reveal's strip (shown {reveal?.IsShown}, strip at {x} of {end})";
                        return null;
                    }
                    return "session-11-reveal-rolling";
                }
                break;
            case 3:
                // The close button showing with unlocking false marks a stopped roll. _firstTier
                // stays -1 on this path, so the next box's roll is read afresh; after four retries
                // a fifth top-tier roll falls through to the branch below and is recorded like any
                // other.
                if (reveal is { unlocking: false, CloseButton.SceneObject.ActiveSelf: true } && _firstTier < 0
                    && reveal.tier >= Economy.ShopManager.Instance!.MaxItemLevel && _retries < MaxRetries)
                {
                    // The first roll hit the top tier, which offers no upgrade: take it and reveal another box.
                    _retries++;
                    Console.WriteLine($"smoke: the first roll reached the top tier {reveal.tier}; another mystery box is revealed");
                    input.Click(reveal.CloseButton!.Rect.ScreenCenter);
                    Phase = 10;
                    PhaseStart = frame;
                }
                else if (reveal is { unlocking: false, CloseButton.SceneObject.ActiveSelf: true } && _firstTier < 0)
                {
                    _firstTier = reveal.tier;
                    // Restarts the count so that the picture comes 40 frames after the strip
                    // stopped, however long the roll took.
                    PhaseStart = frame;
                }
                else if (_firstTier >= 0 && inPhase == 40)
                {
                    Console.WriteLine($"smoke: the reveal stopped on tier {_firstTier}");
                    return "session-12-reveal-result";
                }
                break;
            case 4:
                if (reveal?.OpenButtonText?.Text == UnlockingContainerPanel.UpgradeText && reveal.OpenButton is { IsInteractable: true } open)
                {
                    input.Click(open.Rect.ScreenCenter);
                    Next(frame);
                }
                break;
            case 5:
                if (inPhase == 30)
                {
                    if (YesNoPanel.Instance is { panel.ActiveSelf: true } question
                        && question.panel!.Transform.Find("Card/Content/Buttons/YesButton")?.SceneObject.GetComponent<UiRect>() is { } yes)
                    {
                        input.Click(yes.ScreenCenter);
                    }
                    // Moves on whether or not the question was up; if no reel follows, phase 6
                    // runs into the timeout.
                    Next(frame);
                }
                break;
            case 6:
                if (engine.FindFirst<ReelPlayer>() is { IsPlaying: true, Elapsed: > 3f })
                {
                    return "session-13-reel";
                }
                break;
            case 7:
                // The reel has to be caught while it is still playing, hence the window over its
                // last 0.4 seconds rather than a check after its end.
                if (engine.FindFirst<ReelPlayer>() is { IsPlaying: true } player && player.Elapsed > player.Playing!.Seconds - 0.4f)
                {
                    return "session-14-reel-end";
                }
                break;
            case 8:
                // The first result's close button may still be showing when this phase begins, so
                // a tier is read only after the button has gone and come back.
                if (reveal is { CloseButton.SceneObject.ActiveSelf: false })
                {
                    _rollRestarted = true;
                }
                else if (_rollRestarted && reveal is { CloseButton.SceneObject.ActiveSelf: true } && _upgradedTier < 0)
                {
                    _upgradedTier = reveal.tier;
                    PhaseStart = frame;
                }
                else if (_upgradedTier >= 0 && inPhase == 40)
                {
                    // From a first tier of 4, a 5 or higher passes and another 4 fails.
                    if (_upgradedTier < _firstTier + 1)
                    {
                        Failure = $"the upgrade after the reel rolled tier {_upgradedTier}, not above {_firstTier}";
                        return null;
                    }
                    Console.WriteLine($"smoke: watched the reel to its end; the upgrade rolled tier {_upgradedTier} (from {_firstTier})");
                    return "session-15-reveal-upgraded";
                }
                break;
            case 9:
                if (inPhase == 1)
                {
                    _tapAt = reveal!.CloseButton!.Rect.ScreenCenter;
                    input.Click(_tapAt);
                }
                else if (inPhase == 40)
                {
                    Board.Weapon? piece = WeaponPool.Instance?.ActiveElements().FirstOrDefault(w => w.CurrentTile?.Number == _tileNumber);
                    // (New boxes, mystery ones too, keep landing meanwhile: only the revealed one must be gone.)
                    if (piece?.Tier != Math.Max(Board.Flow.GlobalManager.BetterCases, _upgradedTier) || _box!.SceneObject.ActiveSelf)
                    {
                        Failure = $"taking the revealed skin did not put a tier-{_upgradedTier} piece on the box's tile (found {piece?.Tier.ToString() ?? "none"})";
                        return null;
                    }
                    input.Escape();
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene && inPhase > 120)
                {
                    Finished = true;
                }
                break;
            case 10:
                if (inPhase == 40)
                {
                    Tile? free = GroundManager.Instance?.Tiles.FirstOrDefault(t => !t.IsOccupied);
                    if (free == null)
                    {
                        Failure = "the stored board has no free tile for another mystery box";
                        return null;
                    }
                    BoxPool.Instance!.Next().DropOn(free, 0, true);
                    Phase = 1;
                    // Backdated so that the next frame has inPhase 61, just over Settle, and phase
                    // 1 looks for the new box at once.
                    PhaseStart = frame - Settle;
                }
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => Next(_frame);
}
