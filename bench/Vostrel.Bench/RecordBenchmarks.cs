using System.Formats.Nrbf;
using BenchmarkDotNet.Attributes;
using Vostrel.Economy;
using Vostrel.Persistence;

namespace Vostrel.Bench;

/// <summary>Saving and loading a busy board's case record: 35 weapon pieces, 3 boxes, 31 shop counts, 7 achievements.</summary>
[MemoryDiagnoser]
public class RecordBenchmarks
{
    private SaveManager.CaseSave _save = null!;
    private byte[] _bytes = null!;
    private string _text = null!;

    [GlobalSetup]
    public void Setup()
    {
        _save = BusyBoard();
        _bytes = SaveManager.CaseToBytes(_save);
        _text = Base64Text.Encode(_bytes);
    }

    [Benchmark(Description = "Record: write + Base64")]
    public string WriteAndEncode() => Base64Text.Encode(SaveManager.CaseToBytes(_save));

    [Benchmark(Description = "Record: read (NrbfReader)", Baseline = true)]
    public SaveManager.CaseSave Read() => SaveManager.CaseFromBytes(_bytes);

    [Benchmark(Description = "Record: Base64 + read")]
    public SaveManager.CaseSave DecodeAndRead() => SaveManager.CaseFromBytes(Base64Text.Decode(_text));

    [Benchmark(Description = "Record: decode (System.Formats.Nrbf)")]
    public SerializationRecord DecodeWithSystemFormatsNrbf() => NrbfDecoder.Decode(new MemoryStream(_bytes, writable: false));

    internal static SaveManager.CaseSave BusyBoard()
    {
        var weapons = new RecordList<SaveManager.WeaponSave>();
        for (int i = 0; i < 35; i++)
        {
            weapons.Add(new SaveManager.WeaponSave(i % 12, i));
        }
        var boxes = new RecordList<SaveManager.BoxSave> { new(0, 35, false), new(3, 36, true), new(1, 37, false) };
        var shop = new RecordList<int>();
        for (int i = 0; i < 31; i++)
        {
            shop.Add(i * 7 % 13);
        }
        double[] prizes = [100, 200, 300];
        var achievements = new RecordList<Achievement>
        {
            new("Explorer", "Discover {0} Skins", [10, 15, 20], [.. prizes], AchievementType.SkinsDiscovered),
            new("Rank", "Achieve {0} Rank", [10, 15, 20], [.. prizes], AchievementType.RankLevel),
            new("Spender", "Buy {0} Cases", [50, 500, 5000], [.. prizes], AchievementType.BoxesBought),
            new("Merger", "Merge {0} Weapons", [1200, 12000, 120000], [.. prizes], AchievementType.MergesDone),
            new("Tapper", "Tap case {0} times", [700, 7000, 70000], [.. prizes], AchievementType.BoxButtonTapped),
            new("Unlocker", "Unlock {0} cases", [300, 3000, 30000], [.. prizes], AchievementType.BoxesOpened),
            new("Random Hero", "Unlock {0} random cases", [40, 160, 800], [.. prizes], AchievementType.MysteryBoxesOpened),
        };
        return new SaveManager.CaseSave(123456789.25, 17, 11, 345, weapons, boxes, shop, 4100, 9321, 15002, 8800, 61, achievements, 987654);
    }
}
