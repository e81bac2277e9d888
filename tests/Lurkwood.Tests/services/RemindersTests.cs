/*
 * Tests how the reminder component, the notification bridge and the local scheduler work together.
 * NotificationNotPlayedInDays takes the backend's answer in hours and schedules through
 * NativeNotificationBridge, and LocalNotifications keeps the entries in a file. The tests read
 * that state back through Pending and Permission. The clock is pinned to Now so fire times can be
 * compared exactly, and it is set again after each reset or restart, before anything depends on
 * the time. A reset or restart is how a test reaches the state that was written to disk.
 */
using Lurkwood.Notifications;
using Lurkwood.Platform;
using Lurkwood.Tests.Support;

namespace Lurkwood.Tests.Services;

/// <summary>Local reminders over the notification stand-in, whose schedule is a file of the user data folder.</summary>
public sealed class RemindersTests
{
    /// <summary>
    /// A fixed UTC instant, so an expected fire time is plain addition on its Unix seconds.
    /// </summary>
    static readonly DateTimeOffset Now = new(2026, 6, 3, 12, 0, 0, TimeSpan.Zero);

    static TestClient Game()
    {
        var scope = TestGame.Single();
        scope.OnMain(() => LocalNotifications.Instance.Clock = () => Now);
        return scope;
    }

    static NotificationNotPlayedInDays Reminder() => new GameObject("Reminder").AddComponent<NotificationNotPlayedInDays>();

