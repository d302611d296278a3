using BenchmarkDotNet.Attributes;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Tests.Persistence;

namespace Vostrel.Bench;

/// <summary>
/// Opening the statistics screen on the case list when every one of the eleven boards has been played to
/// the full: each record holds 42 pieces, the shop list and the seven achievements, and beside it the time
/// played and the best income. Opening reads and decodes every record, counts each board's income from
/// its pieces and fills the cards; it happens in one frame, so it must stay well within 16.7 ms.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StatisticsBench
{
    private const int Boards = 11;

    private string _folder = "";
    private HeadlessHost? _host;
    private StatisticsPanel _panel = null!;

    [GlobalSetup]
    public void SetUp()
    {
        _folder = BenchHost.NewDataFolder();
        FileKeyValueStore seed = FileKeyValueStore.Open(_folder, null, () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local));
        for (int n = 0; n < Boards; n++)
        {
            var pieces = new RecordList<SaveManager.WeaponSave>();
            for (int tile = 0; tile < 42; tile++)
            {
                pieces.Add(new SaveManager.WeaponSave(3 + tile % 12, tile));
            }
            var record = new SaveManager.CaseSave(1e12, 30, 14, 345, pieces, [], SampleRecords.ShopCounts(), 4100, 9321, 15002, 8800, 61, SampleRecords.Achievements(), 987654);
            seed.SetString(SaveManager.CaseKey(n), Base64Text.Encode(SaveManager.CaseToBytes(record)));
            seed.SetInt(PlayStats.PlayedKey(n), 360_000 + n);
            seed.SetString(PlayStats.BestIncomeKey(n), "123456789.5");
        }
        seed.Flush();

        _host = new HeadlessHost(GameSetup.Headless(_folder, new GameOptions()));
        for (int i = 0; i < 600 && _host.ActiveScene != GameSetup.MainScene; i++)
        {
            _host.Step();
        }
        _host.Step(3);
        _panel = _host.Find<StatisticsPanel>(includeInactive: true) ?? throw new InvalidOperationException("the case list has no statistics screen");
        _panel.Show();
        if (_panel.Boards.Count != Boards)
        {
            throw new InvalidOperationException($"the screen read {_panel.Boards.Count} boards, not {Boards}");
        }
    }

    [GlobalCleanup]
    public void TearDown() => BenchHost.Close(_host, _folder);

    /// <summary>The screen opened: every record read, the cards filled.</summary>
    [Benchmark]
    public void OpenStatistics() => _panel.Show();

    /// <summary>The screen opened and the frame that lays it out and draws it.</summary>
    [Benchmark]
    public void OpenStatisticsAndFrame()
    {
        _panel.Show();
        _host!.Step();
    }
}
