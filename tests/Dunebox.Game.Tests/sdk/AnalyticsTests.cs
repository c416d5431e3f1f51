// Analytics: what is held back before the client is ready, the exact events and texts, milestones, the log file.
using System.Text.Json;
using Dunebox.Engine;
using Dunebox.Engine.Diagnostics;
using QuillonSDK;
using QuillonSDK.Local;

namespace Dunebox.Game.Tests.sdk;

/// <summary>
/// Drives the analytics calls the game makes and compares what comes out of the log file, often as
/// exact JSON text. Calls made before the client is ready are held in queues and sent once
/// StepUntilReady has brought it up; later calls go straight out. Most tests therefore start by
/// creating an SdkScene and choosing which side of that moment to act on. A LogCapture covers the
/// readable log lines that accompany the events.
/// </summary>
public sealed class AnalyticsTests
{
    [Fact]
    public void WhatIsLoggedBeforeReadyIsSentInOrderWithNamesAndParametersKept()
    {
        using var scene = new SdkScene();
        // One frame starts the services but leaves the client short of ready, so the five calls
        // below are all held back.
        scene.Host.Step();
        SDKManager.AddTrackingEvent("first");
        AnalyticsUserPropertyManager.UpdateUserProperty("balance_coin", "200");
        EventFirebaseManager.Instance!.LogEventStartLevel(4, 2, 1);
        SDKManager.AddTrackingEvent("second");
        AnalyticsUserPropertyManager.UpdateUserProperty("balance_coin", "160");
        Assert.False(FirebaseManager.IsReady);
        Assert.Empty(scene.Names(AnalyticsLog.KIND_EVENT));

        scene.StepUntilReady();

        // Held calls keep their order only within their own queue. level_start was logged between
        // the two tracking events, yet it comes after both, because parameterised events wait in a
        // separate queue.
        Assert.Equal(["first", "second", "level_start"], scene.Names(AnalyticsLog.KIND_EVENT));
        Assert.Equal(["balance_coin", "balance_coin"], scene.Names(AnalyticsLog.KIND_USER_PROPERTY));
        var lines = scene.Lines();
        // Both balances are sent, not just the latest. With 160 last, a reader who takes the final
        // value gets the right one.
        Assert.Equal("160", lines.Last(l => l.GetProperty("kind").GetString() == "user_property").GetProperty("value").GetString());
        // Tracking events go out before the user properties, which follow the start of the fetch.
        Assert.True(lines.FindIndex(l => l.GetProperty("name").GetString() == "second")
            < lines.FindIndex(l => l.GetProperty("kind").GetString() == "user_property"));
        var start = scene.Event("level_start").GetProperty("params");
        // Comparing raw text pins the parameter order and the number format as well as the values.
        Assert.Equal("{\"level\":4,\"play_index\":2,\"lose_index\":1,\"level_type\":\"main\"}", start.GetRawText());
    }

