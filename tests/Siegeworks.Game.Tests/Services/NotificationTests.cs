/*
 * Checks the game's local notifications: what NotificationManager schedules, when
 * DesktopNotifications shows it as a toast, and how the schedule file comes through restarts and
 * damage. Most tests call Compose, which puts a scripted wall clock and a desktop service into
 * static slots and adds a manager. A restart is played by building a second ServiceHost on the
 * same TempFolder, so the schedule and the saved preferences carry over. To see a toast, a test
 * moves the clock past the fire time and then runs frames.
 */
using Siegeworks.Engine.Core;
using Siegeworks.Engine.Platform;
using Siegeworks.Engine.Storage;
using Siegeworks.Game.Localization;
using Siegeworks.Game.Scenes;
using Siegeworks.Game.Services;
using Siegeworks.Game.Tests.TestSupport;

namespace Siegeworks.Game.Tests.Services;

[Collection("Host")]
public sealed class NotificationTests
{
    private static readonly TimeSpan Seoul = TimeSpan.FromHours(9);

    [Fact]
    public void FirstLaunch_SchedulesTheWelcome_WhichShowsAsAToastWhenDue()
    {
        using var data = new TempFolder();
        using (var host = new ServiceHost(dataDir: data.Path))
        {
            var (manager, service, clock) = Compose(host, new DateTimeOffset(2025, 3, 1, 12, 0, 0, Seoul));
            manager.CheckFirstAccess();
            Assert.Equal(1, Preferences.GetInt(NotificationManager.FirstInstallKey));
            var pending = Assert.Single(service.Schedule.Pending);
            Assert.Equal(("Welcome back!", clock.Now.AddMinutes(1)), (pending.Notification.Title, pending.Notification.FireTime));

            host.RunSeconds(1f);
            Assert.Empty(service.VisibleToasts);
            // The welcome is due at 12:01:00, and 61 seconds from noon is just past it.
            clock.Advance(TimeSpan.FromSeconds(61));
            host.RunSeconds(0.5f);
            var toast = Assert.Single(service.VisibleToasts);
            Assert.Equal(("Welcome back!", "Thanks for logging in!", true), (toast.Title, toast.Text, toast.View.ActiveInHierarchy));
            Assert.Empty(service.Schedule.Pending);
        }
    }

    [Fact]
    public void LaterLaunch_ShowsOnceWhatFellDueWhileClosed_ClearsWhatIsStillPending_AndShowsATestMessage()
    {
        using var data = new TempFolder();
        var start = new DateTimeOffset(2025, 3, 1, 12, 0, 0, Seoul);
        using (var host = new ServiceHost(dataDir: data.Path))
        {
            // Quit before the welcome's minute is up; tomorrow's reminder waits too.
            var (manager, _, _) = Compose(host, start);
            manager.CheckFirstAccess();
            manager.SendNextDayNotification(9, 30);
            host.RunSeconds(0.5f);
        }

        try
        {
            // Five minutes later, as the start-up runs it, with --test-notification 1.
            DesktopNotifications.TestNotificationSeconds = 1;
            using (var host = new ServiceHost(dataDir: data.Path))
            {
                var (manager, service, clock) = Compose(host, start.AddMinutes(5));
                manager.CheckFirstAccess();
                // Two messages were saved: the welcome for 12:01, overdue at 12:05, and the
                // reminder for 09:30 the next day. Neither is pending now, yet the toast below
                // shows that the overdue one was kept for display while the reminder was dropped.
                Assert.Empty(service.Schedule.Pending);
                host.RunSeconds(0.5f);
                Assert.Equal(new[] { "Welcome back!" }, service.VisibleToasts.Select(t => t.Title));
                clock.Advance(TimeSpan.FromSeconds(1));
                host.RunSeconds(0.5f);
                Assert.Equal(new[] { "Welcome back!", "Test notification" }, service.VisibleToasts.Select(t => t.Title));
            }

            // By 3 March both earlier fire times are past, so a message left in the file would
            // show again here. The test setting is still 1, but the clock is not advanced, so a
            // new test message would not be due yet.
            using var third = new ServiceHost(dataDir: data.Path);
            var (again, reloaded, _) = Compose(third, start.AddDays(2));
            again.CheckFirstAccess();
            third.RunSeconds(0.5f);
            Assert.Empty(reloaded.VisibleToasts);
        }
        finally
        {
            // The static setting outlives the hosts; left at 1, it would add a test message to
            // later tests.
            DesktopNotifications.TestNotificationSeconds = null;
        }
    }

