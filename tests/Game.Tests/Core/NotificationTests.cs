/*
 * Checks the reminders that are scheduled when the game pauses and cancelled when it resumes. A
 * LocalNotificationManager reacts to the host's pause state and puts two entries into the
 * LocalNotificationSystem, which hands each one to its presenter once stepped time passes the
 * delay. The tests pause the host, step it by hours at a time and read the pending list, the
 * recorder or the log.
 */
using Rumpusville.Engine;
using Rumpusville.Game.Core;

namespace Rumpusville.Game.Tests.Core;

[Collection("Engine")]
public class NotificationTests : GameHost
{
    /// <summary>
    /// Keeps the titles in the order shown, so a reminder shown twice would appear as an extra
    /// entry.
    /// </summary>
    sealed class Recorder : INotificationPresenter
    {
        public readonly List<string> Shown = new();
        public void Show(LocalNotification n) => Shown.Add(n.Title);
    }

    readonly Recorder recorder = new();

    LocalNotificationSystem Scheduler => Host.GetSystem<LocalNotificationSystem>();

    LocalNotificationManager Manager()
    {
        // The presenter goes in before any reminder can come due. The step after creation lets the
        // manager start up before a test pauses the host.
        Scheduler.Presenter = recorder;
        var m = new GameObject("Notifications").AddComponent<LocalNotificationManager>();
        Step();
        return m;
    }

    [Fact]
    public void Pausing_schedules_the_two_reminders_and_resuming_cancels_them()
    {
        Manager();
        Assert.True(Scheduler.PermissionRequested);
        Host.SetPaused(true);
        var pending = Scheduler.Pending.ToList();
        Assert.Equal(2, pending.Count);
        Assert.Equal(("The Adults are Partying", "Don't miss out the Fun", TimeSpan.FromHours(2)), (pending[0].Title, pending[0].Text, pending[0].Delay));
        Assert.Equal(("Everyone's Missing you", "Get into the Party", TimeSpan.FromHours(24)), (pending[1].Title, pending[1].Text, pending[1].Delay));
        Assert.Equal(new Color(0f, 0.6f, 1f, 1f), pending[0].SmallIconColor);
        Host.SetPaused(false);
        Assert.Equal(0, Scheduler.PendingCount);
    }

    [Fact]
    public void Repeated_pauses_and_resumes_never_leave_more_than_two()
    {
        Manager();
        // Five rounds show that nothing piles up: each pause brings the count to exactly 2 and
        // each resume back to 0.
        for (int i = 0; i < 5; i++)
        {
            Host.SetPaused(true);
            Assert.Equal(2, Scheduler.PendingCount);
            Host.SetPaused(false);
            Assert.Equal(0, Scheduler.PendingCount);
        }
        // A reminder scheduled again (minimised, then closing) replaces its pending copy.
        Host.SetPaused(true);
        Scheduler.Schedule(LocalNotificationManager.PartyingReminder);
        Scheduler.Schedule(LocalNotificationManager.MissingYouReminder);
        Assert.Equal(2, Scheduler.PendingCount);
    }

    [Fact]
    public void A_reminder_that_comes_due_while_the_game_runs_is_shown_once()
    {
        Manager();
        Host.SetPaused(true);
        // The host stays paused, because resuming would cancel both reminders. One step of 7201
        // seconds passes the 2 hour delay, and the extra frame gives a repeat the chance to show.
        Host.Step(3600f * 2 + 1);
        Host.Step(Frame);
        Assert.Equal(["The Adults are Partying"], recorder.Shown);
        Assert.Equal(1, Scheduler.PendingCount);
        // Another 79200 seconds brings the total to just over 86401, past the 86400 of the 24 hour
        // reminder.
        Host.Step(3600f * 22);
        Host.Step(Frame);
        Assert.Equal(["The Adults are Partying", "Everyone's Missing you"], recorder.Shown);
        Assert.Equal(0, Scheduler.PendingCount);
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        var first = Manager();
        var second = new GameObject("Again").AddComponent<LocalNotificationManager>();
        Step();
        Assert.False(second.IsAlive());
        Assert.Same(first, LocalNotificationManager.instance);
        Host.SetPaused(true);
        // A second manager still reacting to the pause must not add to the pending reminders, so
        // the count has to be 2.
        Assert.Equal(2, Scheduler.PendingCount);
    }

    [Fact]
    public void Headless_runs_log_due_reminders()
    {
        // Built without the Manager helper, so no recorder is set and the due reminder goes to the
        // log.
        new GameObject("Notifications").AddComponent<LocalNotificationManager>();
        Step();
        Host.SetPaused(true);
        Host.Step(3600f * 2 + 1);
        Host.Step(Frame);
        Assert.True(Logged(LogLevel.Info, "Notification: The Adults are Partying - Don't miss out the Fun"));
    }
}
