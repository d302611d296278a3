using Vostrel.Persistence;
using Vostrel.Platform.Storage;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Platform;

/// <summary>
/// The desktop game's store writes its file on a thread of its own: a save on a slow disk never holds up the
/// board, and what was saved is on the disk before the game goes to the background or ends, so a player who
/// leaves or quits loses nothing. The disk here is the real one behind a gate the test opens when it likes.
/// </summary>
[Collection("Scenes")]
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempFolder _temp = new("vostrel-background-save-");

    public void Dispose() => _temp.Dispose();

    /// <summary>The real disk, whose writes wait at a gate while it is shut.</summary>
    private sealed class GatedDisk : IStoreFiles
    {
        private readonly IStoreFiles _disk = SystemStoreFiles.Instance;
        private readonly ManualResetEventSlim _open = new(true);
        private int _started;
        private int _finished;

        public int Started => Volatile.Read(ref _started);
        public int Finished => Volatile.Read(ref _finished);
        public bool WriterWaited { get; private set; }

        public void Shut() => _open.Reset();

        public void Open() => _open.Set();

        public StoreEntry Look(string path) => _disk.Look(path);

        public byte[]? Read(string path, int cap, out string? fault) => _disk.Read(path, cap, out fault);

        public void WriteAndSync(string path, byte[] bytes)
        {
            Interlocked.Increment(ref _started);
            if (!_open.IsSet)
            {
                WriterWaited = true;
                // A frame that waited here would never let the test open the gate: give up rather than hang.
                Assert.True(_open.Wait(TimeSpan.FromSeconds(30)), "the gate was never opened");
            }
            _disk.WriteAndSync(path, bytes);
            Interlocked.Increment(ref _finished);
        }

        public void Replace(string from, string to) => _disk.Replace(from, to);

        public void SyncFolder(string folder) => _disk.SyncFolder(folder);

        public void MoveAside(string from, string to) => _disk.MoveAside(from, to);

        public void Delete(string path) => _disk.Delete(path);
    }

    private static void WaitFor(Func<bool> condition)
    {
        for (int i = 0; i < 3000 && !condition(); i++)
        {
            Thread.Sleep(10);
        }
        Assert.True(condition());
    }

    public static TheoryData<string> Endings => ["goes to the background", "quits"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void ASaveOnASlowDiskHoldsUpNoFrameAndIsOnTheDiskWhenThePlayer(string ending)
    {
        var disk = new GatedDisk();
        GameRun run = GameRun.OnBoard(folder: _temp.Path, storeFiles: disk, writesInBackground: true);
        try
        {
            run.Place(run.Tiles()[0], 5);
            disk.Shut();
            int started = disk.Started;
            float before = run.Host.GameTime;
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            // The save began on the writer's thread and waits at the gate; the board played on meanwhile.
            WaitFor(() => disk.Started > started);
            Assert.True(run.Host.GameTime >= before + SaveManager.SaveInterval);
            Assert.Equal(disk.Started - 1, disk.Finished);
            run.Host.Step(30);

            // The disk catches up a moment after the player left; leaving waits for it.
            var opener = new Thread(() =>
            {
                Thread.Sleep(200);
                disk.Open();
            });
            opener.Start();
            if (ending == "quits")
            {
                run.Dispose();
            }
            else
            {
                run.Host.Pause();
            }
            Assert.Equal(disk.Started, disk.Finished);
            Assert.True(disk.WriterWaited);
            opener.Join();
        }
        finally
        {
            disk.Open();
            run.Dispose();
        }
        using GameRun again = GameRun.OnBoard(folder: _temp.Path);
        Assert.Equal(5, again.PieceOn(again.Tiles()[0])?.Tier);
    }

    [Fact]
    public void SavesMadeWhileAWriteRunsLeaveTheNewestOnTheDisk()
    {
        var disk = new GatedDisk();
        using (GameRun run = GameRun.OnBoard(folder: _temp.Path, storeFiles: disk, writesInBackground: true))
        {
            disk.Shut();
            run.Place(run.Tiles()[0], 5);
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            WaitFor(() => disk.Started > disk.Finished);
            // Two more saves while the first waits: only the newest needs writing after it.
            run.Place(run.Tiles()[1], 6);
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            run.Place(run.Tiles()[2], 7);
            run.Host.StepSeconds(SaveManager.SaveInterval + 1f);
            int startedWhileShut = disk.Started;
            disk.Open();
            run.Host.WaitForStoreWrites();
            Assert.Equal(startedWhileShut + 1, disk.Finished);
            Assert.Empty(run.Host.Notices);
        }
        using GameRun again = GameRun.OnBoard(folder: _temp.Path);
        Assert.Equal([5, 6, 7], again.Tiles().Take(3).Select(t => again.PieceOn(t)?.Tier ?? 0));
    }
}
