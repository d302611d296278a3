/*
 * Kills real save processes at random moments and checks, from the folder each leaves behind, that
 * the stored board is whole. Each worker owns a folder and repeats one cycle: RunAndKill starts
 * the program, kills it and reports the steps it printed, then CheckStore reads the folder and
 * returns the step really held. That step is carried into the next cycle, where the restarted
 * program must come up with it. Kills within one folder are therefore sequential, while the
 * workers run in parallel.
 */
using System.Diagnostics;
using System.Globalization;
using Vostrel.Persistence;
using Vostrel.Platform;
using Vostrel.SaveCrash;

namespace Vostrel.Tests.Persistence;

/// <summary>
/// The saved board survives the game being killed at any moment: separate processes save a changing
/// board through the game's own save path into a real folder and are killed with SIGKILL at random
/// moments; after every kill the store reads, and the case record is whole and is either the last
/// board whose save had returned or the one being saved.
/// </summary>
public sealed class SaveManagerCrashTests
{
    /// <summary>
    /// 12 workers times 17 kills make 204, just over the 200 demanded at the end of the test;
    /// lowering either number fails it.
    /// </summary>
    private const int Workers = 12;
    private const int KillsPerWorker = 17;

    [Fact]
    public void AKilledGameLeavesThePreviousOrTheNewBoardNeverATornOne()
    {
        string tool = ToolPath();
        Assert.True(File.Exists(tool), $"the crash program is not built at {tool}");
        string root = Path.Combine(Path.GetTempPath(), "vostrel-crash-" + Path.GetRandomFileName());
        try
        {
            // One slot per worker, so the parallel loop counts without a lock.
            int[] kills = new int[Workers];
            Parallel.For(0, Workers, new ParallelOptions { MaxDegreeOfParallelism = Workers }, worker =>
            {
                // The seed is fixed per worker, so the delays repeat from run to run, though the
                // point a kill hits does not.
                var random = new Random(1000 + worker);
                string folder = Path.Combine(root, worker.ToString(CultureInfo.InvariantCulture));
                // Step 0 stands for a folder without a record, the value CheckStore also returns
                // when it finds none.
                long stored = 0;
                for (int k = 0; k < KillsPerWorker; k++)
                {
                    (long ready, long acknowledged) = RunAndKill(tool, folder, random.Next(0, 30));
                    // Compares what the program loaded by itself with what this test read after
                    // the previous kill.
                    Assert.True(ready == stored, $"worker {worker}, kill {k}: the board came up at step {ready}, the store held step {stored}");
                    stored = CheckStore(folder, acknowledged, $"worker {worker}, kill {k}");
                    kills[worker]++;
                }
            });
            Assert.True(kills.Sum() >= 200, $"only {kills.Sum()} kills");
        }
        finally
        {
            // The folder may be missing if no process got as far as creating it.
            if (Directory.Exists(root))
            {
                Directory.Delete(root, true);
            }
        }
    }

    /// <summary>Starts the program, lets it save for <paramref name="millis"/> ms after its board is up, and kills it.</summary>
    private static (long Ready, long Acknowledged) RunAndKill(string tool, string folder, int millis)
    {
        // Both streams are redirected and must be drained below, or a full pipe could block the
        // program.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(tool);
        start.ArgumentList.Add(folder);
        using var process = Process.Start(start)!;
        long ready = -1;
        long acknowledged = -1;
        var up = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            // A null line marks the end of the stream.
            if (e.Data is not { } line)
            {
                return;
            }
            if (line.StartsWith("ready ", StringComparison.Ordinal))
            {
                ready = long.Parse(line.AsSpan(6), CultureInfo.InvariantCulture);
                // The loaded step counts as saved until a newer one is printed. It is set before
                // the event, so the waiting thread can't see -1. The lines "ready 7", "8", "9" end
                // as (7, 9).
                Volatile.Write(ref acknowledged, ready);
                up.Set();
            }
            else if (long.TryParse(line, NumberStyles.None, CultureInfo.InvariantCulture, out long step))
            {
                // A bare number is a step whose save has returned; lines with anything but digits
                // are ignored.
                Volatile.Write(ref acknowledged, step);
            }
        };
        var errors = new System.Collections.Concurrent.ConcurrentQueue<string>();
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { Length: > 0 } line)
            {
                errors.Enqueue(line);
            }
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!up.Wait(30_000))
        {
            process.Kill();
            process.WaitForExit();
            Assert.Fail($"the crash program never brought its board up: {string.Join(" | ", errors)}");
        }
        // The delay runs from the ready line, so startup time doesn't use it up.
        Thread.Sleep(millis);
        process.Kill();
        // Without a timeout this also waits for the redirected output to end, so lines printed
        // just before the kill are counted. Otherwise the store could seem more than one step
        // ahead.
        process.WaitForExit();
        Assert.True(errors.IsEmpty, $"the crash program wrote errors: {string.Join(" | ", errors)}");
        return (ready, Volatile.Read(ref acknowledged));
    }

    /// <summary>Opens the store as the game does and checks the case record; returns its step.</summary>
    private static long CheckStore(string folder, long acknowledged, string when)
    {
        FileKeyValueStore store = FileKeyValueStore.Open(folder, null, () => new DateTime(2026, 12, 24, 12, 0, 0, DateTimeKind.Local));
        Assert.True(store.MovedAsideFile == null, $"{when}: the store file was torn and had to be moved aside");
        string key = SaveManager.CaseKey(CrashBoard.Case);
        if (!store.HasKey(key))
        {
            // An empty store is right only if no save returned, which includes a fresh start at
            // step 0.
            Assert.True(acknowledged <= 0, $"{when}: step {acknowledged} was saved but the store holds no board");
            return 0;
        }
        SaveManager.CaseSave save = SaveManager.CaseFromBytes(Base64Text.Decode(store.GetString(key)));
        // The board's money carries the step number.
        long step = (long)save.Money;
        // A save can reach the disk before its number is printed. With 41 acknowledged, both 41
        // and 42 are valid; 40 would be a lost save.
        Assert.True(step == acknowledged || step == acknowledged + 1,
            $"{when}: the store holds step {step}, the last save that returned was step {acknowledged}");
        // The cast above drops fractions, so 41.5 would pass as 41 without this check.
        Assert.Equal((double)step, save.Money);
        // The pieces must belong to the same step as the money, so a mix of two boards fails.
        Assert.Equal(CrashBoard.Pieces(step), save.Weapons!.OrderBy(w => w.TileNumber).Select(w => (w.Tier, w.TileNumber)).ToList());
        return step;
    }

    /// <summary>
    /// Takes configuration and framework from the test's own folder, so the program must be built
    /// for the same pair. Above the configuration folder it climbs bin, the project and tests to
    /// reach the repository.
    /// </summary>
    private static string ToolPath()
    {
        // tests/Vostrel.Tests/bin/<configuration>/<framework>/ beside tools/Vostrel.SaveCrash/bin/<configuration>/<framework>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = here.Name;
        string configuration = here.Parent!.Name;
        DirectoryInfo repo = here.Parent.Parent!.Parent!.Parent!.Parent!;
        return Path.Combine(repo.FullName, "tools", "Vostrel.SaveCrash", "bin", configuration, framework, "Vostrel.SaveCrash.dll");
    }
}
