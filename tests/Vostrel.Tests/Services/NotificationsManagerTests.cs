/*
 * Checks when the game's reminders are scheduled, replaced, shown and removed, and how the stored
 * "notifs" switch governs them. Pausing or closing the game schedules three; coming back leaves
 * them waiting, and they go at the next departure, the next start or when the switch is turned
 * off. RecordingNotifications plays the device and keeps lists of what is pending, was scheduled
 * and was shown, which the tests compare with s_reminders. Time moves by advancing clocks, so
 * hours pass without waiting.
 */
using Vostrel.Platform;
using Vostrel.Platform.Doubles;
using Vostrel.Services;
using Vostrel.Tests.Board;

namespace Vostrel.Tests.Services;

[Collection("Scenes")]
public sealed class NotificationsManagerTests
{
    private const double Hour = 3600.0;

    /// <summary>
    /// The order is that of scheduling, not of time: the last entry, at 3 hours, is the first to
    /// come due. Tests refer to entries by index, and AssertThree compares them by position.
    /// </summary>
    private static readonly (double Hours, string Body)[] s_reminders =
    [
        (23.5, "It's been a while. Those weapons won't merge themselves!"),
        (72, "It's been a while. Those weapons won't merge themselves!"),
        (3, "Your bank is full. Come back to spend your coins and unlock new weapons."),
    ];

    [Fact]
    public void TheFirstReadOfTheSwitchSaysOnAndStoresOne()
    {
        using GameRun run = new GameRun().AtMainMenu();
        // Must come before the property is touched, because reading it is what writes the key.
        run.Step("nothing has read the switch yet", () => Assert.False(run.Host.Store.HasKey("notifs")));
        run.Step("the first read says on and stores 1", () =>
        {
            Assert.True(NotificationsManager.Instance!.ShowNotifications);
            Assert.Equal(1, run.Host.Store.GetInt("notifs"));
        });
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    [InlineData(7, true)]
    [InlineData(-3, false)]
    public void AStoredSwitchReadsOnForAnyValueAboveZero(int stored, bool on)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt("notifs", stored);
        using GameRun run = new GameRun(store: store).AtMainMenu();
        Assert.Equal(on, NotificationsManager.Instance!.ShowNotifications);
        // Reading leaves an existing value as it was: 7 stays 7 and is not turned into 1.
        Assert.Equal(stored, store.GetInt("notifs"));
    }

    [Fact]
    public void LeavingSchedulesTheThreeRemindersAndLeavingAgainReplacesThem()
    {
        using GameRun run = new GameRun().AtMainMenu();
        RecordingNotifications device = run.Host.Notifications!;
        double firstDeparture = 0;
        run.Step("nothing is pending while the game is played", () => Assert.Empty(device.Pending));
        run.Step("the player leaves the game", () =>
        {
            // Taken before the pause, since the reminders are scheduled during it and count from
            // that moment.
            firstDeparture = device.Now;
            run.Host.Pause();
        });
        run.Step("exactly three reminders wait, in the table's order, counted from the departure", () => AssertThree(device, firstDeparture));
        run.Step("the player comes back and plays for an hour", () =>
        {
            run.Host.Resume();
            run.Host.RealTimeClock.Advance(Hour);
            run.Host.Step();
            // Coming back does not cancel them, and after one hour the earliest, at three hours,
            // is not yet due.
            Assert.Equal(3, device.Pending.Count);
        });
        run.Step("leaving again replaces the three by three counted from the second departure", () =>
        {
            run.Host.Pause();
            // The second departure is later by the hour added to the clock and by the single frame
            // stepped after it.
            AssertThree(device, firstDeparture + Hour + run.Host.FrameSeconds);
            // Scheduled keeps the whole history, so it holds 3 + 3 entries while three are
            // pending.
            Assert.Equal(6, device.Scheduled.Count);
        });
    }

