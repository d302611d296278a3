using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Devices;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Economy;

/// <summary>A board opened from a case record made for the test (money, highest tier, shop counts).</summary>
internal static class SeededBoard
{
    public static SaveManager.CaseSave Record(double money = 0, int maxWeaponTier = 0, int level = 1, RecordList<int>? shopItemLevels = null) =>
        new(money, level, maxWeaponTier, 0, [], [], shopItemLevels, 0, 0, 0, 0, 0, null, 0);

    public static void Put(IKeyValueStore store, int caseNumber, SaveManager.CaseSave record) =>
        store.SetString(SaveManager.CaseKey(caseNumber), Base64Text.Encode(SaveManager.CaseToBytes(record)));

    /// <summary>Boots straight into the board of <paramref name="caseNumber"/> with <paramref name="record"/> stored for it.</summary>
    public static GameRun Open(SaveManager.CaseSave record, int caseNumber = 0, MemoryKeyValueStore? store = null, int width = 540, int height = 960,
        IGameService? gameService = null)
    {
        store ??= new MemoryKeyValueStore();
        Put(store, caseNumber, record);
        return GameRun.OnBoard(caseNumber, width, height, store, gameService: gameService);
    }
}
