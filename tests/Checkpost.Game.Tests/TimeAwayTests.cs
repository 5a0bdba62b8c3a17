/*
 * Checks how the game measures the time a player was away and what that does to a police transport
 * under way. Pausing or quitting stores the moment in LastPauseTime; resuming, or loading a save,
 * compares it with the clock, and the difference comes off the trip's remaining seconds. Tests of
 * a load write a save with GameDataJson, open it in a ScreenRig whose clock stands at a fixed
 * time, and read the data afterwards. The rest covers the countdown text and the culture in which
 * moments are written and read.
 */
using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class TimeFormatterTests
{
    /// <summary>
    /// Leading units that are zero are left out, but those below the first one shown stay: 3600
    /// gives 01H 00M 00S. Hours do not roll over into days, so 360000 seconds read as 100H, and a
    /// negative duration keeps its sign before the padded digits.
    /// </summary>
    [Theory]
    [InlineData(0, "00S")]
    [InlineData(5, "05S")]
    [InlineData(59, "59S")]
    [InlineData(60, "01M 00S")]
    [InlineData(3599, "59M 59S")]
    [InlineData(3600, "01H 00M 00S")]
    [InlineData(3661, "01H 01M 01S")]
    [InlineData(360000, "100H 00M 00S")]
    [InlineData(-5, "-05S")]
    public void Durations_read_as_the_countdown_labels_show_them(int seconds, string text) =>
        Assert.Equal(text, TimeFormatter.FormatTime(seconds));
}

public class TimeAwayTests
{
    // seconds past the minute, so a stored pause time that lost its seconds measures the wrong time away
    private static readonly DateTime Noon = new(2030, 6, 15, 12, 0, 47, DateTimeKind.Utc);

    [Fact]
    public void Quitting_the_checkpoint_saves_what_was_earned_with_the_pause_time()
    {
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.Data.cash = 350;
        // Capture starts before Quit because the saved time is logged while quitting.
        using var log = Log.Capture();

        rig.World.Quit();

        var text = File.ReadAllText(rig.Fresh.SavePath, Encoding.UTF8);
        Assert.Contains("\"cash\": 350", text);
        Assert.NotEqual("", rig.Data.LastPauseTime);
        // the moment is written in place; the file and the log line carry the same text
        Assert.Contains("\"LastPauseTime\": \"" + rig.Data.LastPauseTime + "\",", text);
        Assert.Contains("Saved time: " + rig.Data.LastPauseTime, log.Lines(LogLevel.Info));
        Assert.Equal("2030-06-15T12:00:47Z", rig.Data.LastPauseTime);
    }

    [Theory]
    [InlineData("de-DE")]
    [InlineData("ar-SA")]
    [InlineData("en-US")]
    [InlineData("")]
    public void The_pause_moment_is_written_in_one_form_under_every_culture(string culture)
    {
        // The culture is set before the rig is built, so loading and saving both run under it.
        // Disposal goes in reverse, so the rig closes before the old culture returns. ar-SA is the
        // hard case: its default calendar is not Gregorian, and a culture-bound format would write
        // another year.
        using var _ = new CultureScope(culture);
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);

        rig.World.Quit();