    /// <summary>
    /// The hours are multiplied by 3,600. The last row gives 2,520,000,000 seconds, above the int
    /// limit of 2,147,483,647, so the product has to be computed in a wider type.
    /// </summary>
    [Theory]
    [InlineData(24, 86_400L)]
    [InlineData(1, 3_600L)]
    [InlineData(700_000, 2_520_000_000L)]
    public void The_backends_hours_set_one_reminder_that_many_seconds_ahead(int hours, long seconds)
    {
        using var scope = Game();
        scope.OnMain(() =>
        {
            Reminder().OnAnswer(hours);
            var scheduled = Assert.Single(Pending());
            // A repeat of 0 marks a reminder that fires once.
            Assert.Equal(("not_played", Now.ToUnixTimeSeconds() + seconds, 0d), (scheduled.Id, scheduled.FireAt, scheduled.RepeatSeconds));
            Assert.Equal("Lurkwood misses you", scheduled.Title);
            Assert.Equal(NotificationPermission.Authorized, Permission()); // asked on the first run, granted
        });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void No_delay_or_a_negative_one_schedules_nothing_and_the_old_reminder_is_gone(int hours)
    {
        using var scope = Game();
        scope.OnMain(() =>
        {
            // Stands for an entry left by an earlier run under the id the component uses, so an
            // empty list at the end proves a cancellation and not just a skipped schedule.
            NativeNotificationBridge.Instance.NotifyWithDelay("not_played", "old", null, 60);
            var reminder = Reminder(); // the bridge is ready before the answer: the old one is cancelled first
            reminder.OnAnswer(hours);
            Assert.Empty(Pending());
            Assert.Empty(NativeNotificationBridge.Instance.CurrentNotifications);
        });
    }

    [Fact]
    public void Either_answer_order_leaves_exactly_one_reminder_and_a_second_copy_in_the_run_does_nothing()
    {
        using var scope = Game();
        scope.OnMain(() =>
        {
            var bridge = NativeNotificationBridge.Instance;
            bridge.NotifyWithDelay("not_played", "left from the last run", null, 60);
            Reminder().OnAnswer(24);
            // If this answer were accepted, FireAt would be 172,800 seconds ahead instead of the
            // 86,400 checked below.
            Reminder().OnAnswer(48); // a later scene's copy: its wake did nothing, and it never got the answer
            var one = Assert.Single(Pending());
            Assert.Equal(Now.ToUnixTimeSeconds() + 86_400, one.FireAt);
            Assert.Single(bridge.CurrentNotifications);
        });
    }

    [Fact]
    public void Delays_and_repeats_are_checked_a_rescheduled_id_replaces_itself_and_the_file_is_read_back()
    {
        using var scope = Game();
        scope.OnMain(() =>
        {
            var bridge = NativeNotificationBridge.Instance;
            // A delay must be zero or more and a repeat interval above zero, so -1 and 0 are both
            // refused and leave no entry.
            bridge.NotifyWithDelay("a", "A", null, -1);
            bridge.NotificationRepeat("r", "R", null, 0);
            Assert.Empty(Pending());
            bridge.NotifyWithDelay("a", "A", "body", 0);
            bridge.NotifyWithDelay("b", "B", null, 30);
            bridge.NotifyWithDelay("b", "B again", null, 90);
            bridge.NotificationRepeat("r", "R", null, 7200);
            // Only "a" is due: its delay of 0 makes it fire at Now, while "b" waits 90 seconds and
            // "r" 7,200.
            Assert.Equal(["a"], LocalNotifications.Instance.Delivered().Select(n => n.Id));
            // Cancelling an unknown id must neither throw nor touch the other entries, which the
            // read-back below confirms.
            bridge.CancelNotification("missing");

            // Dropping the instance forces the next access to load the file, so the checks below
            // see what was saved and not what was in memory.
            LocalNotifications.ResetForTests();
            LocalNotifications.Instance.Clock = () => Now;
            var read = Pending().ToDictionary(n => n.Id);
            // "a" is still listed although it was delivered, so GetScheduled does not leave out
            // entries that have fired.
            Assert.Equal(["a", "b", "r"], read.Keys.Order());
            Assert.Equal(("B again", Now.ToUnixTimeSeconds() + 90), (read["b"].Title, read["b"].FireAt));
            Assert.Equal(7200d, read["r"].RepeatSeconds);
            Assert.Equal(NotificationPermission.Authorized, Permission());
        });
    }

    [Fact]
    public void A_broken_schedule_file_is_kept_aside_and_the_schedule_starts_empty()
    {
        using var scope = Game();
        scope.OnMain(() =>
        {
            var path = LocalNotifications.Instance.PathOfFile;
            File.WriteAllText(path, "{ not json");
            LocalNotifications.ResetForTests();
            Assert.Empty(Pending());
            // The unreadable text survives word for word beside the schedule, so starting empty
            // does not destroy it.
            Assert.Equal("{ not json", File.ReadAllText(path + ".broken"));
        });
    }

    [Fact]
    public void Reminders_that_came_due_while_the_game_was_closed_are_told_once_in_the_menu()
    {
        using var scope = TestGame.Single(TestGameOptions.Windows);
        // 30 hours are 108,000 seconds: past the 86,400 of the first reminder, short of the
        // 200,000 of the second.
        var later = Now.AddHours(30);
        scope.OnMain(() =>
        {
            LocalNotifications.Instance.Clock = () => Now;
            NativeNotificationBridge.Instance.NotifyWithDelay("not_played", "Lurkwood misses you", "Come and hide", 86_400);
            NativeNotificationBridge.Instance.NotifyWithDelay("later", "Not yet", null, 200_000);
        });
        // The next run, a day and more later.
        scope.Restart();
        scope.OnMain(() =>
        {
            // The clock moves before the bridge is first touched in this run, so the due check
            // compares against the later time.
            LocalNotifications.Instance.Clock = () => later;
            _ = NativeNotificationBridge.Instance;
            PlayerPrefs.SetString(PPKeys.LOCALIZATION, "English");
            MainMenuScene.Register();
            SceneManager.LoadScene(SceneKinds.MainMenuSceneName);
        });
        scope.Frames(3, TestClient.WindowFrame);
        // The filter drops unrelated menu messages but would let "Not yet" through, so a reminder
        // told too early fails the comparison. Title and body are joined by a colon.
        Assert.Equal(["Lurkwood misses you: Come and hide"], scope.OnMain(() => MessageSystem.Recent.Select(m => m.Text).Where(t => t.Contains("Lurkwood") || t.Contains("Not yet")).ToList()));

        // And the run after it tells nothing again.
        scope.Restart();
        // The told reminder must not come back, and "later" still has 92,000 seconds to go, so
        // nothing is due.
        Assert.Empty(scope.OnMain(() =>
        {
            LocalNotifications.Instance.Clock = () => later;
            return NativeNotificationBridge.Instance.TakeDueWhileClosed();
        }));
    }

    /// <summary>
    /// Relies on GetScheduled calling back before it returns; a later callback would fill the list
    /// after the caller had looked at it. A null list counts as empty.
    /// </summary>
    static List<ScheduledNotification> Pending()
    {
        List<ScheduledNotification> all = [];
        LocalNotifications.Instance.GetScheduled((list, _) => all.AddRange(list ?? []));
        return all;
    }

    /// <summary>
    /// Starts from NotDetermined, so a callback that had not run yet could not be mistaken for a
    /// granted permission.
    /// </summary>
    static NotificationPermission Permission()
    {
        var permission = NotificationPermission.NotDetermined;
        LocalNotifications.Instance.GetPermission(p => permission = p);
        return permission;
    }
}
