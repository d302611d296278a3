/*
 * Covers which case numbers count as available, and when cases are announced, marked on the
 * board's BACK button or only logged. An announcement starts from LevelManager.CheckTier, arrives
 * through the static OnCaseUnlocked event and is remembered in the key-value store under one key
 * per case. The tests therefore keep hold of the store, to look at those keys, change them or
 * carry them from one run to the next. Listeners are removed in finally blocks, because the event
 * outlives a run.
 */
using Vostrel.Collection;
using Vostrel.Economy;
using Vostrel.Platform;
using Vostrel.Platform.Doubles;
using Vostrel.Presentation;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Collection;

[Collection("Scenes")]
public sealed class CaseRequirementsManagerTests
{
    /// <summary>
    /// The range is closed at both ends: 0 and 10 are in, -1 and 11 are out.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    [InlineData(-1, false)]
    public void EveryCatalogueCaseIsAvailable(int caseNumber, bool available) =>
        Assert.Equal(available, CaseRequirementsManager.CheckIfIsAvailable(caseNumber));

    [Fact]
    public void FirstNewHighestTierAnnouncesTheFiveCasesOnceTwoFramesLaterWithTheMarker()
    {
        var store = new MemoryKeyValueStore();
        // No sign-in: a sign-in would make the first check itself.
        var noSignIn = new ScriptedGameService { Answer = ScriptedGameService.Outcome.NeverAnswers };
        using GameRun run = SeededBoard.Open(SeededBoard.Record(), store: store, gameService: noSignIn);
        var announced = new List<int>();
        CaseRequirementsManager.CaseUnlocked listener = announced.Add;
        CaseRequirementsManager.OnCaseUnlocked += listener;
        try
        {
            GuiManager gui = GuiManager.Instance!;
            Assert.False(gui.NewCaseExclamation!.ActiveSelf);
            LevelManager.Instance!.CheckTier(3);
            run.Host.Step();
            // Without this check after the first frame, an announcement that came a frame early
            // would go unnoticed.
            Assert.Empty(announced);
            run.Host.Step();
            Assert.Equal([1, 2, 3, 4, 5], announced);
            Assert.True(gui.NewCaseExclamation.ActiveSelf);
            Assert.All(announced, n => Assert.Equal(1, store.GetInt(CaseRequirementsManager.NotifiedKeyPrefix + n)));
            // Case 0 is not among the announced cases, so no key is written for it.
            Assert.False(store.HasKey(CaseRequirementsManager.NotifiedKeyPrefix + "0"));
            Assert.Equal(
                announced.Select(n => $"Reporting Unlocked {n} Case."),
                run.Host.LogLines.Where(l => l.Message.StartsWith("Reporting Unlocked", StringComparison.Ordinal)).Select(l => l.Message));

            // A later tier announces nothing; a key taken away announces that case again, and only it.
            LevelManager.Instance.CheckTier(4);
            // Three frames are one more than an announcement needs, so a late one would be caught
            // here.
            run.Host.Step(3);
            Assert.Equal(5, announced.Count);
            // The stored key alone decides whether a case counts as announced. With key 3 gone,
            // the next new tier announces case 3 again, and it lands at the end of the list.
            store.DeleteKey(CaseRequirementsManager.NotifiedKeyPrefix + "3");
            LevelManager.Instance.CheckTier(5);
            run.Host.Step(3);
            Assert.Equal([1, 2, 3, 4, 5, 3], announced);
        }
        finally
        {
            CaseRequirementsManager.OnCaseUnlocked -= listener;
        }
    }

    // The cases are announced all the same, but the player who has had them on the list is not sent back
    // to it for them: the marker on BACK stays off. The list's having shown them is kept with the store.
    [Fact]
    public void CasesAlreadyOnTheListPutNoMarkerOnBack()
    {
        var store = new MemoryKeyValueStore();
        var noSignIn = new ScriptedGameService { Answer = ScriptedGameService.Outcome.NeverAnswers };
        // This run only opens the menu, which is enough for the list to have shown the cases. It
        // is disposed before the board opens, and the shared store carries that knowledge over.
        using (GameRun menu = new GameRun(store: store, gameService: noSignIn).AtMainMenu())
        {
            Assert.All(Enumerable.Range(0, CaseRequirementsManager.LastCase + 1), n => Assert.False(CaseRequirementsManager.Instance!.IsNewToPlayer(n)));
        }
        using GameRun run = SeededBoard.Open(SeededBoard.Record(), store: store, gameService: noSignIn);
        var announced = new List<int>();
        CaseRequirementsManager.CaseUnlocked listener = announced.Add;
        CaseRequirementsManager.OnCaseUnlocked += listener;
        try
        {
            LevelManager.Instance!.CheckTier(3);
            run.Host.Step(3);
            // Checked first so that a missing marker cannot be explained by no announcement having
            // been made.
            Assert.Equal([1, 2, 3, 4, 5], announced);
            Assert.False(GuiManager.Instance!.NewCaseExclamation!.ActiveSelf);
        }
        finally
        {
            CaseRequirementsManager.OnCaseUnlocked -= listener;
        }
    }

    [Fact]
    public void StartupCheckReportsKnownCasesAgainWithoutAnnouncingThem()
    {
        var store = new MemoryKeyValueStore();
        // Marks cases 1 to 5 as announced before the game boots, as an earlier session would have
        // left them.
        for (int n = 1; n <= 5; n++)
        {
            store.SetInt(CaseRequirementsManager.NotifiedKeyPrefix + n, 1);
        }
        using GameRun run = new GameRun(store: store).AtMainMenu();
        var announced = new List<int>();
        CaseRequirementsManager.CaseUnlocked listener = announced.Add;
        CaseRequirementsManager.OnCaseUnlocked += listener;
        try
        {
            // The argument makes this the startup check, which writes a log line for each known
            // case and raises no event.
            CaseRequirementsManager.Instance!.CheckCases(true);
        }
        finally
        {
            CaseRequirementsManager.OnCaseUnlocked -= listener;
        }
        Assert.Empty(announced);
        // The count covers the run's whole log, so a second startup check that reported the cases
        // again would fail it too.
        Assert.Equal(5, run.Host.LogLines.Count(l => l.Message.EndsWith("Case at startup", StringComparison.Ordinal)));
    }
}
