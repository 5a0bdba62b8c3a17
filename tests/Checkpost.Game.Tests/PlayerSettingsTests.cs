/*
 * Checks that the player's settings start at their defaults, act on the world as soon as they are
 * set and survive a restart. Each test makes a FreshWorld and reads PlayerSettings.Of for it; the
 * restart is played by a second World on the same data folder. The last theory writes
 * preferences.json by hand to see how bad content is read.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class PlayerSettingsTests
{
    [Fact]
    public void Without_preferences_everything_is_as_the_game_always_was()
    {
        using var fresh = new FreshWorld();
        var s = PlayerSettings.Of(fresh.World);
        Assert.Equal(1f, s.MusicVolume);
        Assert.Equal(1f, s.EffectsVolume);
        Assert.Equal(WindowMode.Window, s.WindowMode);
        Assert.Equal(1f, s.InterfaceScale);
        Assert.False(s.ShowFps);
        Assert.Equal(1f, fresh.World.Audio.MusicVolume);
        Assert.Equal(1f, fresh.World.Ui.InterfaceScale);
    }

    [Fact]
    public void A_setting_is_applied_at_once_and_kept_for_the_next_start()
    {
        using var fresh = new FreshWorld();
        var s = PlayerSettings.Of(fresh.World);
        var version = s.Version;
        s.MusicVolume = 0.25f;
        s.EffectsVolume = 0.6f;
        s.InterfaceScale = 0.8f;
        s.WindowMode = WindowMode.FullScreen;
        s.ShowFps = true;
        // Five settings were changed, and each change raises the version by one.
        Assert.Equal(version + 5, s.Version);
        Assert.Equal(0.25f, fresh.World.Audio.MusicVolume);
        Assert.Equal(0.6f, fresh.World.Audio.EffectsVolume);
        Assert.Equal(0.8f, fresh.World.Ui.InterfaceScale);

        // the next start reads the file
        using var next = new World(new AppPlatform(fresh.DataDir, 1));
        var again = PlayerSettings.Of(next);
        Assert.Equal(0.25f, again.MusicVolume);
        Assert.Equal(WindowMode.FullScreen, again.WindowMode);
        Assert.Equal(0.8f, again.InterfaceScale);
        Assert.True(again.ShowFps);
        Assert.Equal(0.6f, next.Audio.EffectsVolume);
    }

    /// <summary>
    /// Numbers out of range go to the nearest limit: 7 becomes 1, -1 becomes 0, 40 becomes 1.2. A
    /// scale between two steps goes to the closer one, 0.86 to 0.9. A value of the wrong kind gives
    /// the default, and a file cut short gives defaults throughout, even for the readable 0.5.
    /// </summary>
    public static TheoryData<string, string, float, float, WindowMode> BadFiles => new()
    {
        // what, the file, music volume, interface scale, window mode read from it
        { "out of range", "{\"MusicVolume\": 7, \"InterfaceScale\": 40, \"WindowMode\": \"huge\"}", 1f, 1.2f, WindowMode.Window },
        { "of the wrong kind", "{\"MusicVolume\": \"loud\", \"InterfaceScale\": [1], \"WindowMode\": 3}", 1f, 1f, WindowMode.Window },
        { "between two scales", "{\"MusicVolume\": -1, \"InterfaceScale\": 0.86}", 0f, 0.9f, WindowMode.Window },
        { "not JSON", "{\"MusicVolume\": 0.5", 1f, 1f, WindowMode.Window },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_bad_value_in_the_file_is_read_as_the_default_or_the_nearest_allowed(string what, string file, float music, float scale, WindowMode mode)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The file has to exist before the world is made on this folder.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), file);
        using var log = Log.Capture();
        using var fresh = new FreshWorld(dir);
        var s = PlayerSettings.Of(fresh.World);
        // Compared through Assert.True so that a failure names the row.
        Assert.True(music == s.MusicVolume, what);
        Assert.True(scale == s.InterfaceScale, what);
        Assert.True(mode == s.WindowMode, what);
        // The interface must receive the corrected scale, not the number in the file.
        Assert.Equal(scale, fresh.World.Ui.InterfaceScale);
    }
}
