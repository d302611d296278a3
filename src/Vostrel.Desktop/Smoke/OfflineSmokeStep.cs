using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// The smoke run's offline step. A board with a few earning pieces (saved just now, so it pays nothing yet)
/// is opened and left; the device clock is moved on 25 minutes; the case list marks the board's bank as full
/// (photographed); its entry is clicked, and the board opens with the offline panel, which is photographed
/// with the pay of 18 minutes. Once a video is ready the doubling button is clicked: the question is
/// photographed, yes is clicked, the video is photographed and, once it has been watched, the coins of the
/// doubled pay flying into the purse and then the board with the pay doubled. The smoke run's device clock is one the run moves (the system's boot clock read once at the
/// start).
/// </summary>
internal sealed class OfflineSmokeStep : PhasedSmokeStep
{
    /// <summary>Seconds the device clock is moved on while the player is away.</summary>
    public const double AwaySeconds = 1500;

    private const int SeededCase = 2;
    private const int Settle = 60;
    private const int Timeout = 400;

    private const int VideoReadyFrames = 600;
    private const int VideoEndFrames = 60 * 90;
    // Longer than a second, so that the Escape which left the board doesn't count towards quitting.
    private const int PauseBeforeQuitFrames = 90;
    private const int LeavePhase = 17;
    // Frames after the pay lands when the coins are half way to the purse.
    private const int CoinsInFlight = 14;

