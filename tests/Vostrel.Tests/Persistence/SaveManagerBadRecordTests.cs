/*
 * Loads damaged board records into a running game and checks what the player sees, what is logged
 * and what is saved afterwards. Each test takes the Sound record, damages it, puts it in a
 * WatchedStore and opens the board with GameRun.OnBoard. Two outcomes are kept apart: a readable
 * record with impossible values is mended with warnings and written back clean at the next save,
 * while an unreadable one leaves an empty board that is not saved, with its text untouched in the
 * store and copied to a file.
 */
using Vostrel.Board.Flow;
using Vostrel.Economy;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.UI;
using Vostrel.Presentation;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Persistence;

/// <summary>
/// The tests reach the game through static Instance properties, so two runs at once would disturb
/// each other. Tests in one xUnit collection do not run in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class SaveManagerBadRecordTests
{
    /// <summary>
    /// The key "case5", the log prefix and the copy's file names are spelled out in the tests
    /// below, so they have to change together with this number.
    /// </summary>
    private const int CaseNumber = 5;

    /// <summary>Level 2 (seven tiles): two pieces and a mystery box, 500 money, highest tier 6.</summary>
    private static SaveManager.CaseSave Sound() => new()
    {
        Money = 500,
        Level = 2,
        MaxWeaponTier = 6,
        Points = 10,
        Weapons = [new(4, 0), new(6, 3)],
        Boxes = [new(3, 5, true)],
    };

    private static readonly BoardState SoundBoard = new(500, 7, "4@0 6@3", "3?@5", Level: 2, Points: 10, MaxTier: 6);

    /// <summary>
    /// Each row has a label for failures, the damage, the board expected and whether a warning is
    /// due. At level 2 tiles 0 to 6 are open, so 7 is the first locked one; at rank 1 six are open
    /// and the box on tile 5 still fits. The piece placed first keeps a contested tile, and a
    /// weapon keeps it against a box. Missing lists are no fault and log nothing.
    /// </summary>
    public static TheoryData<string, Action<SaveManager.CaseSave>, BoardState, bool> Damaged() => new()
    {
        { "level below 1 is rank 1", s => s.Level = 0, SoundBoard with { Tiles = 6, Level = 1 }, true },
        { "negative level is rank 1", s => s.Level = -7, SoundBoard with { Tiles = 6, Level = 1 }, true },
        { "level beyond the last rank is the last rank", s => s.Level = 1000, SoundBoard with { Tiles = 35, Level = 30 }, true },
        { "level of int.MaxValue is the last rank", s => s.Level = int.MaxValue, SoundBoard with { Tiles = 35, Level = 30 }, true },
        { "piece of negative tier is left out", s => s.Weapons![0].Tier = -1, SoundBoard with { Pieces = "6@3" }, true },
        { "piece beyond the case's last tier is left out", s => s.Weapons![1].Tier = 500, SoundBoard with { Pieces = "4@0" }, true },
        { "box beyond the case's last tier is left out", s => s.Boxes![0].Tier = 500, SoundBoard with { Boxes = "" }, true },
        { "box of negative tier is left out", s => s.Boxes![0].Tier = int.MinValue, SoundBoard with { Boxes = "" }, true },
        { "second piece on a tile is left out", s => s.Weapons!.Add(new(9, 0)), SoundBoard, true },
        { "box on a piece's tile is left out", s => s.Boxes!.Add(new(3, 3, false)), SoundBoard, true },
        { "piece on a locked tile is left out", s => s.Weapons!.Add(new(5, 7)), SoundBoard, true },
        { "piece on a tile the board lacks is left out", s => s.Weapons!.Add(new(5, 4000)), SoundBoard, true },
        { "piece on a negative tile is left out", s => s.Weapons!.Add(new(5, -1)), SoundBoard, true },
        { "missing piece entry is left out", s => s.Weapons!.Add(null!), SoundBoard, true },
        { "NaN money is 0", s => s.Money = double.NaN, SoundBoard with { Money = 0 }, true },
        { "infinite money is 0", s => s.Money = double.PositiveInfinity, SoundBoard with { Money = 0 }, true },
        { "minus infinite money is 0", s => s.Money = double.NegativeInfinity, SoundBoard with { Money = 0 }, true },
        { "negative money is 0", s => s.Money = -12.5, SoundBoard with { Money = 0 }, true },
        { "no piece lists at all is an empty board", s => (s.Weapons, s.Boxes) = (null, null), SoundBoard with { Pieces = "", Boxes = "" }, false },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void AStoredValueTheBoardCannotShowIsMendedOrLeftOutAndNeverSavedAgain(string what, Action<SaveManager.CaseSave> damage, BoardState expected, bool logged)
    {
        // Sound builds a new record on each call, so the damage of one row cannot reach the next.
        SaveManager.CaseSave stored = Sound();
        damage(stored);
        var store = new WatchedStore();
        store.Put(CaseNumber, stored);

        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);

        // A mended record still counts as loaded, and that is what allows the pause below to save
        // it.
        Assert.True(GameManager.Instance!.CaseLoaded, what);
        Assert.Equal(expected, BoardState.Of(run));
        run.AssertConsistent();
        Assert.Empty(run.Host.Errors);
        Assert.Equal(logged, run.Host.LogLines.Any(l => l.Level == LogLevel.Warning && l.Message.StartsWith("Case record case5:", StringComparison.Ordinal)));

        // The next save writes what the board shows, so the damage is gone from the store.
        run.Host.Pause();
        // Reads the stored record back in the same form as the screen, so what was mended on
        // loading must also be what was written.
        Assert.Equal(expected, BoardState.Of(store.Case(CaseNumber)));
    }

    /// <summary>
    /// A record whose lists hold the same fault over and over (a million empty slots, forty pieces on a tile
    /// already taken and forty on tiles the board lacks, a thousand negative shop counts): each kind of fault is one line of the log with its
    /// count, not a line per slot, and the board comes up from what can be used.
    /// </summary>
    [Fact]
    public void AFaultRepeatedThroughARecordIsOneLineWithItsCount()
    {
        SaveManager.CaseSave stored = Sound();
        // The empty entries lie between the two sound pieces and the eighty bad ones, so they form
        // a run of exactly 1,000,000, separate from the spare slots at the end of the storage.
        for (int i = 0; i < 1_000_000; i++)
        {
            stored.Weapons!.Add(null!);
        }
        for (int i = 0; i < 40; i++)
        {
            // Tile 0 already holds the sound piece of tier 4, and tiles 100 to 139 are beyond the
            // seven in play.
            stored.Weapons!.Add(new(3 + i % 5, 0));
            stored.Weapons!.Add(new(3, 100 + i));
        }
        stored.ShopItemLevels = [.. Enumerable.Repeat(-2, 1000)];
        // Our writer puts a run of empty slots in one record; a hand-made stream spells out each one (a byte
        // apiece), which is what makes a megabyte record of a million of them.
        byte[] bytes = SaveManager.CaseToBytes(stored);
        // Finds the counted filler: type byte 14 followed by the four-byte count. The range ends
        // early enough for those four bytes to lie within the array.
        int nulls = Enumerable.Range(0, bytes.Length - 5).First(i => bytes[i] == 14 && BitConverter.ToInt32(bytes, i + 1) == 1_000_000);
        // The five filler bytes give way to a million single null records of type 10. The array
        // still describes the same number of slots, so the stream stays readable.
        bytes = [.. bytes[..nulls], .. Enumerable.Repeat((byte)10, 1_000_000), .. bytes[(nulls + 5)..]];
        var store = new WatchedStore();
        // The edited bytes go in as text, because writing the record object again would fold the
        // nulls back into one filler.
        store.SetString(SaveManager.CaseKey(CaseNumber), Base64Text.Encode(bytes));

        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);

        Assert.True(SoundBoard == BoardState.Of(run), string.Join(Environment.NewLine, run.Host.LogLines));
        string[] warnings = [.. run.Host.LogLines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message)];
        // A fault whose message is the same each time ends in a total, such as 40 times for tile
        // 0. Where the message names a tile or tier that varies, the first is quoted and the rest
        // counted: 40 tiles give one line and 39 more.
        Assert.Contains("Case record case5: an empty weapon entry is left out (1,000,000 times)", warnings);
        Assert.Contains("Case record case5: a weapon on tile 0 is left out: another piece stands there already (40 times)", warnings);
        Assert.Contains("Case record case5: a weapon on tile 100 is left out: that tile is not in play; and 39 more like it", warnings);
        Assert.Contains("Shop: -2 weapons of tier 0 bought is not a count; it counts as 0; and 999 more like it", warnings);
        // Four lines are expected above, which leaves room for two others but not for a line per
        // entry.
        Assert.True(warnings.Length <= 6, string.Join(Environment.NewLine, warnings));
        Assert.Empty(run.Host.Errors);
    }

    /// <summary>
    /// Each row names the member to read back and its expected value, where null stands for the
    /// last tier of the case. A highest tier of 0 or less becomes -1, while 1 stays as it is even
    /// though a piece of tier 6 is on the board: the stored value is limited to its range, not
    /// worked out again from the pieces.
    /// </summary>
    public static TheoryData<string, Action<SaveManager.CaseSave>, Func<SaveManager.CaseSave, int>, int?> DamagedMembers() => new()
    {
        { "highest tier 0 is none", s => s.MaxWeaponTier = 0, s => s.MaxWeaponTier, -1 },
        { "highest tier 1 stays", s => s.MaxWeaponTier = 1, s => s.MaxWeaponTier, 1 },
        { "negative highest tier is none", s => s.MaxWeaponTier = -40, s => s.MaxWeaponTier, -1 },
        { "highest tier beyond the case is its last", s => s.MaxWeaponTier = 9999, s => s.MaxWeaponTier, null },
        { "negative points are 0", s => s.Points = -3, s => s.Points, 0 },
        { "negative boxes bought are 0", s => s.StatsBuildingsBought = -1, s => s.StatsBuildingsBought, 0 },
        { "negative merges are 0", s => s.StatsMergesDone = -2, s => s.StatsMergesDone, 0 },
        { "negative taps are 0", s => s.StatsBoxButtonTapped = int.MinValue, s => s.StatsBoxButtonTapped, 0 },
        { "negative boxes opened are 0", s => s.StatsBoxesOpened = -4, s => s.StatsBoxesOpened, 0 },
        { "negative mystery boxes are 0", s => s.StatsMysteryBoxesOpened = -5, s => s.StatsMysteryBoxesOpened, 0 },
    };

    [Theory]
    [MemberData(nameof(DamagedMembers))]
    public void AStoredMemberOutOfItsRangeIsWrittenBackMended(string what, Action<SaveManager.CaseSave> damage, Func<SaveManager.CaseSave, int> member, int? expected)
    {
        SaveManager.CaseSave stored = Sound();
        damage(stored);
        var store = new WatchedStore();
        store.Put(CaseNumber, stored);
        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);

        // Pausing makes the game save, which puts the mended value where the test can read it.
        run.Host.Pause();

        // No expected value stands for the case's last tier.
        Assert.True((expected ?? BoardPlay.Highest) == member(store.Case(CaseNumber)), what);
        // Some rows change Points or the highest tier, so both are set to 0 on the two sides. The
        // rest of the board must come through untouched by the damage to one member.
        Assert.Equal(SoundBoard with { Points = 0, MaxTier = 0 }, BoardState.Of(store.Case(CaseNumber)) with { Points = 0, MaxTier = 0 });
        Assert.Empty(run.Host.Errors);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    [InlineData(-1.0)]
    public void AStoredUptimeThatIsNoTimeReadsAsZero(double uptime)
    {
        SaveManager.CaseSave stored = Sound();
        stored.DeviceUptime = uptime;
        var store = new WatchedStore();
        store.Put(CaseNumber, stored);
        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);

        // The value is read from OfflineManager, which takes over the stored uptime on loading;
        // NaN, minus infinity and -1 all have to arrive there as 0.
        Assert.Equal(0, OfflineManager.Instance!.LastSavedDeviceUptime);
    }

    /// <summary>
    /// The flag tells whether the error can name a byte position. Text that is not Base64 fails
    /// before there is a stream. The record cut to 90 bytes breaks off inside its list of member
    /// names, three letters into Points, and the settings record is a well-formed stream with the
    /// wrong root class.
    /// </summary>
    public static TheoryData<string, string, bool> Unreadable() => new()
    {
        { "text that is not Base64", "this is not a saved board!", false },
        { "a record cut short", Base64Text.Encode(SaveManager.CaseToBytes(Sound()).AsSpan(0, 90).ToArray()), true },
        { "another record under the case's key", Base64Text.Encode(GlobalManager.GlobalToBytes(new GlobalManager.GlobalSave())), true },
        { "nothing at all", "", true },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void AnUnreadableRecordLeavesTheBoardEmptyUnsavedAndItsTextKeptWithACopyAside(string what, string text, bool hasOffset)
    {
        var store = new WatchedStore();
        store.SetString("case5", text);
        // Putting the text in the store was itself a write; clearing the log makes the count of
        // zero at the end cover only what the game does.
        store.Writes.Clear();
        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);

        Assert.False(GameManager.Instance!.CaseLoaded, what);
        // Nothing is taken from the record, so even the number of open tiles is 0, unlike a mended
        // board, which opens at least the six of rank 1.
        Assert.Equal(new BoardState(0, 0, "", ""), BoardState.Of(run));
        // The player reads what happened in plain words; the log names the key and where the reader stopped.
        InfoPanel info = run.Host.Find<InfoPanel>()!;
        Assert.True(info.panel!.ActiveSelf);
        Assert.Equal(SaveManager.UnreadableHeader, info.HeaderText!.Text);
        Assert.Equal("This board's save can't be read. It is kept as it was; this visit starts empty and is not saved.", info.InfoText!.Text);
        LogLine error = Assert.Single(run.Host.Errors);
        Assert.Contains("case5", error.Message);
        Assert.Contains(hasOffset ? "(at byte " : "(before the first byte of the stream)", error.Message);
        string copy = SaveManager.Instance!.UnreadableCopy!;
        Assert.Equal(Path.Combine(run.Folder, "case5.unreadable.txt"), copy);
        Assert.Contains(copy, error.Message);
        // The copy holds the stored text itself, not decoded bytes, so it can be compared with, or
        // put back into, the store as it is.
        Assert.Equal(text, File.ReadAllText(copy));

        // Nothing of this visit reaches the stored text: not the timed save, a pause, nor leaving.
        run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
        // The wait is a second longer than the save interval, so the timed save has had its turn
        // before pausing and leaving are tried.
        run.Host.Pause();
        run.Host.Resume();
        run.Leave();
        Assert.Equal(0, store.CaseWrites(CaseNumber));
        Assert.Equal(text, store.GetString("case5"));
    }

    [Fact]
    public void AnUnreadableRecordMetAgainKeepsOneCopyAndAnotherTextGetsASecond()
    {
        var store = new WatchedStore();
        store.SetString("case5", "broken one");
        using GameRun run = GameRun.OnBoard(CaseNumber, store: store);
        // The message about the unreadable save is open after loading, so it is dismissed before
        // leaving the board.
        run.Tap(run.Host.FindObject("OkButton")!.GetComponent<UiButton>()!);
        run.Leave();
        run.Open(CaseNumber);
        // The second visit finds the same text, so it points to the copy already made instead of
        // adding another file.
        Assert.Equal(Path.Combine(run.Folder, "case5.unreadable.txt"), SaveManager.Instance!.UnreadableCopy);

        // The text is replaced while the board is open. It is still there at the next visit
        // because a board that could not be read does not save on leaving.
        store.SetString("case5", "broken two");
        run.Tap(run.Host.FindObject("OkButton")!.GetComponent<UiButton>()!);
        run.Leave();
        run.Open(CaseNumber);

        Assert.Equal(Path.Combine(run.Folder, "case5.unreadable-2.txt"), SaveManager.Instance!.UnreadableCopy);
        // The first copy must keep its own text; a different text gets the next numbered name and
        // does not overwrite it.
        Assert.Equal("broken one", File.ReadAllText(Path.Combine(run.Folder, "case5.unreadable.txt")));
        Assert.Equal("broken two", File.ReadAllText(SaveManager.Instance.UnreadableCopy!));
    }
}
