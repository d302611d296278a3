using BenchmarkDotNet.Attributes;
using Vostrel.Board;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Persistence;

namespace Vostrel.Bench;

/// <summary>
/// Saving a full board end to end through the game's own path: every one of the 42 tiles holds a piece, and
/// the record carries a shop list of 31 counts and the seven achievements. A save builds the record from
/// the board, encodes it, turns it into Base64 and flushes the file store (temporary file, sync, rename).
/// The frame in which a save happens must stay within the 16.7 ms of a frame at 60 Hz.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveCaseBench
{
    private string _folder = "";
    private HeadlessHost? _host;
    private SaveManager _saves = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        FileKeyValueStore seed = FileKeyValueStore.Open(_folder, null, () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local));
        seed.SetString(SaveManager.CaseKey(0), Base64Text.Encode(SaveManager.CaseToBytes(StoredBoard())));
        seed.Flush();

        _host = BenchHost.OnBoard(_folder, 0, 600);
        _saves = SaveManager.Instance ?? throw new InvalidOperationException("the board did not open");
        BenchHost.FillBoard(0);
        int pieces = WeaponPool.Instance!.ActiveCount;
        if (pieces != 42)
        {
            throw new InvalidOperationException($"the board holds {pieces} pieces, not 42");
        }
        for (int i = 0; i < 20; i++)
        {
            FrameWithSave();
        }
    }

    [GlobalCleanup]
    public void TearDown()
    {
        BenchHost.Close(_host, _folder);
    }

    /// <summary>The save alone: record, encoding, Base64 and the flush.</summary>
    [Benchmark]
    public void SaveCase() => _saves.SaveCase();

    /// <summary>A frame of the full board without a save, for comparison.</summary>
    [Benchmark(Baseline = true)]
    public void Frame() => _host!.Step();

    /// <summary>A frame of the full board in which the board is saved.</summary>
    [Benchmark]
    public void FrameWithSave()
    {
        _saves.SaveCase();
        _host!.Step();
    }

    // Stored with no pieces: the set-up fills the board once it is open.
    private static SaveManager.CaseSave StoredBoard() => new(
        money: 123456789.25, level: 30, maxWeaponTier: 14, points: 345,
        [], [], SampleRecords.ShopCounts(),
        statsBuildingsBought: 4100, statsMergesDone: 9321, statsBoxButtonTapped: 15002, statsBoxesOpened: 8800, statsMysteryBoxesOpened: 61,
        SampleRecords.Achievements(), deviceUptime: 987654.0);
}
