/*
 * Checks that the reminders file is read with distrust, since anyone can edit it: broken or
 * oversized files count as empty with a warning, and entries that don't look like the game's own
 * are skipped. Most tests write a file, then read it through ReminderLedger.Update, which hands
 * the lists to a callback and returns its result. One goes through DesktopNotifications to show
 * that only the game's timers are stopped, and the last pins the command lines for starting and
 * stopping a timer.
 */
using System.Text;
using Vostrel.Desktop.Reminders;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Desktop.Reminders;

public sealed class ReminderLedgerTests
{
    /// <summary>
    /// Of the foreign timers only ab12 stays: "ssh-agent" lacks the prefix, "../../x" isn't
    /// hexadecimal, cd34 has no title, and null is no entry. Of the shown ones only id 3 has an
    /// owner in the bus's unique-name form. Skipped entries give no warning; an unreadable file
    /// does.
    /// </summary>
    public static TheoryData<string, string, string[], uint[], bool> Files => new()
    {
        // name, file text, timer units kept, notification numbers kept, whether a warning is logged
        { "no file", "", [], [], false },
        { "not JSON", "{ this is not json", [], [], true },
        { "too deep", new string('[', 200) + new string(']', 200), [], [], true },
        {
            "foreign entries",
            """
            {"timers":[{"unit":"vostrel-reminder-ab12","title":"t","body":"b"},{"unit":"ssh-agent","title":"t","body":"b"},
                       {"unit":"vostrel-reminder-../../x","title":"t","body":"b"},{"unit":"vostrel-reminder-cd34","title":null,"body":"b"},null],
             "shown":[{"owner":":1.5","id":3},{"owner":"org.example.Other","id":4},{"owner":null,"id":5},null]}
            """,
            ["vostrel-reminder-ab12"], [3], false
        },
        { "a body too long to be ours", "{\"timers\":[{\"unit\":\"vostrel-reminder-ee\",\"title\":\"t\",\"body\":\"" + new string('x', 1001) + "\"}]}", [], [], false },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void OnlyTheGamesOwnEntriesAreTakenFromTheFile(string name, string text, string[] units, uint[] ids, bool warns)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        // An empty text stands for no file at all, so none is written.
        if (text.Length > 0)
        {
            File.WriteAllText(Path.Combine(folder.Path, ReminderLedger.FileName), text);
        }
        var warnings = new List<string>();
        var ledger = new ReminderLedger(folder.Path, warnings.Add);
        (List<string> u, List<uint> i) = ledger.Update(c => (c.Timers.ConvertAll(t => t.Unit), c.Shown.ConvertAll(s => s.Id)));
        Assert.True(units.SequenceEqual(u), name);
        Assert.True(ids.SequenceEqual(i), name);
        Assert.Equal(warns, warnings.Count == 1);
    }

    [Fact]
    public void AnOversizedFileIsNotReadAndTheListsKeepOnlyTheNewestEntries()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        string path = Path.Combine(folder.Path, ReminderLedger.FileName);
        // Every entry here is well formed, so only the size, about 96 kB, can be the reason for
        // refusing the file.
        File.WriteAllText(path, "{\"shown\":[" + string.Join(",", Enumerable.Repeat("{\"owner\":\":1.2\",\"id\":1}", 4000)) + "]}", Encoding.UTF8);
        var warnings = new List<string>();
        var ledger = new ReminderLedger(folder.Path, warnings.Add);
        Assert.Equal(0, ledger.Update(c => c.Shown.Count));
        Assert.Contains("more than a reminders file ever holds", Assert.Single(warnings), StringComparison.Ordinal);

        ledger.Update(c =>
        {
            for (uint n = 0; n < 100; n++)
            {
                // The ids count up from 0, so they tell which entries survive.
                c.Shown.Add(new ReminderLedger.Shown(":1.9", n));
            }
            return 0;
        });
        // A fresh Update shows what the last one kept.
        List<uint> kept = ledger.Update(c => c.Shown.ConvertAll(s => s.Id));
        // With a limit of m, the ids from 100 - m to 99 remain, in the order they were added.
        Assert.Equal(Enumerable.Range(100 - ReminderLedger.MaxEntries, ReminderLedger.MaxEntries).Select(n => (uint)n), kept);
    }

    [Fact]
    public void AHandEditedFileNeverMakesTheGameStopAnotherProgramsTimer()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        File.WriteAllText(Path.Combine(folder.Path, ReminderLedger.FileName),
            """{"timers":[{"unit":"vostrel-reminder-0a","title":"t","body":"b"},{"unit":"default.target","title":"t","body":"b"}]}""");
        var timers = new RecordingUserTimers();
        // The bus address names a socket that doesn't exist, so stopping the timers has to work
        // without a bus.
        using var device = new DesktopNotifications(new DesktopNotificationsOptions
        {
            DataFolder = folder.Path,
            Report = (_, _) => { },
            Timers = timers,
            BusAddress = "unix:path=" + Path.Combine(folder.Path, "no-bus-here"),
        });
        device.CancelAllPending();
        device.Drain();
        // The "default.target" unit in the file is never passed on to be stopped.
        Assert.Equal(["vostrel-reminder-0a"], timers.Stopped);
    }

    [Fact]
    public void ATimerIsStartedWithAnArgumentListThatEndsInTheGamesCommandAsGiven()
    {
        // A delay of 90.2 s is rounded up to 91, so the timer doesn't fire early.
        var psi = UserTimers.StartInfo("vostrel-reminder-1f", TimeSpan.FromSeconds(90.2), ["/opt/vostrel game", "--show-reminder", "vostrel-reminder-1f"]);
        // Without a shell each argument stays one list entry, so the space in the game's path
        // needs no quoting.
        Assert.False(psi.UseShellExecute);
        Assert.Equal("systemd-run", psi.FileName);
        Assert.Equal(
            ["--user", "--quiet", "--collect", "--unit=vostrel-reminder-1f", "--description=Vostrel reminder", "--on-active=91s",
             "--timer-property=AccuracySec=1s"],
            psi.ArgumentList.Take(7));
        // After "--" nothing is read as an option of systemd-run, so "--show-reminder" reaches the
        // game.
        Assert.Equal(["--", "/opt/vostrel game", "--show-reminder", "vostrel-reminder-1f"], psi.ArgumentList.TakeLast(4));
        // Stopping names both units behind a reminder: the timer and the service it starts.
        Assert.Equal(["--user", "--quiet", "stop", "--", "vostrel-reminder-1f.timer", "vostrel-reminder-1f.service"], UserTimers.StopInfo(["vostrel-reminder-1f"]).ArgumentList);
    }
}