    [Fact]
    public void TheHeldQueuesKeepTheNewest1000AndCountTheDroppedOnesInOneWarning()
    {
        using var scene = new SdkScene();
        scene.Host.Step();
        using var log = LogCapture.Start();
        // Each queue holds 1000 entries and drops its oldest. Of 1005 plain events e0 to e4 are
        // lost, so e5 to e1004 fill indexes 0 to 999; of 1002 parameterised ones p0 and p1 are
        // lost, so p2 follows at index 1000.
        for (var i = 0; i < 1005; i++) SDKManager.AddTrackingEvent("e" + i);
        for (var i = 0; i < 1002; i++) EventFirebaseManager.Instance!.LogEvent("p" + i, [new EventParameter("i", i)]);

        scene.StepUntilReady();

        var names = scene.Names(AnalyticsLog.KIND_EVENT);
        Assert.Equal(2000, names.Count);
        Assert.Equal("e5", names[0]);
        Assert.Equal("e1004", names[999]);
        Assert.Equal("p2", names[1000]);
        // Single shows that the drops are summed up in one warning per queue, not reported event
        // by event.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("5 held-back analytics events were dropped", StringComparison.Ordinal));
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("2 held-back parameterised analytics events were dropped", StringComparison.Ordinal));
    }

    [Fact]
    public void LevelEndCarriesThePlayTimeInMillisecondsAndTheLevelTypeFromTheRemoteSwitch()
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        // Set to 1, this switch turns level_type from "main" into "sub". It is set after the
        // client is ready and still takes effect, so the value is read when the event is logged.
        scene.Runtime.Prefs.SetInt("level_test_enable", 1);
        using var log = LogCapture.Start();

        EventFirebaseManager.Instance!.LogEventEndLevel(3, 12.5f, 2, 1, "0,1,2", "win", "null");

        var p = scene.Event("level_end").GetProperty("params");
        // The 12.5 seconds passed in become 12500 milliseconds. The JSON keeps the decimal as
        // 12500.0, while the log line below prints plain 12500.
        Assert.Equal("{\"level\":3,\"play_duration\":12500.0,\"play_index\":2,\"lose_index\":1,\"action_seq\":\"0,1,2\",\"result\":\"win\",\"lose_by\":\"null\",\"level_type\":\"sub\"}", p.GetRawText());
        Assert.True(log.Contains(LogLevel.Info, "TA=>> level_end   Id: 3 play time = 12500  play_index = 2 lose_index 1 actionSeq = 0,1,2  lose_by = null  result = win level_type = sub"));
    }

    [Fact]
    public void EachBuilderSendsItsParametersInOrderAndWritesItsLogLine()
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        using var log = LogCapture.Start();
        var events = EventFirebaseManager.Instance!;

        events.LogEventStartLevel(7, 3, 2);
        events.LogEventAddRequest("interstitial", "Max", "null", "next_level", 0, 0f);
        events.LogEventEarnResource(5, "booster", "UNDO", 1, "coin");
        events.LogEventSpendResource(5, "currency", "coin", 80, "Gameplay");

        Assert.Equal("{\"ad_format\":\"interstitial\",\"ad_platform\":\"Max\",\"ad_network\":\"null\",\"placement\":\"next_level\",\"is_load\":0,\"load_time\":0.0}",
            scene.Event("ad_request").GetProperty("params").GetRawText());
        Assert.Equal("{\"level\":5,\"resource_type\":\"booster\",\"resource_name\":\"UNDO\",\"resource_amount\":1,\"reason\":\"coin\"}",
            scene.Event("earn_resource").GetProperty("params").GetRawText());
        Assert.Equal("{\"level\":5,\"resource_type\":\"currency\",\"resource_name\":\"coin\",\"resource_amount\":80,\"placement\":\"Gameplay\"}",
            scene.Event("spend_resource").GetProperty("params").GetRawText());
        // The uneven spacing, missing separators and trailing blank belong to the expected text:
        // the lines are compared whole, so tidying a builder's message breaks this test.
        string[] expected =
        [
            "TA=>> level_start Id:7play_index =3lose_index = 2level_type = main",
            "TA=>> ad_request  ad_format: interstitial ad_platform = Max ad_network = null placement = next_level is_load = 0 load_time = 0 ",
            "TA=>> earn_resource  level: 5 resource_type = booster resource_name = UNDO resource_amount = 1 reason = coin",
            "TA=>> spend_resource  level: 5 resource_type = currency resource_name = coin resource_amount = 80 placement Gameplay",
        ];
        Assert.All(expected, line => Assert.Contains(log.Lines, l => l.Text == line));
    }

    [Fact]
    public void EachLineCarriesTheUtcTimeTheSessionAndTheClient()
    {
        using var scene = new SdkScene();
        // Set before the client is ready, this count appears as the session number in all three
        // lines.
        scene.Runtime.Prefs.SetInt(Configs.SESSION_COUNT, 4);
        scene.StepUntilReady();
        // Fixes the host's clock after start-up, so the three lines share one known time, written
        // in whole seconds with a Z.
        scene.Host.UtcNow = new DateTime(2026, 3, 4, 5, 6, 7, DateTimeKind.Utc);
        using var log = LogCapture.Start();

        SDKManager.AddTrackingEvent("tracked");
        SDKManager.PushAFEvent("completed_level_9");
        SdkServices.For(scene.Runtime).Attribution.LogAdRevenue("TestNetwork", MediationNetworkKind.MEDIATION, 0.0125, "USD",
            new Dictionary<string, string> { ["ad_format"] = "BANNER" });

        // Start-up writes lines of its own, so only the last three are taken, one for each call
        // above.
        var lines = scene.Lines().TakeLast(3).ToList();
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07Z\",\"session\":4,\"client\":\"analytics\",\"kind\":\"event\",\"name\":\"tracked\",\"params\":{}}", lines[0].GetRawText());
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07Z\",\"session\":4,\"client\":\"attribution\",\"kind\":\"attribution_event\",\"name\":\"completed_level_9\",\"values\":{}}", lines[1].GetRawText());
        Assert.Equal("{\"time\":\"2026-03-04T05:06:07Z\",\"session\":4,\"client\":\"attribution\",\"kind\":\"ad_revenue\",\"network\":\"TestNetwork\",\"mediation\":\"MEDIATION\",\"revenue\":0.0125,\"currency\":\"USD\",\"values\":{\"ad_format\":\"BANNER\"}}", lines[2].GetRawText());
        Assert.True(log.Contains(LogLevel.Info, "Firebase log: tracked"));
        Assert.True(log.Contains(LogLevel.Info, "====> Quillon SDK: af_sendEvent completed_level_9"));
    }

    [Fact]
    public void TheMilestonesRunOnGameTimeFromTheMomentTheClientIsReady()
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        // Half-second frames keep the half hour of simulated time to a few thousand steps.
        scene.Host.FrameDuration = 0.5;
        scene.Host.StepSeconds(60);
        // At time scale zero these 60 seconds must not count. The total is then 60 + 59 = 119 s,
        // one short of the two-minute milestone; if they did count, it would be 179 s and
        // session_2m would already be there.
        scene.Runtime.Time.TimeScale = 0f;
        scene.Host.StepSeconds(60);
        scene.Runtime.Time.TimeScale = 1f;
        scene.Host.StepSeconds(59);
        Assert.DoesNotContain(scene.Names(AnalyticsLog.KIND_EVENT), n => n.StartsWith("session_", StringComparison.Ordinal));

        // Brings game time to 120.5 s, just past two minutes.
        scene.Host.StepSeconds(1.5);
        Assert.Equal(["session_2m"], scene.Names(AnalyticsLog.KIND_EVENT).Where(n => n.StartsWith("session_", StringComparison.Ordinal)));

        // Adds 1681 s to reach 1801.5 s, just past thirty minutes. Each milestone passed on the
        // way is logged once, in order.
        scene.Host.StepSeconds(28 * 60 + 1);
        Assert.Equal(["session_2m", "session_5m", "session_10m", "session_15m", "session_20m", "session_30m"],
            scene.Names(AnalyticsLog.KIND_EVENT).Where(n => n.StartsWith("session_", StringComparison.Ordinal)));
    }

    [Fact]
    public void TheLaunchPropertiesAreSetInOrderAndPlayerDataChangesSetTheirs()
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        var coins = new List<string>();
        // Subscribed before the properties are set, so the single entry checked at the end shows
        // that only the change of Coin raises this event.
        EventManager.OnCoinChanged.Subscribe(() => coins.Add("event"));

        AnalyticsUserPropertyManager.SetUserProperties(new UserPropertyData
        {
            Current_level = 3, Current_mode = "main", Win_streak = 1, Lose_streak = 2, Balance_coin = 250, Out_of_lives_trig = 0,
        });
        // Each assignment below sends its own user property with the new value, and nothing has to
        // call the property manager.
        UserData.Coin = 180;
        UserData.WinStreak = 4;
        UserData.LoseStreak = 0;
        UserData.OutOfLives = 2;

        // Start-up may have sent properties already, so the comparison begins at current_level=3,
        // the first one set by this test.
        var properties = scene.Lines().Where(l => l.GetProperty("kind").GetString() == "user_property")
            .Select(l => l.GetProperty("name").GetString() + "=" + l.GetProperty("value").GetString())
            .SkipWhile(p => p != "current_level=3").ToList();
        Assert.Equal(["current_level=3", "current_mode=main", "win_streak=1", "lose_streak=2", "balance_coin=250", "out_of_lives_trig=0",
            "balance_coin=180", "win_streak=4", "lose_streak=0", "out_of_lives_trig=2"], properties);
        Assert.Equal(["event"], coins);
    }

    [Fact]
    public void AfterTheManagerIsGoneTheCallsFindNoneAndDoNothing()
    {
        using var scene = new SdkScene();
        scene.StepUntilReady();
        var manager = FirebaseManager.Instance!;
        GameObject.Destroy(manager.GameObject);
        // The step lets the destruction take effect before the lines are counted, so that the two
        // calls below meet a missing manager.
        scene.Host.Step();
        var before = scene.Lines().Count;

        SDKManager.AddTrackingEvent("late");
        AnalyticsUserPropertyManager.UpdateUserProperty("balance_coin", "1");

        Assert.Null(FirebaseManager.Instance);
        // An unchanged count shows that the late calls were dropped without throwing or writing
        // anything.
        Assert.Equal(before, scene.Lines().Count);
    }
}
