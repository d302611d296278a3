/*
 * Follows reminders from the game to the desktop, to a timer that outlives the game, and to the
 * next start that cleans up. Each test starts a private session bus, and RecordingUserTimers notes
 * the timers that would be started or stopped. What one start leaves for the next travels only
 * through the data folder, so tests that play a second start give it the same folder. Delays run
 * in real time at a small scale, so the tests wait for deliveries and call Drain before checking
 * that nothing more happened.
 */
using Vostrel.Desktop.Reminders;
using Vostrel.Platform;
using Vostrel.Services;
using Vostrel.Tests.Board;
using Vostrel.Tests.Platform;

namespace Vostrel.Tests.Desktop.Reminders;

/// <summary>The reminders against a real session bus, with a notification service of the tests' own on it.</summary>
[Collection("Scenes")]
public sealed class DesktopRemindersTests
{
    // An hour of a reminder's delay lasts a tenth of a second: 3 h is 0.3 s, 23.5 h 2.35 s, 72 h 7.2 s.
    private const double Scale = 0.1 / 3600.0;

    /// <summary>
    /// This and the next text are compared in full with what the game sends, so a change to the
    /// game's wording has to be made here too.
    /// </summary>
    private const string ComeBack = "It's been a while. Those weapons won't merge themselves!";
    private const string BankFull = "Your bank is full. Come back to spend your coins and unlock new weapons.";

