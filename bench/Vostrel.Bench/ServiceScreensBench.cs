/*
 * Times building the leaderboard and achievement rows from records kept in a MemoryKeyValueStore.
 * Setup stores one encoded sample record under the key of each case in the library, and both
 * benchmarks then go through ServiceRecords.Read again on every call, so reading is part of each
 * figure.
 */
using BenchmarkDotNet.Attributes;
using Vostrel.Board.Catalogue;
using Vostrel.Content.SceneBuilders;
using Vostrel.Persistence;
using Vostrel.Services;
using Vostrel.Tests.Persistence;

namespace Vostrel.Bench;

/// <summary>
/// Opening a game-service screen on the player's own machine: every board's record read from the store (eleven
/// busy boards), ranked, and turned into the screen's lines.
/// </summary>
[MemoryDiagnoser]
public class ServiceScreensBench
{
    private MemoryKeyValueStore _store = null!;
    private List<CaseData> _cases = null!;
    private IReadOnlyList<float> _earnings = null!;
    private EngineLog _log = null!;

    [GlobalSetup]
    public void Setup()
    {
        _store = new MemoryKeyValueStore();
        _cases = [.. GameLibrary.Shared.Content.Cases];
        _earnings = GameLibrary.Shared.Content.EarningsPerTier;
        // Encoded once, outside the loop: the boards share this text and differ only in the key it
        // is stored under.
        string record = Base64Text.Encode(SaveManager.CaseToBytes(SampleRecords.FullCase()));
        for (int c = 0; c < _cases.Count; c++)
        {
            _store.SetString(SaveManager.CaseKey(c), record);
        }
        _log = new EngineLog([], null);
    }

    [GlobalCleanup]
    public void Cleanup() => _log.Dispose();

    /// <summary>
    /// Returning the count hands BenchmarkDotNet a result that depends on the rows, so the work
    /// cannot be dropped as unused.
    /// </summary>
    [Benchmark(Description = "Service screens: leaderboard of 11 boards")]
    public int Leaderboard() => GameServiceScreens.LeaderboardRows(ServiceRecords.Read(_store, _cases, _earnings, _log), "Vell").Count;

    [Benchmark(Description = "Service screens: achievements of 11 boards")]
    public int Achievements() => GameServiceScreens.AchievementRows(ServiceRecords.Read(_store, _cases, _earnings, _log)).Count;
}
