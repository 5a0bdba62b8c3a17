/*
 * Builds each clip once at construction, as a loaded sound or as WAV bytes in native memory, then
 * gives each AudioSource a Voice holding its own aliases and streams over that shared data. Play
 * stops the voice, selects the clip, sets the volume, starts it and lists it as active. From then
 * on Update has to run every frame, because it feeds the streams, restarts loops, refreshes
 * volumes and drops voices that hold no clip or whose source is destroyed. Voices borrow the
 * shared clip data, so they are unloaded before it is freed. In silent mode calls go to a headless
 * backend or do nothing.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Checkpost.Engine;
using Raylib_cs;

namespace Checkpost.Desktop.Audio;

/// <summary>
/// Plays the engine's audio sources on Raylib's audio device with clips synthesised at start-up. Each
/// source plays one clip at a time through its own sound alias (so two sources can play the same
/// clip); looping clips are music streams so they repeat without a gap. Spatial sources fade with
/// distance from the main camera. Without an audio device everything runs silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const float FullVolumeDistance = 6f;
    private const float SilentDistance = 80f;

    /// <summary>
    /// Non-null means silent mode: the constructor then loads no clips, and the public methods test
    /// this before they touch Raylib.
    /// </summary>
    private readonly HeadlessAudioBackend? _silent;
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// WAV files in native memory owned by this class; every voice's stream of a clip reads the
    /// same block, so it is freed only in Dispose.
    /// </summary>
    private readonly Dictionary<string, (nint Data, int Size)> _streams = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioSource, Voice> _voices = new();
    /// <summary>
    /// Voices that Update visits. A stopped voice stays listed until the next Update sees that it
    /// has no clip.
    /// </summary>
    private readonly List<Voice> _active = new();
    private readonly HashSet<string> _unknownWarned = new(StringComparer.Ordinal);
    private bool _paused;

    public bool IsSilent => _silent != null;
    public float MasterVolume { get; set; } = 1f;

    private RaylibAudioBackend(bool deviceReady)
    {
        if (!deviceReady)
        {
            _silent = new HeadlessAudioBackend { KeepHistory = false };
            return;
        }
        foreach (var name in ClipSynth.Names)
        {
            var clip = ClipSynth.Make(name);
            if (clip.Loops) _streams[name] = MakeStream(clip);
            else _sounds[name] = MakeSound(clip);
        }
    }

    /// <summary>Opens the audio device; with none, the backend runs silent and says so once.</summary>
    public static RaylibAudioBackend Create()
    {
        // Raylib's own warning would say it a second time
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        bool ready = Raylib.IsAudioDeviceReady();
        // Leaves the level at Warning, whatever it was before the call.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!ready) Log.Info("No audio device; the game runs silent.");
        return new RaylibAudioBackend(ready);
    }

    /// <summary>A backend that never touches the audio device.</summary>
    public static RaylibAudioBackend CreateSilent() => new(false);

    private static Sound MakeSound(SynthClip clip)
    {
        var pcm = ClipSynth.ToPcm16(clip.Samples);
        fixed (short* p = pcm)
        {
            // With one channel a frame is one sample, so the array length is the frame count as it
            // stands.
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = ClipSynth.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    private static (nint, int) MakeStream(SynthClip clip)
    {
        // a music stream reads its file data for as long as it lives, so it stays in native memory
        var wav = ClipSynth.ToWav(clip.Samples);
        var data = (nint)NativeMemory.Alloc((nuint)wav.Length);
        Marshal.Copy(wav, 0, data, wav.Length);
        return (data, wav.Length);
    }

    // ---------------- IAudioBackend ----------------

    public void Play(AudioSource source, AudioClip clip)
    {
        if (_silent != null) { _silent.Play(source, clip); return; }
        var voice = VoiceFor(source);
        // Must come before Select, which clears the clip flag and overwrites the current handle;
        // the old sound could then no longer be stopped.
        voice.StopCurrent();
        if (!voice.Select(this, clip.Name))
        {
            // Add returns true only the first time, so a name played again and again is logged
            // once.
            if (_unknownWarned.Add(clip.Name)) Log.Warning($"Sound '{clip.Name}' is not known; it stays silent.");
            return;
        }
        // Copied here, so a change to the source's Loop during playback counts only from the next
        // Play.
        voice.Loop = source.Loop;
        voice.ApplyVolume(Fade(source), MasterVolume, force: true);
        voice.Start();
        // A second entry would make Update tick the same voice twice a frame.
        if (!_active.Contains(voice)) _active.Add(voice);
    }

    public void Stop(AudioSource source)
    {
        if (_silent != null) { _silent.Stop(source); return; }
        if (_voices.TryGetValue(source, out var voice)) voice.StopCurrent();
    }

    /// <summary>
    /// The level is read from the source, not from the argument, so the source must already hold
    /// its new volume when this is called.
    /// </summary>
    public void SetVolume(AudioSource source, float volume)
    {
        if (_silent != null) return;
        if (_voices.TryGetValue(source, out var voice)) voice.ApplyVolume(Fade(source), MasterVolume, force: false);
    }

    public bool IsPlaying(AudioSource source)
    {
        if (_silent != null) return _silent.IsPlaying(source);
        return _voices.TryGetValue(source, out var voice) && voice.IsPlaying;
    }

    /// <summary>Feeds the streams, restarts looping sounds and follows the listener. Once a frame.</summary>
    public void Update()
    {
        if (_silent != null || _paused) return;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var v = _active[i];
            if (v.Source.IsDestroyed)
            {
                v.StopCurrent();
                v.Unload();
                _voices.Remove(v.Source);
                _active.RemoveAt(i);
                continue;
            }
            if (!v.HasClip) { _active.RemoveAt(i); continue; }
            v.ApplyVolume(Fade(v.Source), MasterVolume, force: false);
            v.Tick();
        }
        // Paused frames return earlier and are not counted; 300 updates are about five seconds at
        // 60 frames a second.
        if (++_framesSinceSweep >= 300) SweepDestroyed();
    }

    private int _framesSinceSweep;
    private readonly List<Voice> _dead = new();

    // A source stopped and later destroyed (a scene unloading) is no longer in the active list; free its sounds too.
    private void SweepDestroyed()
    {
        _framesSinceSweep = 0;
        foreach (var (source, voice) in _voices)
            if (source.IsDestroyed) _dead.Add(voice);
        // The dead voices are gathered first so that _voices is not changed while it is being
        // enumerated.
        foreach (var voice in _dead)
        {
            voice.StopCurrent();
            voice.Unload();
            _voices.Remove(voice.Source);
            _active.Remove(voice);
        }
        _dead.Clear();
    }

    /// <summary>Holds every sound while the application is paused.</summary>
    public void SetPaused(bool paused)
    {
        // Returns when the state is unchanged, so a repeated call does not pause or resume the
        // voices twice.
        if (_silent != null || _paused == paused) return;
        _paused = paused;
        foreach (var v in _active) v.SetPaused(paused);
    }

    /// <summary>
    /// Creates the voices and the list space ahead of time, so a first Play does not have to;
    /// aliases and streams are still made when a clip is first selected.
    /// </summary>
    public void Prepare(IReadOnlyList<AudioSource> sources)
    {
        if (_silent != null) { _silent.Prepare(sources); return; }
        for (int i = 0; i < sources.Count; i++) VoiceFor(sources[i]);
        _active.EnsureCapacity(sources.Count);
    }

    private Voice VoiceFor(AudioSource source)
    {
        if (!_voices.TryGetValue(source, out var v)) _voices[source] = v = new Voice(source);
        return v;
    }

    /// <summary>The source's volume as heard (its channel's too) times its fade with distance from the main camera.</summary>
    private static float Fade(AudioSource source)
    {
        float volume = source.EffectiveVolume;
        if (!source.Spatial) return volume;
        var cam = source.World.Rendering.MainCamera;
        // With no camera there is no listener to measure from, so the source plays unfaded.
        if (cam == null) return volume;
        float d = Vector3.Distance(cam.Transform.Position, source.Transform.Position);
        return volume * DistanceFade(d);
    }

    /// <summary>1 up close, falling like 1/d and reaching 0 at the edge of hearing.</summary>
    public static float DistanceFade(float distance)
    {
        if (distance <= FullVolumeDistance) return 1f;
        if (distance >= SilentDistance) return 0f;
        float inverse = FullVolumeDistance / distance;
        // Falls from 1 at 6 to 0 at 80, which brings the 1/d curve down to silence without a jump.
        // At distance 43 the inverse is 6/43 = 0.14 and the edge 0.5, giving 0.14 × 0.71 = about
        // 0.10.
        float edge = 1f - (distance - FullVolumeDistance) / (SilentDistance - FullVolumeDistance);
        return inverse * MathF.Sqrt(edge);
    }

    public void Dispose()
    {
        if (_silent != null) return;
        // Voices go first: aliases share the samples of the sounds, and streams read the native
        // blocks, both released below.
        foreach (var v in _voices.Values) { v.StopCurrent(); v.Unload(); }
        _voices.Clear();
        _active.Clear();
        foreach (var s in _sounds.Values) Raylib.UnloadSound(s);
        _sounds.Clear();
        foreach (var (data, _) in _streams.Values) NativeMemory.Free((void*)data);
        _streams.Clear();
    }

    /// <summary>What one source plays: an alias per sound clip it has used, a stream per looping clip.</summary>
    private sealed class Voice
    {
        private readonly Dictionary<string, Sound> _aliases = new(StringComparer.Ordinal);
        private readonly Dictionary<string, Music> _music = new(StringComparer.Ordinal);
        private Sound _sound;
        private Music _stream;
        private bool _isStream, _hasClip, _running;
        /// <summary>
        /// -1 lies outside the 0 to 1 range, so the first volume after a Select always differs
        /// enough to be applied.
        /// </summary>
        private float _appliedVolume = -1f;

        public AudioSource Source { get; }
        public bool Loop { get; set; }
        public bool HasClip => _hasClip;

        public Voice(AudioSource source) { Source = source; }

        /// <summary>
        /// Returns false, with no clip held, for an unknown name or a stream Raylib could not load;
        /// that stream is not cached, so the next Play tries again.
        /// </summary>
        public bool Select(RaylibAudioBackend owner, string clip)
        {
            _hasClip = false;
            if (owner._streams.TryGetValue(clip, out var data))
            {
                if (!_music.TryGetValue(clip, out var m))
                {
                    // Raylib chooses the decoder by this extension and reads it as a C string,
                    // hence the closing zero byte.
                    fixed (byte* ext = ".wav\0"u8) m = Raylib.LoadMusicStreamFromMemory((sbyte*)ext, (byte*)data.Data, data.Size);
                    if (!Raylib.IsMusicValid(m)) return false;
                    _music[clip] = m;
                }
                _stream = m;
                _isStream = true;
            }
            else if (owner._sounds.TryGetValue(clip, out var sound))
            {
                if (!_aliases.TryGetValue(clip, out var alias)) _aliases[clip] = alias = Raylib.LoadSoundAlias(sound);
                _sound = alias;
                _isStream = false;
            }
            else return false;
            _hasClip = true;
            _appliedVolume = -1f;
            return true;
        }

        public void Start()
        {
            _running = true;
            if (_isStream)
            {
                // Music is a struct, so this sets the flag on the voice's own copy, the one Tick
                // passes to UpdateMusicStream.
                _stream.Looping = Loop;
                Raylib.SeekMusicStream(_stream, 0f);
                Raylib.PlayMusicStream(_stream);
            }
            else Raylib.PlaySound(_sound);
        }

        public void StopCurrent()
        {
            if (!_hasClip) return;
            if (_isStream) Raylib.StopMusicStream(_stream);
            else Raylib.StopSound(_sound);
            _hasClip = false;
            _running = false;
        }

        /// <summary>
        /// A looping sound counts as playing even in the gap between its end and the restart in
        /// Tick.
        /// </summary>
        public bool IsPlaying => _hasClip && (_isStream ? _running && Raylib.IsMusicStreamPlaying(_stream) : (Loop && _running) || Raylib.IsSoundPlaying(_sound));

        public void ApplyVolume(float sourceVolume, float master, bool force)
        {
            if (!_hasClip) return;
            float v = Math.Clamp(sourceVolume * master, 0f, 1f);
            // Skips inaudible steps: from 0.500 to 0.501 nothing is sent. The comparison is with
            // the last value sent, so a slow fade still gets through once it adds up to 0.002.
            if (!force && MathF.Abs(v - _appliedVolume) < 0.002f) return;
            _appliedVolume = v;
            if (_isStream) Raylib.SetMusicVolume(_stream, v);
            else Raylib.SetSoundVolume(_sound, v);
        }

        public void Tick()
        {
            if (!_hasClip || !_running) return;
            if (_isStream)
            {
                Raylib.UpdateMusicStream(_stream);
                // A clip that has run out clears only _running and keeps its clip, so the voice
                // stays active until it is stopped or its source is destroyed.
                if (!Loop && !Raylib.IsMusicStreamPlaying(_stream)) _running = false;
            }
            else if (!Raylib.IsSoundPlaying(_sound))
            {
                if (Loop) Raylib.PlaySound(_sound);
                else _running = false;
            }
        }

        public void SetPaused(bool paused)
        {
            if (!_hasClip || !_running) return;
            if (_isStream) { if (paused) Raylib.PauseMusicStream(_stream); else Raylib.ResumeMusicStream(_stream); }
            else { if (paused) Raylib.PauseSound(_sound); else Raylib.ResumeSound(_sound); }
        }

        /// <summary>
        /// Call StopCurrent first: this clears the clip flag, after which StopCurrent does nothing.
        /// </summary>
        public void Unload()
        {
            foreach (var a in _aliases.Values) Raylib.UnloadSoundAlias(a);
            _aliases.Clear();
            foreach (var m in _music.Values) Raylib.UnloadMusicStream(m);
            _music.Clear();
            _hasClip = false;
        }
    }
}