        Assert.Contains("\"LastPauseTime\": \"2030-06-15T12:00:47Z\",", File.ReadAllText(rig.Fresh.SavePath, Encoding.UTF8));
    }

    // ScreenRig's clock stands at FreshWorld.Today, 12:00:00; each moment below is 90 s before it.
    [Theory]
    [InlineData("2030-06-15T11:58:30Z", "de-DE", 90)]
    [InlineData("2030-06-15T11:58:30Z", "ar-SA", 90)]
    [InlineData("2030-06-15T11:58:30Z", "en-US", 90)]
    [InlineData("15.06.2030 11:58:30", "de-DE", 90)]     // a save written before, in the culture it is read in
    [InlineData("6/15/2030 11:58:30 AM", "en-US", 90)]
    [InlineData("15.06.2030 11:58:30", "en-US", 0)]      // not a moment in this culture
    [InlineData("yesterday", "en-US", 0)]
    [InlineData("2030-06-15T12:01:30Z", "en-US", 0)]     // still to come
    public void A_pause_moment_is_read_in_its_own_form_then_in_the_current_culture(string moment, string culture, int away)
    {
        using var _ = new CultureScope(culture);
        var save = GameData.CreateNewGame();
        save.InitialDataSet = true;
        save.LastPauseTime = moment;

        using var rig = new ScreenRig(GameDataJson.ToUtf8(save));

        // The fixed form gives 90 under each culture. The dotted date gives 90 only under de-DE,
        // since en-US would read 15 as the month; a text that does not parse and a moment still to
        // come both count as 0, not as an error or a negative time.
        Assert.Equal(away, SleepTimeManager.instance!.GetBackgroundTimeDifferenceInSeconds());
    }

    /// <summary>
    /// Quoting the separators keeps a culture from replacing them. The Z is only a literal and
    /// converts nothing, so the DateTime formatted with it must already be UTC.
    /// </summary>
    private const string Moment = "yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'";

    private static GameData TripUnderWay(int left, int total, DateTime paused)
    {
        var save = GameData.CreateNewGame();
        save.InitialDataSet = true;
        save.isTut = false;
        save.isPoliceTransport = true;
        save.curTransportTime = left;
        save.totalTransportTime = total;
        save.totalTransportRevenue = 140;
        save.LastPauseTime = paused.ToString(Moment, System.Globalization.CultureInfo.InvariantCulture);
        return save;
    }

    [Fact]
    public void Time_away_is_counted_once_when_a_save_comes_before_the_next_pause()
    {
        var first = TripUnderWay(10_000, 10_000, ScreenRig.Today.AddSeconds(-5_000));
        byte[] killed;
        using (var rig = new ScreenRig(GameDataJson.ToUtf8(first)))
        {
            // Loading takes the 5,000 seconds away off the 10,000 left.
            Assert.Equal(5_000, rig.Data.curTransportTime);
            // This save holds the shortened trip, so its pause time has to have moved on as well.
            // With the old one, the next load would take off another 5,000, reach 0 and pay the
            // trip out.
            rig.Gm._DBManager.SaveGame(); // a tool blow, say; then the game is killed
            killed = File.ReadAllBytes(rig.Fresh.SavePath);
        }

        using var again = new ScreenRig(killed);

        Assert.True(again.Data.isPoliceTransport, "the trip was paid at once");
        Assert.Equal(5_000, again.Data.curTransportTime);
    }

    [Fact]
    public void A_trip_sent_long_after_the_last_pause_counts_no_time_away_from_before_it()
    {
        byte[] killed;
        using (var f = new FacilityRig(d =>
               {
                   // The stored pause is a day old, while the trip lasts 60 seconds and is sent
                   // only now. Counted from that pause, 86,400 seconds away would finish it on the
                   // next load.
                   d.LastPauseTime = ScreenRig.Today.AddDays(-1).ToString(Moment, System.Globalization.CultureInfo.InvariantCulture);
                   d.transportData.Add(TransportData.Of(TransportData.type.prisoner));
                   d.totalTransportTime = 60;
                   d.totalTransportRevenue = 140;
               }))
        {
            f.Ui.TransportObjects();
            killed = File.ReadAllBytes(f.Rig.Fresh.SavePath);
        }

        using var again = new ScreenRig(killed);

        Assert.True(again.Data.isPoliceTransport, "the trip was paid at once");
        Assert.Equal(60, again.Data.curTransportTime);
    }

    /// <summary>
    /// The clock stands at 12:00:00, so 11:59:00 means 60 seconds away. From int.MaxValue those
    /// come off first and the rest is cut to the trip's 60; cutting first would leave 0. From -5
    /// the result is raised to 0, which ends the trip.
    /// </summary>
    [Theory]
    [InlineData("12/31/9999 23:59:59", 40, 40)]   // a moment far in the future counts nothing
    [InlineData("9999-12-31T23:59:59Z", 40, 40)]
    [InlineData("2030-06-15T11:59:00Z", int.MaxValue, 60)] // seconds left beyond the trip: the trip's length
    [InlineData("2030-06-15T11:59:00Z", -5, 0)]
    public void The_seconds_left_of_a_trip_stay_within_its_length(string moment, int fileLeft, int left)
    {
        // The first moment is in the en-US form and is read through the current culture, so the
        // case needs this one.
        using var _ = new CultureScope("en-US");
        var save = TripUnderWay(fileLeft, 60, ScreenRig.Today);
        save.LastPauseTime = moment;
        save.cash = 1000;

        using var rig = new ScreenRig(GameDataJson.ToUtf8(save));

        Assert.Equal(left, rig.Data.curTransportTime);
        Assert.Equal(left > 0, rig.Data.isPoliceTransport);
        // A trip that reaches 0 during loading pays its revenue at once: 1000 + 140 from
        // TripUnderWay makes 1140.
        Assert.Equal(left > 0 ? 1000 : 1140, rig.Data.cash);
    }

    [Fact]
    public void A_pause_measures_the_time_away_on_resume()
    {
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.World.SetApplicationPaused(true);
        // Resuming at 12:02:17 must give 90; a pause stored without its seconds, as 12:00:00,
        // would give 137.
        rig.World.Platform.Clock.Advance(TimeSpan.FromSeconds(90));
        using var log = Log.Capture();

        rig.World.SetApplicationPaused(false);

        var tracker = SleepTimeManager.instance!;
        Assert.Equal(90, tracker.GetBackgroundTimeDifferenceInSeconds());
        Assert.Contains(log.Lines(LogLevel.Info), l => l.StartsWith("App was in background for 90"));
    }

    [Fact]
    public void The_time_away_keeps_the_fraction_of_a_second()
    {
        // every other test clock moves in whole seconds, where a truncated time away looks right
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.World.SetApplicationPaused(true);
        // A quarter of a second has an exact binary value, so the test can compare doubles without
        // a tolerance.
        rig.World.Platform.Clock.Advance(TimeSpan.FromSeconds(90.25));
        using var log = Log.Capture();

        rig.World.SetApplicationPaused(false);

        Assert.Equal(90.25, SleepTimeManager.instance!.lastDifferenceInSeconds);
        Assert.Contains("App was in background for 90.25 seconds", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void Outside_the_checkpoint_a_pause_keeps_the_time_in_memory_only()
    {
        using var fresh = new FreshWorld();
        // This start scene gets the time-away objects and a store, with no checkpoint built. The
        // pause moment therefore reaches CurrentData, but no save file may appear.
        fresh.Load("StartScene", scene => new StartSceneBuilder(fresh.World).BuildTimeAway(fresh.AddStore()));
        fresh.Frame();

        fresh.World.SetApplicationPaused(true);

        Assert.NotEqual("", DBManager.instance!.CurrentData.LastPauseTime);
        Assert.False(File.Exists(fresh.SavePath));
    }
}

/// <summary>Runs a test under a culture and puts the thread's back after.</summary>
internal sealed class CultureScope : IDisposable
{
    /// <summary>
    /// The field initializer runs before the constructor body, so this holds the culture from
    /// before the switch.
    /// </summary>
    private readonly System.Globalization.CultureInfo _culture = System.Globalization.CultureInfo.CurrentCulture;

    public CultureScope(string name) => System.Globalization.CultureInfo.CurrentCulture = System.Globalization.CultureInfo.GetCultureInfo(name);

    public void Dispose() => System.Globalization.CultureInfo.CurrentCulture = _culture;
}