    [Fact]
    public void Schedule_SurvivesARestartWhole_AndSendingATitleAgainReplacesItsMessage()
    {
        using var data = new TempFolder();
        int eventId;
        using (var host = new ServiceHost(dataDir: data.Path))
        {
            var (manager, service, _) = Compose(host, new DateTimeOffset(2025, 3, 1, 12, 0, 0, Seoul));
            manager.SendAccessNotification();
            // The second send replaces the first, so four sends leave three messages. The
            // preference under a title holds its latest id, and it reads 2 here, so the
            // replacement got a new id instead of reusing the old one.
            manager.SendAccessNotification();
            manager.SendNextDayNotification(9, 30);
            manager.SendDynamicAccessNotification();
            eventId = Preferences.GetInt("Event Open!");
            Assert.Equal(new[] { "Welcome back!", "A new adventure awaits!", "Event Open!" }, service.Schedule.Pending.Select(p => p.Notification.Title));
            Assert.Equal(2, Preferences.GetInt("Welcome back!"));
        }

        using var next = new ServiceHost(dataDir: data.Path);
        // Just 30 seconds pass, because the welcome and the event, both sent at 12:00, fall due at
        // 12:01. CheckFirstAccess is not called, as on a later launch it clears what is pending.
        var (_, reloaded, _) = Compose(next, new DateTimeOffset(2025, 3, 1, 12, 0, 30, Seoul));
        var byTitle = reloaded.Schedule.Pending.ToDictionary(p => p.Notification.Title);
        Assert.Equal(3, byTitle.Count);
        var nextDay = byTitle["A new adventure awaits!"].Notification;
        Assert.Equal(("Don't miss out—log in now!", new DateTimeOffset(2025, 3, 2, 9, 30, 0, Seoul)), (nextDay.Text, nextDay.FireTime));
        Assert.Equal(("icon_a_s", "icon_a_l", "daily_notification"), (nextDay.SmallIcon, nextDay.LargeIcon, byTitle["A new adventure awaits!"].ChannelId));
        Assert.Equal(eventId, byTitle["Event Open!"].Id);
        // The counter comes back with the schedule, so a message sent after the restart does not
        // take the id of one still waiting.
        Assert.Equal(eventId + 1, reloaded.Schedule.NextId);
    }

    /// <summary>
    /// The wait follows the hour of sending, not of firing: 17:59 gets one minute though it fires
    /// at 18:00, and 23:59 gets three and fires at 00:02 the next day.
    /// </summary>
    [Theory]
    [InlineData(18, 0, 3)]
    [InlineData(23, 59, 3)]
    [InlineData(17, 59, 1)]
    [InlineData(0, 0, 1)]
    public void EventReminder_WaitsThreeMinutesFromSixInTheEvening(int hour, int minute, int wait)
    {
        using var host = new ServiceHost();
        var start = new DateTimeOffset(2025, 3, 1, hour, minute, 0, Seoul);
        var (manager, service, _) = Compose(host, start);

        manager.SendDynamicAccessNotification();

        var message = Assert.Single(service.Schedule.Pending).Notification;
        Assert.Equal(($"{wait} Exclusive Item Open!", start.AddMinutes(wait)), (message.Text, message.FireTime));
    }

    [Fact]
    public void NextDayReminder_CarriesHoursPastMidnightOver()
    {
        using var host = new ServiceHost();
        var (manager, service, _) = Compose(host, new DateTimeOffset(2025, 12, 31, 23, 50, 0, Seoul));

        // Hours count from the start of the next day: that is 1 January 2026 at 00:00, and 25
        // hours on is 2 January at 01:00.
        manager.SendNextDayNotification(25, 0);

        Assert.Equal(new DateTimeOffset(2026, 1, 2, 1, 0, 0, Seoul), Assert.Single(service.Schedule.Pending).Notification.FireTime);
    }

