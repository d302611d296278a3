using Vostrel.Persistence;
using Vostrel.Platform;

namespace Vostrel.Desktop.Smoke;

/// <summary>
/// A smoke-run step that goes through numbered phases, a frame at a time: the phase it is in, the frame that phase
/// began, and whether it failed (and why) or finished.
/// </summary>
internal abstract class PhasedSmokeStep
{
    /// <summary>The phase the step is in, from 0.</summary>
    protected int Phase { get; set; }

    /// <summary>The frame the present phase began in.</summary>
    protected int PhaseStart { get; set; }

    public string? Failure { get; protected set; }

    public bool Finished { get; protected set; }

    /// <summary>
    /// Stores <paramref name="record"/> as the board of case <paramref name="caseNumber"/> and opens that board, as the
    /// player would find it after saving it.
    /// </summary>
    protected static void OpenStoredBoard(Engine engine, int caseNumber, SaveManager.CaseSave record)
    {
        engine.Store.SetString(SaveManager.CaseKey(caseNumber), Base64Text.Encode(SaveManager.CaseToBytes(record)));
        Board.Flow.GlobalManager.Instance?.LoadingCase(caseNumber);
        engine.LoadScene(GameSetup.CaseScene);
    }

    /// <summary>On to the next phase, which begins in <paramref name="frame"/>.</summary>
    protected void Next(int frame)
    {
        Phase++;
        PhaseStart = frame;
    }
}
