/*
 * Checks which clip each sound call plays, on which source, and how the sound and music switches
 * govern it. StartSound builds the store and the sound manager in a StartScene, sets both
 * switches, runs one frame and returns the manager. The tests then call it and read the world's
 * audio record: Played for the sequence of clips, ClipOf for what a source holds now. The switches
 * are reached through the static DBManager.instance, so the scene has to be loaded before a test
 * touches them.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class SoundTests
{
    /// <summary>The start scene's store and sound manager, as its builder makes them, started.</summary>
    private static SoundManager StartSound(FreshWorld w, bool soundOn = true, bool musicOn = true)
    {
        // Assigned inside the build callback, so it is null until Load has run that.
        SoundManager sound = null!;
        w.Load("StartScene", _ =>
        {
            var b = new StartSceneBuilder(w.World);
            b.BuildSaveStore();
            sound = b.BuildSound();
        });
        // The store loads its record when it wakes, at the end of the build.
        DBManager.instance!.CurrentData.isSoundOn = soundOn;
        DBManager.instance!.CurrentData.isMusicOn = musicOn;
        // The switches must be set before this frame, in which the manager starts and acts on the
        // music switch; set later, musicOn: false would not keep the music from starting.
        w.Frame();
        // Drops whatever start-up played, so the tests count only their own calls.
        w.Audio.Played.Clear();
        return sound;
    }

    /// <summary>
    /// Method, clip and source. Call looks the method up by its text, and nameof makes a renamed
    /// method a compile error here instead of a failed lookup.
    /// </summary>
    public static TheoryData<string, string, string> Effects => new()
    {
        { nameof(SoundManager.PlayClickSound), "click", "AlertSpeaker" },
        { nameof(SoundManager.PlayContraFoundSound), "contraband_found", "AlertSpeaker" },
        { nameof(SoundManager.PlayContraFoundPanelSound), "found_panel", "AlertSpeaker" },
        { nameof(SoundManager.PlayToolHitSound), "tool_hit", "AlertSpeaker" },
        { nameof(SoundManager.PlayTorchBtnSound), "torch", "AlertSpeaker" },
        { nameof(SoundManager.PlaycarPartOpenSound), "car_part_open", "AlertSpeaker" },
        { nameof(SoundManager.PlayArrestSound), "arrest", "AlertSpeaker" },
        { nameof(SoundManager.PlayLetinSound), "let_in", "AlertSpeaker" },
        { nameof(SoundManager.PlayTurnBackSound), "turn_back", "AlertSpeaker" },
        { nameof(SoundManager.PlayBarrierOpenSound), "barrier_open", "BarrierSpeaker" },
        { nameof(SoundManager.PlayBarrierCloseSound), "barrier_close", "BarrierSpeaker" },
    };

    /// <summary>
    /// Finds a public method by name and calls it without arguments; an unknown name gives null and
    /// fails at Invoke.
    /// </summary>
    private static void Call(SoundManager sound, string operation) =>
        typeof(SoundManager).GetMethod(operation)!.Invoke(sound, null);

    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_effect_plays_its_clip_on_its_source_only_while_the_sound_switch_is_on(string operation, string clip, string source)
    {
        using var w = new FreshWorld();
        var sound = StartSound(w, soundOn: false);

        Call(sound, operation);
        Assert.Empty(w.Audio.Played);
        Assert.True(sound.BgMusic.IsPlaying, "music does not follow the sound switch");

        // The switch is read at each call.
        DBManager.instance!.CurrentData.isSoundOn = true;
        Call(sound, operation);
        var played = Assert.Single(w.Audio.Played);
        Assert.Equal((source, clip), (played.Source, played.Clip));
    }

    [Fact]
    public void A_new_effect_cuts_the_old_one_on_the_same_source()
    {
        using var w = new FreshWorld();
        var sound = StartSound(w);

        sound.PlayArrestSound();
        w.Frame();
        sound.PlayClickSound();

        Assert.Equal("click", w.Audio.ClipOf(sound.AlertSpeaker)!.Name);
        Assert.Equal(new[] { "arrest", "click" }, w.Audio.Played.Select(p => p.Clip));

        // Two clicks in a row: the second restarts the click.
        w.Frame();
        sound.PlayClickSound();
        // Arrest, click, click: restarting the same clip is recorded as a play of its own.
        Assert.Equal(3, w.Audio.Played.Count);
        Assert.True(sound.AlertSpeaker.IsPlaying);
    }

    [Fact]
    public void A_barrier_sound_and_an_interface_sound_play_together()
    {
        using var w = new FreshWorld();
        var sound = StartSound(w);

        sound.PlayClickSound();
        // No frame passes between the two calls. On one shared source the second would cut the
        // first, so both playing shows that the sources are separate.
        sound.PlayBarrierOpenSound();

        Assert.True(sound.AlertSpeaker.IsPlaying);
        Assert.True(sound.BarrierSpeaker.IsPlaying);
        Assert.Equal("click", w.Audio.ClipOf(sound.AlertSpeaker)!.Name);
        Assert.Equal("barrier_open", w.Audio.ClipOf(sound.BarrierSpeaker)!.Name);
    }

    [Fact]
    public void With_music_off_at_start_the_music_stays_off_until_the_switch_turns_it_on()
    {
        using var w = new FreshWorld();
        var sound = StartSound(w, musicOn: false);
        // With music off the source itself is disabled, not merely silent; BgMusicStatus has to
        // bring it back.
        Assert.False(sound.BgMusic.Enabled);
        Assert.False(sound.BgMusic.IsPlaying);

        sound.BgMusicStatus(true);
        Assert.True(sound.BgMusic.IsPlaying);
        Assert.Equal("music", w.Audio.ClipOf(sound.BgMusic)!.Name);
        Assert.True(sound.BgMusic.Loop);

        sound.BGMusicVolume(0.3f);
        Assert.Equal(0.3f, sound.BgMusic.Volume);
        sound.BgMusicStatus(false);
        Assert.False(sound.BgMusic.IsPlaying);
    }

    [Fact]
    public void With_music_on_at_start_the_music_loops()
    {
        using var w = new FreshWorld();
        var sound = StartSound(w);
        // Looks again only after the clock has moved on by 120, so a track that merely started is
        // not what passes.
        w.World.Advance(120);
        Assert.True(sound.BgMusic.IsPlaying);
        Assert.Equal("music", w.Audio.ClipOf(sound.BgMusic)!.Name);
    }
}