    private bool _clicked;
    private bool _clickedYes;
    private double _moneyBefore;

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        int inPhase = frame - PhaseStart;
        switch (Phase)
        {
            case 0:
                if (engine.DeviceClock is not ManualDeviceClock)
                {
                    Failure = "the smoke run's device clock can't be moved on";
                    return null;
                }
                // Saved a moment ago: opening it pays nothing yet.
                var weapons = new RecordList<SaveManager.WeaponSave> { new(3, 0), new(4, 1), new(5, 3), new(6, 4) };
                var record = new SaveManager.CaseSave(0, 1, 6, 0, weapons, [], null, 0, 0, 0, 0, 0, null, IdleTimer.GetElapsedTime(engine.DeviceClock));
                OpenStoredBoard(engine, SeededCase, record);
                Next(frame);
                break;
            case 1:
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    if (engine.FindFirst<OfflinePanel>(includeInactive: true) is not { panel: { } root } || root.ActiveSelf)
                    {
                        Failure = "a board saved a moment ago showed the offline panel (or the board has none)";
                        return null;
                    }
                    input.Escape();
                    Next(frame);
                }
                else if (inPhase > Timeout)
                {
                    Failure = "the seeded board for the offline step never opened";
                }
                break;
            case 2:
                if (engine.ActiveSceneName == GameSetup.MainScene)
                {
                    ((ManualDeviceClock)engine.DeviceClock).Advance(AwaySeconds);
                    Console.WriteLine($"smoke: left case {SeededCase}; the device clock moves on {AwaySeconds} s");
                    Next(frame);
                }
                else if (inPhase > Timeout)
                {
                    Failure = "Escape on the seeded board did not lead back to the case list";
                }
                break;
            case 3:
                if (inPhase == Settle)
                {
                    if (Entry(engine) is not { BankFullMark.ActiveSelf: true })
                    {
                        Failure = $"the case list does not mark case {SeededCase}'s bank as full after {AwaySeconds} s away";
                        return null;
                    }
                    Next(frame);
                    return "session-16-bank-full";
                }
                break;
            case 5:
                if (!_clicked)
                {
                    _clicked = true;
                    UiRect? button = Entry(engine)?.GetComponentInChildren<UiButton>()?.GetComponent<UiRect>();
                    if (button == null)
                    {
                        Failure = $"the case list shows no entry for case {SeededCase}";
                        return null;
                    }
                    input.Click(button.ScreenCenter);
                }
                else if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle
                    && engine.FindFirst<OfflinePanel>() is { panel.ActiveSelf: true } && OfflineManager.Instance is { } offline)
                {
                    double expected = offline.idleEarningMultiplier * (MoneyManager.Instance?.MoneyPerSec ?? 0) * OfflineManager.maxIdleSec;
                    if (offline.IdleTimeMoney != expected || offline.IdleTimeMoney <= 0)
                    {
                        Failure = $"the offline panel paid {offline.IdleTimeMoney} for {AwaySeconds} s away, not the 18 minutes' {expected}";
                        return null;
                    }
                    Console.WriteLine($"smoke: back after {AwaySeconds} s, the offline panel pays {offline.IdleTimeMoney} for 18 minutes and {offline.BoxesDelivered} box(es)");
                    Next(frame);
                    return "session-17-offline-panel";
                }
                else if (inPhase > Timeout)
                {
                    Failure = $"clicking case {SeededCase} after the time away did not open its board with the offline panel";
                }
                break;
            case 7:
                // The panel waits for a video; the run's ad networks decide when one is ready.
                if (engine.FindFirst<OfflinePanel>() is { ButtonText.Text: OfflinePanel.DoubleCaption } ready)
                {
                    _moneyBefore = MoneyManager.Instance?.Money ?? 0;
                    ClickIn(engine, input, ready.panel!, "OfflineDoubleButton");
                    Next(frame);
                }
                else if (inPhase > VideoReadyFrames)
                {
                    Console.WriteLine($"smoke: no rewarded video became ready within {VideoReadyFrames} frames; the doubling is not tried");
                    Next(frame);
                    Phase = LeavePhase;
                }
                break;
            case 8:
                if (inPhase == Settle)
                {
                    if (Presentation.YesNoPanel.Instance is not { panel.ActiveSelf: true })
                    {
                        Failure = "the first tap on the doubling button did not ask before the video";
                        return null;
                    }
                    Next(frame);
                    return "session-18-double-question";
                }
                break;
            case 10:
                if (!_clickedYes)
                {
                    _clickedYes = true;
                    ClickIn(engine, input, Presentation.YesNoPanel.Instance!.panel!, "YesButton");
                }
                else if (OfflineManager.Instance is { WatchingDoubleAd: true } && inPhase == Settle)
                {
                    Next(frame);
                    return "session-19-video";
                }
                else if (inPhase > Settle && OfflineManager.Instance is not { WatchingDoubleAd: true })
                {
                    Failure = "saying yes to the question did not start the doubling video";
                }
                break;
            case 12:
                if (OfflineManager.Instance is { WatchingDoubleAd: false } watched && engine.FindFirst<OfflinePanel>(includeInactive: true) is { } shown)
                {
                    double money = MoneyManager.Instance?.Money ?? 0;
                    // The board's own income goes on meanwhile; the doubling adds the absence's pay once more.
                    if (shown.panel!.ActiveSelf || money < _moneyBefore + watched.IdleTimeMoney)
                    {
                        Failure = $"the video ended without doubling the pay (purse {money}, was {_moneyBefore}, pay {watched.IdleTimeMoney})";
                        return null;
                    }
                    Console.WriteLine($"smoke: the video was watched to its end and the pay of {watched.IdleTimeMoney} came twice");
                    Next(frame);
                }
                else if (inPhase > VideoEndFrames)
                {
                    Failure = $"the doubling video did not end within {VideoEndFrames} frames";
                }
                break;
            case 13:
                // The doubled pay lands at once: coins fly into the purse while it counts up.
                if (inPhase == CoinsInFlight)
                {
                    Next(frame);
                    return "session-20-coins-flying";
                }
                break;
            case 15:
                if (inPhase == Settle)
                {
                    Next(frame);
                    return "session-20-doubled";
                }
                break;
            case LeavePhase:
                // An open panel takes the first Escape; the next one leaves the board.
                if (inPhase == 1 || (inPhase == Settle && engine.ActiveSceneName == GameSetup.CaseScene))
                {
                    input.Escape();
                }
                else if (engine.ActiveSceneName == GameSetup.MainScene && inPhase > PauseBeforeQuitFrames)
                {
                    Finished = true;
                }
                else if (inPhase > Timeout)
                {
                    Failure = "Escape on the doubled board did not lead back to the case list";
                }
                break;
        }
        return null;
    }

    private static void ClickIn(Engine engine, ScriptedInput input, SceneObject root, string name)
    {
        var buttons = new List<UiButton>();
        root.GetComponentsInChildren(buttons);
        if (buttons.FirstOrDefault(b => b.Name == name)?.GetComponent<UiRect>() is { } rect)
        {
            input.Click(rect.ScreenCenter);
        }
        else
        {
            engine.Log.Error($"The smoke run found no button {name} to click");
        }
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => Phase++;

    private static GuiCase? Entry(Engine engine)
    {
        var entries = new List<GuiCase>();
        engine.FindAll(entries);
        return entries.FirstOrDefault(e => e.CaseNumber == SeededCase);
    }
}