    [Fact]
    public void RemindersThatCameWhileAwayAreClearedWhenTheGameStartsAgain()
    {
        // Shared by both runs, as a device's notifications outlast the game that scheduled them.
        var device = new RecordingNotifications();
        using var folder = new Platform.TempFolder();
        using (GameRun first = new GameRun(folder: folder.Path, notifications: device).AtMainMenu())
        {
            // Closing is the disposal itself. The using block disposes the run once more, and the
            // hand-over must still be counted once.
            first.Step("the player closes the game", first.Dispose);
            first.Step("the closing scheduled the three reminders and handed them over", () =>
            {
                Assert.Equal(3, device.Pending.Count);
                Assert.Equal(1, device.HandOverCount);
            });
        }
        // Four hours pass the reminder at 3 but not those at 23.5 and 72, so one is on the list
        // and two still wait.
        device.Advance(4 * Hour);
        device.DeliverDue();
        Assert.Equal([s_reminders[2].Body], device.OnList.Select(n => n.Body));

        using GameRun second = new GameRun(folder: folder.Path, notifications: device).AtMainMenu();
        second.Step("the next start cancels the two still waiting and clears the one shown", () =>
        {
            Assert.Empty(device.Pending);
            Assert.Empty(device.OnList);
        });
    }

    [Fact]
    public void SwitchedOffTheRemindersGoAtOnceAndLeavingSchedulesNone()
    {
        using GameRun run = new GameRun().AtMainMenu();
        RecordingNotifications device = run.Host.Notifications!;
        NotificationsManager reminders = NotificationsManager.Instance!;
        run.Step("three are pending after a departure", () =>
        {
            run.Host.Pause();
            run.Host.Resume();
            Assert.Equal(3, device.Pending.Count);
        });
        run.Step("switching off removes them at once and stores 0", () =>
        {
            // Takes effect inside the setter; no pause or frame is needed.
            reminders.ShowNotifications = false;
            Assert.Empty(device.Pending);
            Assert.Equal(0, run.Host.Store.GetInt("notifs"));
        });
        run.Step("leaving with reminders off schedules nothing", () =>
        {
            // Long enough for the three-hour reminder to have appeared, had it been scheduled.
            run.Host.StayInBackground(5 * Hour);
            Assert.Empty(device.Pending);
            Assert.Empty(device.Shown);
        });
        run.Step("switching on schedules nothing until the next departure", () =>
        {
            reminders.ShowNotifications = true;
            Assert.Empty(device.Pending);
            Assert.Equal(1, run.Host.Store.GetInt("notifs"));
            run.Host.Pause();
            Assert.Equal(3, device.Pending.Count);
        });
    }

    [Fact]
    public void AReminderDueWhileTheGameIsInTheBackgroundIsShownAtItsTime()
    {
        using GameRun run = new GameRun().AtMainMenu();
        RecordingNotifications device = run.Host.Notifications!;
        run.Step("away for just under three hours: nothing shown", () =>
        {
            // One second short of the earliest reminder.
            run.Host.StayInBackground(3 * Hour - 1);
            Assert.Empty(device.Shown);
        });
        run.Step("away again for a day: the bank-full reminder came after three hours, the first call-back after 23.5", () =>
        {
            // Leaving again starts the count afresh, so the earlier absence adds nothing. A day
            // covers the reminders at 3 and 23.5 hours but not the one at 72, and they are listed
            // in the order they appeared.
            run.Host.StayInBackground(24 * Hour);
            Assert.Equal([s_reminders[2].Body, s_reminders[0].Body], device.Shown.Select(n => n.Body));
        });
    }

    /// <summary>
    /// Expects exactly the table's three, in its order. The delay is relative to scheduledAt, which
    /// is in seconds on the device's clock and is compared to six decimals.
    /// </summary>
    private static void AssertThree(RecordingNotifications device, double scheduledAt)
    {
        Assert.Equal(3, device.Pending.Count);
        for (int i = 0; i < 3; i++)
        {
            RecordedNotification n = device.Pending[i];
            Assert.Equal(TimeSpan.FromHours(s_reminders[i].Hours), n.Delay);
            Assert.Equal("Vostrel!", n.Title);
            Assert.Equal(s_reminders[i].Body, n.Body);
            Assert.Equal(scheduledAt, n.ScheduledAt, 6);
        }
    }
}