    [NeedsSessionBusFact]
    public async Task RemindersDueWhileTheGameIsMinimisedReachTheDesktopAndTheNextStartClosesThem()
    {
        using SessionBus bus = SessionBus.Start();
        using TestNotificationServer server = await TestNotificationServer.StartAsync(bus.Address);
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        string icon = Path.Combine(folder.Path, GameIcon.FileName);
        // A few bytes are enough for the icon, as only its path is compared.
        File.WriteAllBytes(icon, [0x89, 0x50, 0x4E, 0x47]);
        var timers = new RecordingUserTimers();
        var lines = new List<string>();

        // The game is disposed inside the last step and again when this block ends, so
        // GameRun.Dispose has to bear a second call.
        using (var first = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines, icon)))
        using (GameRun run = new GameRun(folder: folder.Path, notifications: first).AtMainMenu())
        {
            run.Step("the player minimises the game", run.Host.Pause);
            run.Step("the bank-full reminder (3 h) and the first call-back (23.5 h) come while it is minimised", () =>
            {
                // The two fall due 0.3 s and 2.35 s after they are scheduled, by the clock and not
                // by game frames, so the test waits instead of stepping.
                Assert.True(TestNotificationServer.WaitFor(() => server.Shown.Count >= 2), $"shown: {server.Shown.Count}");
                Assert.Equal([BankFull, ComeBack], server.Shown.Select(n => n.Body));
                Assert.All(server.Shown, n =>
                {
                    Assert.Equal("Vostrel!", n.Summary);
                    Assert.Equal("Vostrel", n.AppName);
                    Assert.Equal(icon, n.Icon);
                    Assert.Equal(GameIdentity.ApplicationId, n.DesktopEntry);
                });
            });
            run.Step("the player quits: the 72 h reminder still waits and goes to the user's service manager", () =>
            {
                run.Dispose();
                (string unit, TimeSpan delay, IReadOnlyList<string> command) = Assert.Single(timers.Started);
                Assert.Matches("^vostrel-reminder-[0-9a-f]+$", unit);
                // The time already spent comes off the delay: the second reminder came at about
                // 2.35 s, which leaves at most some 4.85 s of the 7.2. The wide range allows for a
                // slow machine.
                Assert.InRange(delay.TotalSeconds, 1.0, 7.2);
                // The command names only the unit and the data folder. The reminder's title and
                // text are looked up there when the timer fires.
                Assert.Equal([ReminderCommand.ShowOption, unit, ReminderCommand.DataDirOption, folder.Path], command.Skip(command.Count - 4));
                // The call-back's text contains "merge", so this shows that no reminder text is
                // put on the command line.
                Assert.DoesNotContain(command, part => part.Contains("merge", StringComparison.Ordinal));
                // Handing over must not show the third reminder early.
                Assert.Equal(2, server.Shown.Count);
                Assert.Contains(lines, l => l.Contains("1 reminder(s) handed to the user's service manager", StringComparison.Ordinal));
            });
        }
        string handedUnit = timers.Started[0].Unit;

        // The same folder, bus and timers as before, so this start can find what the first one
        // left.
        using var second = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines, icon));
        using GameRun again = new GameRun(folder: folder.Path, notifications: second).AtMainMenu();
        again.Step("the next start closes the two that were shown and stops the handed-over timer", () =>
        {
            Assert.True(TestNotificationServer.WaitFor(() => server.Closed.Count >= 2), $"closed: {server.Closed.Count}");
            // Both sides are sorted, so the order of closing isn't part of the check.
            Assert.Equal(server.Shown.Select(n => n.Id).Order(), server.Closed.Order());
            Assert.Equal([handedUnit], timers.Stopped);
        });
        again.Step("a third start finds nothing left to close or stop", () =>
        {
            // Drain lets both calls finish before the counts are read; without it an unchanged
            // count would prove nothing.
            second.CancelAllPending();
            second.ClearAllDelivered();
            second.Drain();
            Assert.Equal(2, server.Closed.Count);
            Assert.Single(timers.Stopped);
        });
        Assert.Empty(again.Host.Errors);
    }

    [NeedsSessionBusFact]
    public async Task ATimerThatFiresAfterTheGameEndedShowsItsReminderAndTheNextStartClosesIt()
    {
        using SessionBus bus = SessionBus.Start();
        using TestNotificationServer server = await TestNotificationServer.StartAsync(bus.Address, firstId: 40);
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var timers = new RecordingUserTimers();
        var lines = new List<string>();
        using (var game = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines)))
        {
            // Fifty hours last 5 s at this scale, so the reminder is still pending at the
            // handover. Its text holds characters a shell would act on, to show that it arrives
            // exactly as written.
            game.Schedule(TimeSpan.FromHours(50), "Vostrel!", "a reminder with \"quotes\", $HOME and ; rm -rf ~");
            game.HandOverPending();
        }
        (string unit, _, IReadOnlyList<string> command) = Assert.Single(timers.Started);
        Assert.DoesNotContain(command, part => part.Contains("HOME", StringComparison.Ordinal) || part.Contains("rm", StringComparison.Ordinal));

        // What the timer runs once its time has come.
        var error = new StringWriter();
        Assert.Equal(0, ReminderCommand.Run([ReminderCommand.ShowOption, unit, ReminderCommand.DataDirOption, folder.Path], error, bus.Address));
        TestNotificationServer.Received shown = Assert.Single(server.Shown);
        Assert.Equal("a reminder with \"quotes\", $HOME and ; rm -rf ~", shown.Body);
        Assert.Equal("", error.ToString());
        // A second run of the same timer shows nothing more.
        Assert.Equal(0, ReminderCommand.Run([ReminderCommand.ShowOption, unit, ReminderCommand.DataDirOption, folder.Path], error, bus.Address));
        Assert.Single(server.Shown);

        using var next = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines));
        next.CancelAllPending();
        next.ClearAllDelivered();
        next.Drain();
        // The service was told to number from 40, so this is the very notification the timer's run
        // showed, remembered through the folder.
        Assert.Equal([40u], server.Closed);
        // The timer's run has used up its entry, so the next start has no timer left to stop.
        Assert.Empty(timers.Stopped);
    }

    [NeedsSessionBusFact]
    public async Task ANotificationServiceStartedAfreshIsNotAskedToCloseNumbersAnEarlierOneGaveOut()
    {
        using SessionBus bus = SessionBus.Start();
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.Path);
        var timers = new RecordingUserTimers();
        var lines = new List<string>();
        using (TestNotificationServer before = await TestNotificationServer.StartAsync(bus.Address))
        using (var game = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines)))
        {
            // A zero delay is due at once, so the test needs only a short wait.
            game.Schedule(TimeSpan.Zero, "Vostrel!", BankFull);
            Assert.True(TestNotificationServer.WaitFor(() => before.Shown.Count == 1));
            // Drained while the first service still runs, so the shown number is settled before
            // both are disposed.
            game.Drain();
        }
        // The desktop's service restarted: number 1 may now be another program's notification.
        using TestNotificationServer after = await TestNotificationServer.StartAsync(bus.Address);
        using var next = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines));
        next.ClearAllDelivered();
        next.Drain();
        // A shown number is kept with the bus name of the service that gave it. The restarted
        // service has a new unique name on the bus, so the kept number doesn't belong to it.
        Assert.Empty(after.Closed);
    }

    [NeedsSessionBusFact]
    public void WithoutANotificationServiceNoneIsShownTheLogSaysSoOnceAndTheGameGoesOn()
    {
        using SessionBus bus = SessionBus.Start();
        using var folder = new TempFolder();
        // With a refusal set, starting a timer returns this text and records nothing.
        var timers = new RecordingUserTimers { Refusal = "Failed to connect to bus: No medium found" };
        var lines = new List<string>();
        using var device = new DesktopNotifications(Options(folder.Path, bus.Address, timers, lines));
        using (GameRun run = new GameRun(folder: folder.Path, notifications: device).AtMainMenu())
        {
            run.Step("minimised long enough for two reminders to fall due", () =>
            {
                run.Host.Pause();
                // 2.6 s passes the marks at 0.3 s and 2.35 s but stays well short of the one at
                // 7.2 s.
                Thread.Sleep(2600);
                device.Drain();
                run.Host.Resume();
                run.Host.Step(2);
            });
            run.Step("the game says once that nobody shows them, and plays on", () =>
            {
                // Two reminders fell due, yet the line may appear only once.
                Assert.Single(lines, l => l.Contains("no notification service", StringComparison.Ordinal));
                Assert.Empty(run.Host.Errors);
                Assert.Equal(GameSetup.MainScene, run.Host.ActiveScene);
            });
            run.Step("quitting without a user service manager drops the rest with one line", () =>
            {
                run.Dispose();
                Assert.Empty(timers.Started);
                // The count is three although two fell due during the pause, so all three are
                // pending when the player quits.
                Assert.Single(lines, l => l.Contains("3 reminder(s) dropped: the user's service manager can't be reached (Failed to connect to bus: No medium found)", StringComparison.Ordinal));
            });
        }
    }

    /// <summary>
    /// Settings shared by these tests. Passing the same folder twice is what makes a second object
    /// the next start of the same game.
    /// </summary>
    private static DesktopNotificationsOptions Options(string folder, string bus, UserTimers timers, List<string> lines, string? icon = null) => new()
    {
        DataFolder = folder,
        BusAddress = bus,
        DelayScale = Scale,
        Timers = timers,
        IconPath = icon,
        GameCommand = ["/opt/vostrel/vostrel"],
        Report = (_, line) =>
        {
            // Reports may come from more than one thread, and a List does not stand concurrent
            // adds.
            lock (lines)
            {
                lines.Add(line);
            }
        },
    };
}
