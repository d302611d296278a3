using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.SaveCrash;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Platform;

/// <summary>
/// One game per data folder: a second copy would write back the whole store it read at its start and
/// undo the first one's play. The lock is the system's, so these tests take it as the system sees it:
/// twice in one process (two open files), and from a game in another process that is then killed.
/// </summary>
[Collection("Scenes")]
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder _temp = new("vostrel-lock-");

    public void Dispose() => _temp.Dispose();

    private static HeadlessOptions SceneIn(string folder) =>
        new() { DataFolder = folder, SetUp = Scenario.SceneSetUp(s => s.Create("Thing")) };

    [Fact]
    public void ASecondGameOnTheFolderIsRefusedNamingItAndTouchesNothingThere()
    {
        string log = Path.Combine(_temp.Path, EngineLog.FileName);
        using (var first = new HeadlessHost(SceneIn(_temp.Path)))
        {
            first.Engine.Store.SetString("case0", "the first copy's board");
            first.Engine.Log.Info("the first copy plays");
            long logBefore = new FileInfo(log).Length;

            DataFolderInUseException refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(SceneIn(_temp.Path)));
            Assert.Equal(_temp.Path, refused.Folder);
            Assert.Contains(_temp.Path, refused.Message);
            // The log is the first copy's alone; its store is not read or written by the second.
            Assert.Equal(logBefore, new FileInfo(log).Length);
            Assert.False(File.Exists(Path.Combine(_temp.Path, FileKeyValueStore.FileName)));

            first.Engine.Store.Flush();
        }
        // Once the first copy has ended, the next one opens the folder and finds its board.
        using var next = new HeadlessHost(SceneIn(_temp.Path));
        Assert.Equal("the first copy's board", next.Engine.Store.GetString("case0"));
    }

    [Fact]
    public void AGameInAnotherProcessHoldsTheFolderUntilItIsKilled()
    {
        string folder = _temp.Path;
        using (ChildProgram other = ChildProgram.StartUntil(ChildProgram.SaveCrash, [folder], "ready"))
        {
            Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(SceneIn(folder)));

            // The desktop game says so in one line and starts nothing (its screenshot tool runs without a display).
            (int code, IReadOnlyList<string> output, IReadOnlyList<string> errors) = ChildProgram.Run(ChildProgram.Desktop,
                ["--data-dir", folder, "--screenshot", Path.Combine(folder, "never.png")]);
            Assert.Equal(1, code);
            string line = Assert.Single(errors);
            Assert.Equal($"vostrel: another copy of the game is running on the data folder {folder}: close it first; choose another with --data-dir DIR.", line);
            Assert.Empty(output);
            Assert.False(File.Exists(Path.Combine(folder, "never.png")));

            // Killed outright: nothing of its own cleans up, the system lets the lock go with the process.
            other.Kill();
        }
        using GameRun run = GameRun.OnBoard(CrashBoard.Case, folder: folder);
        Assert.Empty(run.Host.Errors);
        Assert.True(run.Engine.Store.HasKey(SaveManager.CaseKey(CrashBoard.Case)), "the killed copy's board is gone");
        Assert.Empty(run.Host.Notices);
    }
}
