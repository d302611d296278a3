using System.Numerics;
using Vostrel.Collection;
using Vostrel.Desktop.Input;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;

namespace Vostrel.Desktop;

/// <summary>
/// The smoke run's offline step. A board with a few earning pieces (saved just now, so it pays nothing yet)
/// is opened and left; the device clock is moved on 25 minutes; the case list marks the board's bank as full
/// (photographed); its entry is clicked, and the board opens with the offline panel, which is photographed
/// with the pay of 18 minutes. The smoke run's device clock is one the run moves (the system's boot clock
/// read once at the start).
/// </summary>
internal sealed class OfflineSmokeStep
{
    /// <summary>Seconds the device clock is moved on while the player is away.</summary>
    public const double AwaySeconds = 1500;

    private const int SeededCase = 2;
    private const int Settle = 60;
    private const int Timeout = 400;

    private int _phase;
    private int _phaseStart;
    private bool _clicked;

    public string? Failure { get; private set; }
    public bool Finished { get; private set; }

    /// <summary>Runs one frame of the step; returns the name of a picture to take now, or null.</summary>
    public string? Frame(Engine engine, ScriptedInput input, int frame)
    {
        int inPhase = frame - _phaseStart;
        switch (_phase)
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
                engine.Store.SetString(SaveManager.CaseKey(SeededCase), Base64Text.Encode(SaveManager.CaseToBytes(record)));
                Board.Flow.GlobalManager.Instance?.LoadingCase(SeededCase);
                engine.LoadScene(GameSetup.CaseScene);
                Next(frame);
                break;
            case 1:
                if (engine.ActiveSceneName == GameSetup.CaseScene && inPhase > Settle)
                {
                    if (engine.FindFirst<OfflinePanel>(includeInactive: true) is not { panel: { } panel } || panel.ActiveSelf)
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
                    return "session-11-bank-full";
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
                    return "session-12-offline-panel";
                }
                else if (inPhase > Timeout)
                {
                    Failure = $"clicking case {SeededCase} after the time away did not open its board with the offline panel";
                }
                break;
            case 7:
                Finished = true;
                break;
        }
        return null;
    }

    /// <summary>The picture asked for has been taken.</summary>
    public void Captured() => _phase++;

    private static GuiCase? Entry(Engine engine)
    {
        var entries = new List<GuiCase>();
        engine.FindAll(entries);
        return entries.FirstOrDefault(e => e.CaseNumber == SeededCase);
    }

    private void Next(int frame)
    {
        _phase++;
        _phaseStart = frame;
    }
}
