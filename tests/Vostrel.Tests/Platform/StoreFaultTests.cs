using System.Diagnostics;
using System.Text;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.Platform.Logging;
using Vostrel.Platform.Storage;
using Vostrel.Tests.Board;
using Xunit.Abstractions;

namespace Vostrel.Tests.Platform;

/// <summary>
/// The store against the disk's faults, played as a player meets them: a store file that is not one (a
/// folder, a pipe, a link to an endless device, a file far too large) and one an editor gave a byte-order
/// mark, each at the start; and a disk that fills up, is read-only, or has a folder where the temporary file
/// goes, each on a save. Every case ends with the player told on screen and nothing of the board lost.
/// The full and read-only disks are a real small file system where the machine lets the test mount one
/// (see <see cref="SmallDisk"/>; the output says which).
/// </summary>
[Collection("Scenes")]
public sealed class StoreFaultTests(ITestOutputHelper output) : IDisposable
{
    private const string Unreadable = "Your saved progress could not be read";
    private const string SavedAgain = "Your progress is being saved again.";
    private static readonly DateTime Evening = new(2026, 12, 22, 20, 15, 0, DateTimeKind.Local);
    private const string Aside = "store.bad-20261222-201500.json";

    private readonly TempFolder _temp = new("vostrel-faults-");

    public void Dispose() => _temp.Dispose();

    private string StorePath => Path.Combine(_temp.Path, FileKeyValueStore.FileName);

    public static TheoryData<string> NotAStore => ["a folder", "a pipe", "a link to an endless device", "a file over the size cap"];

    [Theory]
    [MemberData(nameof(NotAStore))]
    public void AStoreThatIsNotAFileOfSaneSizeIsMovedAsideAndTheGameStartsAfreshWithANotice(string what)
    {
        Directory.CreateDirectory(_temp.Path);
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(StorePath);
                File.WriteAllText(Path.Combine(StorePath, "inside.txt"), "kept");
                break;
            case "a pipe":
                using (Process mkfifo = Process.Start("mkfifo", StorePath)!)
                {
                    mkfifo.WaitForExit();
                    Assert.Equal(0, mkfifo.ExitCode);
                }
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(StorePath, "/dev/zero");
                break;
            case "a file over the size cap":
                // Valid JSON, but no store the game writes comes near the cap.
                File.WriteAllText(StorePath, "{ \"pad\": \"" + new string('x', FileKeyValueStore.MaxFileBytes) + "\" }");
                break;
        }
        Assert.NotEqual(StoreEntry.Missing, SystemStoreFiles.Instance.Look(StorePath));

        // A start that reads endlessly or waits on the pipe fails here instead of hanging the run.
        TestHost? started = null;
        var starting = new Thread(() => started = new TestHost(folder: _temp.Path, localNow: () => Evening)) { IsBackground = true };
        starting.Start();
        Assert.True(starting.Join(TimeSpan.FromSeconds(60)), $"the game did not start with {what} as its store");
        using TestHost t = Assert.IsType<TestHost>(started);

