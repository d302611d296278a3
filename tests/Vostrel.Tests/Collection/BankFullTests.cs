using Vostrel.Collection;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Board;
using Vostrel.Tests.Economy;

namespace Vostrel.Tests.Collection;

/// <summary>The case list's ribbon on each board that has banked all the offline pay it can.</summary>
[Collection("Scenes")]
public sealed class BankFullTests
{
    private const double Now = 10_000;

    [Fact]
    public void TheListMarksEachBoardAtItsCapAndOnlyThose()
    {
        var clock = new ManualDeviceClock(Now);
        var store = new MemoryKeyValueStore();
        // Case 0 earns and was left 18 minutes ago; case 1 earns and was left 17 min 59 s ago; case 2 was left
        // long ago with nothing on it that earns; case 3 was saved before the device started again; case 4's
        // record can't be read; the others were never played.
        SeededBoard.Put(store, 0, OfflineBoard.Record(Now - 1080));
        SeededBoard.Put(store, 1, OfflineBoard.Record(Now - 1079));
        SeededBoard.Put(store, 2, OfflineBoard.Record(Now - 5000, pieces: 0));
        SeededBoard.Put(store, 3, OfflineBoard.Record(Now + 50_000));
        store.SetString(SaveManager.CaseKey(4), "AAEC");
        using GameRun run = new GameRun(store: store, deviceClock: clock).AtMainMenu();
        bool[] Marked() => run.Host.FindAll<GuiCase>().OrderBy(e => e.CaseNumber).Select(e => e.BankFullMark!.ActiveSelf).ToArray();

        bool[] marked = Marked();
        Assert.True(marked[0]);
        Assert.All(marked.Skip(1), Assert.False);

        // The list stays open: a second later the next board's bank is full too.
        clock.Advance(1);
        run.Host.Step();
        Assert.Equal([true, true], Marked().Take(2));
        Assert.All(Marked().Skip(2), Assert.False);
        Assert.Empty(run.Host.Errors);
    }
}
