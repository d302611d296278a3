/*
 * Tests the key-value store, the log file and the choice of data folder through real files in a
 * temporary folder. Most tests start a host on that folder, use the engine's store or log, then
 * check the files or start a second host to see what a restart finds. A host has to be disposed
 * before the next one opens the folder, and a bad file has to be in place before the host starts,
 * because the store is read during start-up.
 */
using System.Text;
using Vostrel.Platform;
using Vostrel.Platform.Storage;

namespace Vostrel.Tests.Platform;

/// <summary>
/// xUnit runs test classes of one collection in turn, not in parallel.
/// </summary>
[Collection("Scenes")]
public sealed class StoreAndLogTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each test gets its own folder. It
    /// does not exist on disk yet: a test that writes a file before starting a host must create it
    /// first.
    /// </summary>
    private readonly TempFolder _temp = new("vostrel-store-");

    private string Folder => _temp.Path;

    public void Dispose() => _temp.Dispose();

    private string StorePath => Path.Combine(Folder, FileKeyValueStore.FileName);

    [Fact]
    public void ValuesSurviveARestartAfterFlush()
    {
        using (var t = new TestHost(folder: Folder))
        {
            t.Engine.Store.SetInt("notifs", 3);
            t.Engine.Store.SetString("case1", "AAEAAAD/////AQ==");
            t.Engine.Store.SetString("gone", "x");
            t.Engine.Store.DeleteKey("gone");
            // The same key is written as a number and then as text. The later write replaces the
            // earlier one, so after the restart GetInt gives 0 and only GetString finds a value.
            t.Engine.Store.SetInt("kind", 1);
            t.Engine.Store.SetString("kind", "now text");
            t.Engine.Store.Flush();
            // Written after the last flush, so disposing the host must not save it: the second run
            // expects no such key.
            t.Engine.Store.SetInt("unflushed", 9);
        }
        using (var t = new TestHost(folder: Folder))
        {
            Assert.Equal(3, t.Engine.Store.GetInt("notifs"));
            Assert.Equal("AAEAAAD/////AQ==", t.Engine.Store.GetString("case1"));
            Assert.False(t.Engine.Store.HasKey("gone"));
            Assert.False(t.Engine.Store.HasKey("unflushed"));
            Assert.Equal(0, t.Engine.Store.GetInt("kind"));
            Assert.Equal("now text", t.Engine.Store.GetString("kind"));
            // A key that was never set reads as 0 or as empty text and raises no error.
            Assert.Equal(0, t.Engine.Store.GetInt("absent"));
            Assert.Equal("", t.Engine.Store.GetString("absent"));
            Assert.Empty(t.Host.Notices);
        }
    }

    [Fact]
    public void FlushReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        using var t = new TestHost(folder: Folder);
        t.Engine.Store.SetString("global", "one");
        t.Engine.Store.Flush();
        string first = File.ReadAllText(StorePath);
        // A leftover from a crash in the middle of an earlier flush does not matter.
        File.WriteAllText(StorePath + ".tmp", "{ torn");
        t.Engine.Store.SetString("global", "two");
        t.Engine.Store.Flush();
        // Read before the second flush, so it shows that the first one had already put its value
        // on disk.
        Assert.Contains("one", first);
        Assert.Contains("\"two\"", File.ReadAllText(StorePath));
        Assert.False(File.Exists(StorePath + ".tmp"));
        // The whole folder is compared, in sorted order, so any other file a flush left behind
        // would fail here too. The lock and the log are there because the host is still running.
        Assert.Equal(["store.json", "vostrel.lock", "vostrel.log"], Directory.GetFiles(Folder).Select(Path.GetFileName).Order());
    }

    /// <summary>
    /// The cases are JSON cut short, an empty file, a root that is not an object, a number with a
    /// fraction and a boolean. Valid JSON is therefore not enough: one value of an unsupported kind
    /// rejects the whole file.
    /// </summary>
    [Theory]
    [InlineData("{ \"case1\": \"abc\", ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"notifs\": 1.5 }")]
    [InlineData("{ \"notifs\": true }")]
    public void AnUnreadableStoreIsKeptAsideAndThePlayerIsTold(string content) => BadStoreIsKeptAside(Encoding.UTF8.GetBytes(content));

    /// <summary>
    /// Latin-1 writes each character up to U+00FF as the single byte of that number, so E2 and 82
    /// reach the file as two raw bytes, the start of a three-byte UTF-8 sequence. Encoding the text
    /// as UTF-8 would have made it valid.
    /// </summary>
    [Theory]
    // Bytes that are not UTF-8 in a value, in a key, and a truncated sequence at the end of a value.
    [InlineData("{ \"case1\": \"ab\u00FF\u00FEcd\" }")]
    [InlineData("{ \"ca\u00C3se1\": 1 }")]
    [InlineData("{ \"case1\": \"abc\u00E2\u0082\" }")]
    public void AStoreWithTextThatIsNotUtf8IsKeptAsideLikeAnyOtherBadFile(string latin1) => BadStoreIsKeptAside(Encoding.Latin1.GetBytes(latin1));

    private void BadStoreIsKeptAside(byte[] content)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(StorePath, content);
        // The fixed clock makes the new name predictable: the local time goes into it down to the
        // second, so 20:15:00 becomes 201500.
        using var t = new TestHost(folder: Folder, localNow: () => new DateTime(2026, 12, 22, 20, 15, 0));
        const string aside = "store.bad-20261222-201500.json";
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, aside)));
        // Moved, not copied: the old path stays empty until the flush below writes a new store.
        Assert.False(File.Exists(StorePath));
        Assert.False(t.Engine.Store.HasKey("case1"));
        string notice = Assert.Single(t.Host.Notices);
        Assert.StartsWith("Your saved progress could not be read", notice);
        // It names the kept file and the data folder it is in, not a path a panel would have to cut.
        Assert.Contains($"kept as {aside} in the game's data folder, {FileKeyValueStore.ShortFolder(Folder)}", notice);
        Assert.Contains(t.Host.Errors, l => l.Message.Contains(aside));
        // The game goes on with an empty store that saves normally.
        t.Engine.Store.SetInt("notifs", 1);
        t.Engine.Store.Flush();
        // Checked again after the flush, since saving the new store must not touch the file that
        // was kept.
        Assert.Equal(content, File.ReadAllBytes(Path.Combine(Folder, aside)));
    }

    // The folder a notice names: the home folder as "~", anything else as it is (a folder that only
    // begins with the home folder's letters is not under it).
    [Fact]
    public void ANoticeNamesTheDataFolderShortenedFromHome()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string under = Path.Combine(home, ".local", "share", "vostrel");
        Assert.Equal("~" + Path.DirectorySeparatorChar + Path.Combine(".local", "share", "vostrel"), FileKeyValueStore.ShortFolder(under));
        Assert.Equal("~", FileKeyValueStore.ShortFolder(home));
        Assert.Equal(home + "x/saves", FileKeyValueStore.ShortFolder(home + "x/saves"));
        Assert.Equal("/srv/vostrel", FileKeyValueStore.ShortFolder("/srv/vostrel"));
    }

    [Fact]
    public void ASecondBadFileInTheSameSecondGetsItsOwnName()
    {
        Directory.CreateDirectory(Folder);
        // Both starts see the same second, so both bad files would get the same name without the
        // added "-2".
        var now = () => new DateTime(2026, 12, 22, 20, 15, 0);
        File.WriteAllText(StorePath, "first bad");
        // Starting the host is enough to move the bad file, so the body is empty.
        using (new TestHost(folder: Folder, localNow: now))
        {
        }
        File.WriteAllText(StorePath, "second bad");
        using (var t = new TestHost(folder: Folder, localNow: now))
        {
            Assert.Contains("store.bad-20261222-201500-2.json", t.Host.Notices[0]);
        }
        Assert.Equal("first bad", File.ReadAllText(Path.Combine(Folder, "store.bad-20261222-201500.json")));
        Assert.Equal("second bad", File.ReadAllText(Path.Combine(Folder, "store.bad-20261222-201500-2.json")));
    }

    [Fact]
    public void LogLinesGoToTheHostAndToTheLogFile()
    {
        // The block ends before the file is read, so the log is closed by then.
        using (var t = new TestHost(folder: Folder))
        {
            t.Engine.Log.Info("Reporting Unlocked 1 Case.");
            t.Engine.Log.Warning("careful");
            t.Engine.Log.Error("Wrong Case Number");
            // Only the error counts as one; the warning must not appear in Errors.
            Assert.Equal(LogLevel.Error, Assert.Single(t.Host.Errors).Level);
            Assert.Contains(t.Host.LogLines, l => l is { Level: LogLevel.Info, Message: "Reporting Unlocked 1 Case." });
        }
        string[] lines = File.ReadAllLines(Path.Combine(Folder, EngineLog.FileName));
        // Each line in the file starts with the date and time it was written.
        var stamp = new System.Text.RegularExpressions.Regex(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2} ");
        Assert.All(lines, l => Assert.Matches(stamp, l));
        // The stamp differs on each run, so it is cut off and the rest is compared exactly, level
        // tag included.
        string[] messages = [.. lines.Select(l => stamp.Replace(l, ""))];
        Assert.Contains("[info] Reporting Unlocked 1 Case.", messages);
        Assert.Contains("[warning] careful", messages);
        Assert.Contains("[error] Wrong Case Number", messages);
    }

    [Fact]
    public void ErrorsInGameCallbacksAreLoggedAndTheFrameGoesOn()
    {
        using var t = new TestHost(s => s.Create("Broken").AddComponent<Thrower>(), folder: Folder);
        t.Host.Step(2);
        // One error for each of the two frames stepped above. A component switched off after its
        // first throw would give 1.
        Assert.Equal(2, t.Host.Errors.Count(e => e.Message.Contains("boom")));
    }

    [Fact]
    public void TheDefaultDataFolderFollowsXdg()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/tmp/xdg-test");
            Assert.Equal("/tmp/xdg-test/vostrel", EngineServices.DefaultDataFolder());
            // Setting null removes the variable, which leads to the fallback under the home
            // folder. Only the end of that path is checked, as the home folder differs between
            // machines.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
            Assert.EndsWith("/.local/share/vostrel", EngineServices.DefaultDataFolder());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    [Fact]
    public void ADataFolderThatIsAFileFailsNamingTheFolder()
    {
        Directory.CreateDirectory(Folder);
        string notAFolder = Path.Combine(Folder, "plain-file");
        File.WriteAllText(notAFolder, "keep me");

        // The path names an existing file, so it can't serve as a folder. Start-up must fail with
        // the path in the exception and leave the file's content alone.
        DataFolderException failure = Assert.Throws<DataFolderException>(() => new HeadlessHost(new HeadlessOptions { DataFolder = notAFolder, SetUp = Scenario.GameSetUp() }));
        Assert.Equal(notAFolder, failure.Folder);
        Assert.StartsWith($"the data folder {notAFolder} cannot be used: ", failure.Message);
        Assert.Equal("keep me", File.ReadAllText(notAFolder));
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }
}