        string notice = Assert.Single(t.Host.Notices);
        Assert.StartsWith(Unreadable, notice);
        string aside = Path.Combine(_temp.Path, Aside);
        Assert.Contains($"kept as {Aside} in the game's data folder, {FileKeyValueStore.ShortFolder(_temp.Path)}", notice);
        Assert.NotEqual(StoreEntry.Missing, SystemStoreFiles.Instance.Look(aside));
        if (what == "a folder")
        {
            Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        }
        if (what == "a link to an endless device")
        {
            Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
        }
        // The new store is an ordinary file that saves.
        t.Engine.Store.SetInt("notifs", 1);
        t.Engine.Store.Flush();
        Assert.Contains("\"notifs\": 1", File.ReadAllText(StorePath));
    }

    public static TheoryData<string> NotALog => ["a pipe", "a folder"];

    /// <summary>The log file is the game's own; one that is not a file is left alone and the game plays on without it.</summary>
    [Theory]
    [MemberData(nameof(NotALog))]
    public void ALogThatIsNotAFileIsLeftAloneAndTheGameStartsWithAWarning(string what)
    {
        Directory.CreateDirectory(_temp.Path);
        string log = Path.Combine(_temp.Path, EngineLog.FileName);
        if (what == "a pipe")
        {
            using Process mkfifo = Process.Start("mkfifo", log)!;
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
        else
        {
            Directory.CreateDirectory(log);
        }

        // Opening a pipe nobody reads waits for ever unless asked not to: a hang fails here.
        TestHost? started = null;
        var starting = new Thread(() => started = new TestHost(folder: _temp.Path)) { IsBackground = true };
        starting.Start();
        Assert.True(starting.Join(TimeSpan.FromSeconds(60)), $"the game did not start with {what} as its log");
        using TestHost t = Assert.IsType<TestHost>(started);

        Assert.Contains(t.Host.LogLines, l => l.Level == LogLevel.Warning && l.Message.StartsWith($"Log file {log} can't be written", StringComparison.Ordinal));
        Assert.Empty(t.Host.Notices);
        Assert.Empty(t.Host.Errors);
        t.Engine.Store.SetInt("notifs", 2);
        t.Engine.Store.Flush();
        Assert.Contains("\"notifs\": 2", File.ReadAllText(StorePath));
        Assert.NotEqual(StoreEntry.Missing, SystemStoreFiles.Instance.Look(log));
    }

    [Fact]
    public void AStoreWithAByteOrderMarkIsRead()
    {
        Directory.CreateDirectory(_temp.Path);
        File.WriteAllBytes(StorePath, [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes("{ \"notifs\": 3, \"case1\": \"AAEAAAD/////AQ==\" }")]);
        using var t = new TestHost(folder: _temp.Path);
        Assert.Empty(t.Host.Notices);
        Assert.Equal(3, t.Engine.Store.GetInt("notifs"));
        Assert.Equal("AAEAAAD/////AQ==", t.Engine.Store.GetString("case1"));
        Assert.False(File.Exists(Path.Combine(_temp.Path, Aside)));
    }

    /// <summary>
    /// An unreadable store on a disk that can't be written: it can't be moved aside either, so it is left
    /// exactly as it was, nothing is saved over it, and the player is told why and what to do.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnUnreadableStoreThatCantBeMovedAsideIsLeftAsItWasAndThePlayerIsTold(bool realDisk)
    {
        using var disk = new SmallDisk(realDisk);
        output.WriteLine($"on {disk.Description}");
        string store = Path.Combine(disk.Folder, FileKeyValueStore.FileName);
        // A first run leaves its lock file, as any run on the folder before would have.
        using (new GameRun(folder: disk.Folder, storeFiles: disk.Files))
        {
        }
        File.WriteAllText(store, "{ \"case0\": \"torn");
        disk.MakeReadOnly();
        try
        {
            using GameRun run = GameRun.OnBoard(folder: disk.Folder, storeFiles: disk.Files);
            string notice = Assert.Single(run.Host.Notices);
            Assert.StartsWith("Your saved progress could not be read, and the file could not be moved out of the way", notice);
            Assert.Contains(store, notice);
            Assert.Contains("--data-dir", notice);
            run.Place(run.Tiles()[0], 3);
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            Assert.Equal("{ \"case0\": \"torn", File.ReadAllText(store));
        }
        finally
        {
            disk.MakeWritable();
        }
        Assert.Equal("{ \"case0\": \"torn", File.ReadAllText(store));
    }

    public static TheoryData<string, bool, bool> SaveFaults => new()
    {
        { "the disk is full", true, false },
        { "the disk is full", false, false },
        { "the disk is read-only", true, false },
        { "the disk is read-only", false, false },
        { "a folder stands where the temporary file goes", true, false },
        // The desktop game's store writes on a thread of its own: the same faults, told a frame later.
        { "the disk is full", true, true },
        { "the disk is read-only", false, true },
        { "a folder stands where the temporary file goes", true, true },
    };

    /// <summary>
    /// A board is saved; then the disk fails. The next save is told on screen in plain words once, the one
    /// after it is not told again, the store keeps the board of before; once the disk is mended the next
    /// save works, says so, and a new start finds the whole board. Each disk fault also runs on the test
    /// double, so the fallback for machines that can't mount is known to work.
    /// </summary>
    [Theory]
    [MemberData(nameof(SaveFaults))]
    public void AFailedSaveIsToldOnceAndAgainWhenItWorksAndLosesNothing(string fault, bool realDisk, bool background)
    {
        using var disk = new SmallDisk(realDisk);
        output.WriteLine($"{fault}, on {disk.Description}{(background ? ", written in the background" : "")}");
        // A save, and the disk catching up with it.
        static void Save(GameRun run)
        {
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            run.Host.WaitForStoreWrites();
        }
        string folder = fault == "a folder stands where the temporary file goes" ? _temp.Path : disk.Folder;
        string store = Path.Combine(folder, FileKeyValueStore.FileName);
        IStoreFiles? files = folder == disk.Folder ? disk.Files : null;
        (string Told, Action Break, Action Mend, bool BeforeStart) c = fault switch
        {
            "the disk is full" => ("the disk that holds " + folder + " is full. Free some space", disk.Fill, disk.Free, false),
            "the disk is read-only" => ("may not write in " + folder + ". Make that folder writable, or start the game with --data-dir",
                disk.MakeReadOnly, disk.MakeWritable, true),
            _ => (store + ".tmp is a folder, where the game keeps a file. Move that folder away",
                () => Directory.CreateDirectory(store + ".tmp"), () => Directory.Delete(store + ".tmp"), false),
        };

        using (GameRun first = GameRun.OnBoard(folder: folder, storeFiles: files, writesInBackground: background))
        {
            first.Place(first.Tiles()[0], 3);
            Save(first);
        }
        byte[] before = File.ReadAllBytes(store);
        if (c.BeforeStart)
        {
            // A read-only disk can't be made so under a running game that writes its log there.
            c.Break();
        }
        using (GameRun second = GameRun.OnBoard(folder: folder, storeFiles: files, writesInBackground: background))
        {
            Assert.NotNull(second.PieceOn(second.Tiles()[0]));
            if (!c.BeforeStart)
            {
                c.Break();
            }
            second.Place(second.Tiles()[1], 4);
            Save(second);
            string told = Assert.Single(second.Host.Notices);
            Assert.StartsWith("Your progress can't be saved: ", told);
            Assert.Contains(c.Told, told);
            Assert.Contains("the game keeps trying to save", told);
            Assert.Equal(before, File.ReadAllBytes(store));

            // Still failing: tried again, not told again.
            Save(second);
            Assert.Single(second.Host.NoticeHistory);
            Assert.Equal(before, File.ReadAllBytes(store));

            c.Mend();
            Save(second);
            Assert.Equal([told, SavedAgain], second.Host.NoticeHistory);
            // The word that saving fails does not stay up once it is no longer true.
            Assert.Equal([SavedAgain], second.Host.Notices);
            Assert.NotEqual(before, File.ReadAllBytes(store));
            Assert.False(File.Exists(store + ".tmp"));
        }
        using GameRun third = GameRun.OnBoard(folder: folder, storeFiles: files, writesInBackground: background);
        Assert.Empty(third.Host.Notices);
        Assert.Equal(3, third.PieceOn(third.Tiles()[0])?.Tier);
        Assert.Equal(4, third.PieceOn(third.Tiles()[1])?.Tier);
    }

    /// <summary>
    /// The disk fills up under a running game: its log can't be written either. The log file is dropped
    /// with one line on the log's other outputs (standard error for the desktop game), the game plays on,
    /// and ending it (which saves and closes the log) throws nothing. Without a real small disk the log file
    /// is a link to the system's always-full device instead.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFullDiskNeverEndsTheGameAndItsLogIsDroppedWithOneLine(bool realDisk)
    {
        using var disk = new SmallDisk(realDisk);
        string folder = disk.IsReal ? disk.Folder : _temp.Path;
        string log = Path.Combine(folder, EngineLog.FileName);
        output.WriteLine(disk.IsReal ? $"on {disk.Description}" : $"on {disk.Description}, the log a link to /dev/full");
        if (!disk.IsReal)
        {
            Directory.CreateDirectory(folder);
            File.CreateSymbolicLink(log, "/dev/full");
        }
        GameRun run = GameRun.OnBoard(folder: folder, storeFiles: disk.Files);
        try
        {
            disk.Fill();
            run.Place(run.Tiles()[0], 3);
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            // Beyond what is left of the log's last page.
            for (int i = 0; i < 500; i++)
            {
                run.Engine.Log.Info("a line that finds no room");
            }
            Assert.StartsWith("Your progress can't be saved: the disk that holds", Assert.Single(run.Host.Notices));
            LogLine dropped = Assert.Single(run.Host.LogLines, l => l.Message.StartsWith($"Log file {log} can't be written any more", StringComparison.Ordinal));
            Assert.Equal(LogLevel.Warning, dropped.Level);
            // Leaving, from the back key on: the save on the way out fails too, and nothing is thrown.
            run.Host.BackKey();
            run.Host.StepSeconds(2f);
            run.Host.Pause();
        }
        finally
        {
            run.Dispose();
        }
        Assert.True(run.Engine.IsShutDown);
    }
}