    [Fact]
    public void DamagedSchedule_IsSetAsideWithALogLine_AndADamagedEntryIsSkipped()
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, NotificationSchedule.FileName);
        // The first entry loads although it has no text; the second has an id that is not a
        // number. The stored nextId of 1 is too low beside id 3, so loading raises it to 4 and new
        // ids stay unique.
        File.WriteAllText(path, "{ \"pending\": [ {\"id\": 3, \"title\": \"ok\", \"fireTime\": \"2025-03-01T12:00:00.0000000+09:00\"}, {\"id\": \"x\"} ], \"nextId\": 1 }");
        using (var host = new ServiceHost(dataDir: data.Path))
        {
            var (_, service, _) = Compose(host, new DateTimeOffset(2025, 3, 1, 11, 0, 0, Seoul));
            Assert.Equal(3, Assert.Single(service.Schedule.Pending).Id);
            Assert.Equal(4, service.Schedule.NextId);
            Assert.True(host.Log.Contains("Skipped a damaged entry", LogLevel.Warning));
        }

        // Cut off in the middle of an entry, the text is no longer JSON, so not even the good part
        // is salvaged. The file is set aside whole, and the next send writes a new one at the
        // usual path.
        File.WriteAllText(path, "{ \"pending\": [ {\"id\": 3,");
        using (var next = new ServiceHost(dataDir: data.Path))
        {
            var (manager, reloaded, _) = Compose(next, new DateTimeOffset(2025, 3, 1, 11, 0, 0, Seoul));
            Assert.Empty(reloaded.Schedule.Pending);
            Assert.True(next.Log.Contains("could not be read", LogLevel.Warning));
            Assert.True(File.Exists(path + ".damaged"));

            manager.SendAccessNotification();
            Assert.Single(reloaded.Schedule.Pending);
            Assert.Contains("Welcome back!", File.ReadAllText(path), StringComparison.Ordinal);
        }

        // A second damaged file goes beside the first, never over it.
        File.WriteAllText(path, "not json");
        using (var third = new ServiceHost(dataDir: data.Path))
        {
            Assert.Empty(Compose(third, new DateTimeOffset(2025, 3, 1, 11, 0, 0, Seoul)).Service.Schedule.Pending);
        }

        Assert.Equal("{ \"pending\": [ {\"id\": 3,", File.ReadAllText(path + ".damaged"));
        Assert.Equal("not json", File.ReadAllText(path + ".damaged.2"));
    }

    [Fact]
    public void ScheduleOfManyDamagedEntries_IsToldInOneLineWithTheCount()
    {
        using var data = new TempFolder();
        // A bare 0 is no entry, so all 100,000 are skipped, and a warning for each would flood the
        // log. The filter below stops at "damaged entr" to catch both the singular and the plural
        // wording.
        var entries = string.Join(",", Enumerable.Repeat("0", 100_000));
        File.WriteAllText(Path.Combine(data.Path, NotificationSchedule.FileName), "{ \"pending\": [" + entries + "], \"nextId\": 1 }");
        using var host = new ServiceHost(dataDir: data.Path);

        var (_, service, _) = Compose(host, new DateTimeOffset(2025, 3, 1, 11, 0, 0, Seoul));

        Assert.Empty(service.Schedule.Pending);
        var warning = Assert.Single(host.Log.Warnings, w => w.Message.Contains("damaged entr", StringComparison.Ordinal));
        Assert.Contains("Skipped 100000 damaged entries", warning.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Reading such a thing as a schedule could hang or exhaust the game; opening a FIFO that has
    /// no writer, for one, can block. After the send the path holds a regular file again, so the
    /// special one was moved away and the schedule saved in its place.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("giant")]
    [InlineData("device")]
    public void SpecialFileAsTheSchedule_IsSetAsideUnopened_AndTheScheduleStartsEmpty(string kind)
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, NotificationSchedule.FileName);
        FileFixtures.MakeSpecial(path, kind);
        using var host = new ServiceHost(dataDir: data.Path);

        var (manager, service, _) = Compose(host, new DateTimeOffset(2025, 3, 1, 11, 0, 0, Seoul));
        manager.SendAccessNotification();

        Assert.Single(service.Schedule.Pending);
        Assert.Equal(FileKind.Regular, UserFile.KindOf(path));
        Assert.True(host.Log.Contains("could not be read", LogLevel.Warning));
    }

    [Fact]
    public void Messages_AreWrittenInThePlayersLanguage_AndStillNamedByTheirEnglishTitle()
    {
        using var host = new ServiceHost();
        var clock = new ScriptedWallClock(new DateTimeOffset(2025, 3, 1, 12, 0, 0, Seoul));
        // Clock, service and language are all set before EnsureCreated, because creating the
        // manager already schedules the welcome in the language then in force.
        WallClock.Current = clock;
        var service = new DesktopNotifications(Path.Combine(host.DataDir, NotificationSchedule.FileName), useSystemCommand: false);
        LocalNotifications.Current = service;
        SystemLanguage.Name = "Korean";

        // As the scenes make it: the first launch schedules the welcome.
        RunServices.EnsureCreated();
        var manager = NotificationManager.Instance!;
        var welcome = Assert.Single(service.Schedule.Pending);
        Assert.Equal(("다시 오신 걸 환영해요!", "접속해 주셔서 감사합니다!"), (welcome.Notification.Title, welcome.Notification.Text));
        Assert.Equal(welcome.Id, Preferences.GetInt(NotificationManager.AccessTitle));

        // Sent again in Japanese, the welcome replaces the Korean one: the English title names the message.
        LanguageManager.Instance!.SetLanguage(LanguageManager.Japanese);
        manager.SendAccessNotification();
        manager.SendDynamicAccessNotification();
        // Noon is before six in the evening, so the event's text carries the one-minute wait.
        Assert.Equal(new[] { ("おかえりなさい！", "ログインありがとうございます！"), ("イベント開催！", "1 限定アイテム公開！") }, service.Schedule.Pending.Select(p => (p.Notification.Title, p.Notification.Text)));
    }

    /// <summary>
    /// Plays the start-up on a live host, whose data folder holds the schedule file. The clock goes
    /// in first, so whatever asks for the time while the service and manager are set up gets the
    /// scripted one. CheckFirstAccess is left to the caller, since it changes what is pending.
    /// </summary>
    private static (NotificationManager Manager, DesktopNotifications Service, ScriptedWallClock Clock) Compose(ServiceHost host, DateTimeOffset now)
    {
        var clock = new ScriptedWallClock(now);
        WallClock.Current = clock;
        var service = new DesktopNotifications(Path.Combine(host.DataDir, NotificationSchedule.FileName), useSystemCommand: false);
        LocalNotifications.Current = service;
        var manager = new SceneObject(nameof(NotificationManager)).AddComponent<NotificationManager>();
        manager.Initialize();
        return (manager, service, clock);
    }
}
