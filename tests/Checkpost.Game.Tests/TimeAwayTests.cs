using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class TimeFormatterTests
{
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
    public void DurationsReadAsTheCountdownLabelsShowThem(int seconds, string text) =>
        Assert.Equal(text, TimeFormatter.FormatTime(seconds));
}

public class TimeAwayTests
{
    // seconds past the minute, so a stored pause time that lost its seconds measures the wrong time away
    private static readonly DateTime Noon = new(2030, 6, 15, 12, 0, 47, DateTimeKind.Utc);

    [Fact]
    public void QuittingTheCheckpointSavesWhatWasEarnedWithThePauseTime()
    {
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.Data.cash = 350;
        using var log = Log.Capture();

        rig.World.Quit();

        var text = File.ReadAllText(rig.Fresh.SavePath, Encoding.UTF8);
        Assert.Contains("\"cash\": 350", text);
        Assert.NotEqual("", rig.Data.LastPauseTime);
        // the moment is written in place; the file and the log line carry the same text
        Assert.Contains("\"LastPauseTime\": \"" + rig.Data.LastPauseTime + "\",", text);
        Assert.Contains("Saved time: " + rig.Data.LastPauseTime, log.Lines(LogLevel.Info));
        Assert.Equal(Noon, DateTime.SpecifyKind(DateTime.Parse(rig.Data.LastPauseTime, System.Globalization.CultureInfo.CurrentCulture), DateTimeKind.Utc));
    }

    [Fact]
    public void APauseMeasuresTheTimeAwayOnResume()
    {
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.World.SetApplicationPaused(true);
        rig.World.Platform.Clock.Advance(TimeSpan.FromSeconds(90));
        using var log = Log.Capture();

        rig.World.SetApplicationPaused(false);

        var tracker = SleepTimeManager.instance!;
        Assert.Equal(90, tracker.GetBackgroundTimeDifferenceInSeconds());
        Assert.Contains(log.Lines(LogLevel.Info), l => l.StartsWith("App was in background for 90"));
    }

    [Fact]
    public void the_time_away_keeps_the_fraction_of_a_second()
    {
        // every other test clock moves in whole seconds, where a truncated time away looks right
        using var rig = new ScreenRig();
        rig.World.Platform.Clock.Set(Noon);
        rig.World.SetApplicationPaused(true);
        rig.World.Platform.Clock.Advance(TimeSpan.FromSeconds(90.25));
        using var log = Log.Capture();

        rig.World.SetApplicationPaused(false);

        Assert.Equal(90.25, SleepTimeManager.instance!.lastDifferenceInSeconds);
        Assert.Contains("App was in background for 90.25 seconds", log.Lines(LogLevel.Info));
    }

    [Fact]
    public void OutsideTheCheckpointAPauseKeepsTheTimeInMemoryOnly()
    {
        using var fresh = new FreshWorld();
        fresh.Load("StartScene", scene => new StartSceneBuilder(fresh.World).BuildTimeAway(fresh.AddStore()));
        fresh.Frame();

        fresh.World.SetApplicationPaused(true);

        Assert.NotEqual("", DBManager.instance!.CurrentData.LastPauseTime);
        Assert.False(File.Exists(fresh.SavePath));
    }
}
