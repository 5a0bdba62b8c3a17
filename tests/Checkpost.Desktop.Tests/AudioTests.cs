/*
 * Checks sound as numbers rather than by ear. ClipSynth's samples and WAV bytes are measured
 * directly, the distance fade is called as a plain static function, and the last test plays a
 * source through a silent backend in a World whose time it advances by hand. Clip names come from
 * ClipSynth.Names, so a clip added there is measured too.
 */
using Checkpost.Desktop.Audio;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

public class AudioTests
{
    public static TheoryData<string> ClipNames()
    {
        var data = new TheoryData<string>();
        foreach (var n in ClipSynth.Names) data.Add(n);
        return data;
    }

    [Theory]
    [MemberData(nameof(ClipNames))]
    public void Every_clip_is_audible_and_never_clips(string name)
    {
        var clip = ClipSynth.Make(name);
        Assert.NotEmpty(clip.Samples);
        float peak = 0f;
        double energy = 0;
        foreach (var s in clip.Samples) { peak = MathF.Max(peak, MathF.Abs(s)); energy += s * s; }
        Assert.InRange(peak, 0.2f, 1f);
        // Mean square, so 1e-4 means an RMS level of 0.01. It catches what the peak check misses:
        // a single full-scale sample among 20000 silent ones peaks at 1 but averages only 5e-5.
        Assert.True(energy / clip.Samples.Length > 1e-4, "too quiet");
        if (clip.Loops)
        {
            // a loop must join without a jump, or it clicks every time round
            float seam = MathF.Abs(clip.Samples[^1] - clip.Samples[0]);
            Assert.True(seam < 0.05f, $"seam jump {seam}");
        }
        else Assert.True(MathF.Abs(clip.Samples[^1]) < 0.01f, "one-shots fade out");
    }

    [Theory]
    [InlineData("engine_idle", true)]
    [InlineData("engine_drive", true)]
    [InlineData("music", true)]
    [InlineData("click", false)]
    [InlineData("arrest", false)]
    public void Looping_clips_are_the_engine_sounds_and_the_music(string name, bool loops) =>
        Assert.Equal(loops, ClipSynth.Make(name).Loops);

    [Fact]
    public void Music_streams_are_valid_wave_files()
    {
        var samples = new float[1000];
        var wav = ClipSynth.ToWav(samples);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(wav, 8, 4));
        // The RIFF size field leaves out the first eight bytes, the tag and the field itself.
        Assert.Equal(wav.Length - 8, BitConverter.ToInt32(wav, 4));
        Assert.Equal(1, BitConverter.ToInt16(wav, 22)); // mono
        Assert.Equal(ClipSynth.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(16, BitConverter.ToInt16(wav, 34));
        // The data size sits at offset 40 only when a 16-byte format chunk is followed directly by
        // the data chunk. At two bytes a sample, 1000 samples give 2000.
        Assert.Equal(samples.Length * 2, BitConverter.ToInt32(wav, 40));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(80f, 0f)]
    [InlineData(500f, 0f)]
    public void Spatial_sources_fade_with_distance(float distance, float expected) =>
        Assert.Equal(expected, RaylibAudioBackend.DistanceFade(distance), 3);

    [Fact]
    public void The_fade_falls_steadily_between_near_and_far()
    {
        float last = 1f;
        for (float d = 6f; d <= 80f; d += 2f)
        {
            var v = RaylibAudioBackend.DistanceFade(d);
            // Equal neighbours pass, so this proves the fade never rises, not that it falls at
            // each step; the tolerance absorbs float rounding.
            Assert.True(v <= last + 1e-6f, $"louder at {d}");
            last = v;
        }
    }

    [Fact]
    public void Without_a_device_sources_still_report_what_they_play()
    {
        using var backend = RaylibAudioBackend.CreateSilent();
        // Declared after the backend, so it is disposed first, while the backend it plays through
        // still exists.
        using var world = new World(audio: backend);
        var source = new SceneObject(world, "speaker").AddComponent<AudioSource>();
        source.PlayOneShot(new AudioClip("click", 0.5f));
        Assert.True(backend.IsSilent);
        Assert.True(source.IsPlaying);
        // One second of world time has to outlast the click for the source to stop reporting
        // playback.
        world.Advance(1.0);
        Assert.False(source.IsPlaying);
    }
}
