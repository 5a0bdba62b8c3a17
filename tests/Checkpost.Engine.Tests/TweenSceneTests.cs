/*
 * Checks engine services that a World runs over time, namely tweens, coroutines, delayed calls and
 * scene loading, and also stored preferences and audio. The world tests start some work, move the
 * clock with Step or Advance, and compare the state before and after the moment the work should
 * end. Preferences are checked through separate instances on one path, so the file is all that
 * links them. Audio is read back from a HeadlessAudioBackend passed to the world.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class TweenTests
{
    [Fact]
    public void Rotate_to_reaches_target_after_duration_and_calls_back_once()
    {
        using var world = new World();
        var arm = new SceneObject("arm");
        int done = 0;
        // Half way the angle should be near 21.5, and the range below leaves room around it. The
        // run passes the end at 1.1 s, then goes on for another second to show that the callback
        // does not come again.
        world.Tweens.RotateTo(arm.Transform, new Vector3(0, 0, 43), 1f).OnComplete(() => done++);
        world.Advance(0.5);
        Assert.Equal(0, done);
        var mid = MathX.ToEuler(arm.Transform.Rotation).Z;
        Assert.InRange(mid, 15f, 28f);
        world.Advance(0.6);
        Assert.Equal(1, done);
        Assert.Equal(43f, MathX.ToEuler(arm.Transform.Rotation).Z, 2);
        world.Advance(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void Rotation_takes_the_shortest_way_round()
    {
        using var world = new World();
        var lid = new SceneObject("lid");
        lid.Transform.LocalEulerAngles = new Vector3(0, 350, 0);
        world.Tweens.LocalRotateTo(lid.Transform, new Vector3(0, 10, 0), 1f);
        world.Advance(0.5);
        // An angle just short of a full turn, such as 359, reads as -1 once wrapped, so one range
        // round 0 covers both sides. The short way from 350 to 10 is 20 degrees and has its middle
        // at 0.
        var y = MathX.WrapSigned(lid.Transform.LocalEulerAngles.Y);
        Assert.InRange(y, -6f, 6f); // through 0, not through 180
    }

    [Fact]
    public void Float_tween_animates_and_completes()
    {
        using var world = new World();
        float value = -1;
        bool done = false;
        world.Tweens.Float(0, 1, 2f, v => value = v).OnComplete(() => done = true);
        world.Advance(1);
        Assert.InRange(value, 0.45f, 0.55f);
        world.Advance(1.1);
        Assert.Equal(1f, value);
        Assert.True(done);
    }
}

public class DestroyStopsWorkTests
{
    private sealed class Worker : Component
    {
        public int Steps;

        /// <summary>
        /// Never ends by itself, so only the destruction of its object can stop Steps from growing.
        /// </summary>
        public System.Collections.IEnumerator Work()
        {
            while (true) { Steps++; yield return null; }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Destroying_an_object_stops_its_tweens_routines_and_delayed_calls_whether_it_was_active_or_not(bool active)
    {
        using var world = new World();
        var o = new SceneObject(world, "crate", active: active);
        var worker = o.AddComponent<Worker>();
        var moved = world.Tweens.MoveTo(o.Transform, new Vector3(5, 0, 0), 1f);
        bool completed = false, called = false;
        moved.OnComplete(() => completed = true);
        var routine = worker.StartCoroutine(worker.Work());
        worker.Invoke(() => called = true, 0.5f);
        // Long enough for the work to be under way but short of the 0.5 s call and the 1 s tween,
        // so all three are still pending when the object is destroyed. The 2 s afterwards would
        // have finished both.
        world.Advance(0.1);

        world.Destroy(o);
        var steps = worker.Steps;
        world.Advance(2);

        Assert.False(moved.IsPlaying);
        Assert.False(completed);
        Assert.Equal(0, world.Tweens.Count);
        Assert.False(routine.IsRunning);
        Assert.Equal(steps, worker.Steps);
        Assert.False(called);
    }
}

public class SceneLoadTests
{
    [Fact]
    public void Background_load_is_held_until_activation_is_allowed()
    {
        using var world = new World();
        world.Scenes.Register("Gameplay", _ => new SceneObject("gm"));
        world.Scenes.BackgroundLoadFrames = 10;
        var op = world.Scenes.LoadSceneAsync("Gameplay");
        op.AllowSceneActivation = false;
        // Thirty frames are three times the ten the load needs, so what still holds it at 0.9 is
        // the activation flag and not missing time. Once the flag is set, a single step finishes
        // the load and builds the scene.
        for (int i = 0; i < 30; i++) world.Step(1f / 60f);
        Assert.False(op.IsDone);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.NotEqual("Gameplay", world.Scenes.ActiveScene.Name);

        op.AllowSceneActivation = true;
        world.Step(1f / 60f);
        Assert.True(op.IsDone);
        Assert.Equal("Gameplay", world.Scenes.ActiveScene.Name);
        Assert.NotNull(world.Find("gm"));
    }

    [Fact]
    public void Unknown_scene_is_refused()
    {
        using var world = new World();
        Assert.Throws<ArgumentException>(() => world.Scenes.LoadScene("Nowhere"));
    }
}

public class PreferencesTests
{
    [Fact]
    public void Values_survive_a_restart_and_a_broken_file_reads_as_empty()
    {
        // A fresh folder name keeps runs from reading each other's file. Nothing here creates the
        // folder or asks for a save, so the setters must have written the values by the time the
        // second instance is built.
        var dir = Path.Combine(Path.GetTempPath(), "prefs-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(dir, "preferences.json");
        var prefs = new Preferences(path);
        prefs.SetInt("RemoveAds", 1);
        prefs.SetString("name", "Łukasz — test");
        prefs.SetFloat("volume", 0.25f);

        var again = new Preferences(path);
        Assert.Equal(1, again.GetInt("RemoveAds"));
        Assert.Equal("Łukasz — test", again.GetString("name"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal(7, again.GetInt("missing", 7));

        File.WriteAllText(path, "{ not json");
        // Capture starts before the constructor, since the broken file is read and warned about
        // there or on the first lookup. One warning is expected, not one for each key.
        using var log = Log.Capture();
        var broken = new Preferences(path);
        Assert.False(broken.HasKey("RemoveAds"));
        Assert.Single(log.Lines(LogLevel.Warning));
        Directory.Delete(dir, true);
    }
}

public class AudioTests
{
    [Fact]
    public void A_new_clip_cuts_the_old_on_the_same_source_and_a_disabled_source_is_silent()
    {
        var backend = new HeadlessAudioBackend();
        using var world = new World(audio: backend);
        var src = new SceneObject("speaker").AddComponent<AudioSource>();
        src.PlayOneShot(new AudioClip("click", 0.2f));
        src.PlayOneShot(new AudioClip("arrest", 2f));
        Assert.Equal("arrest", backend.ClipOf(src)!.Name);
        Assert.True(src.IsPlaying);
        src.Enabled = false;
        src.PlayOneShot(new AudioClip("click", 0.2f));
        // The backend keeps a record of what was started, so the clip that was cut stays in it.
        // The third call came from a disabled source and must leave no entry.
        Assert.Equal(new[] { "click", "arrest" }, backend.Played.Select(p => p.Clip));
    }
}
