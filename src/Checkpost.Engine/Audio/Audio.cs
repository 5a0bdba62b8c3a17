namespace Checkpost.Engine;

/// <summary>A sound by name; the host synthesises or loads the samples for the name.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    public float Length { get; }
    public AudioClip(string name, float length = 1f) { Name = name; Length = length; }
    public override string ToString() => Name;
}

/// <summary>The sound device. The host plays on a real one; the headless one only records.</summary>
public interface IAudioBackend
{
    void Play(AudioSource source, AudioClip clip);
    void Stop(AudioSource source);
    void SetVolume(AudioSource source, float volume);
    bool IsPlaying(AudioSource source);
    /// <summary>Called once a frame with the sources that are playing, so streams can be fed.</summary>
    void Update();
    /// <summary>Makes ready what the backend keeps for each of these sources, before any plays (at loading).</summary>
    void Prepare(IReadOnlyList<AudioSource> sources) { }
}

/// <summary>A record of one play, for tests.</summary>
public readonly record struct PlayedSound(string Source, string Clip, double Time);

/// <summary>Records what played instead of making a sound.</summary>
public sealed class HeadlessAudioBackend : IAudioBackend
{
    private readonly Dictionary<AudioSource, (AudioClip Clip, double Until)> _playing = new();
    public List<PlayedSound> Played { get; } = new();
    public bool KeepHistory { get; set; } = true;

    public void Play(AudioSource source, AudioClip clip)
    {
        var now = source.World.Clock.Time;
        _playing[source] = (clip, source.Loop ? double.MaxValue : now + clip.Length);
        if (KeepHistory) Played.Add(new PlayedSound(source.Name, clip.Name, now));
    }

    public void Stop(AudioSource source) => _playing.Remove(source);
    public void SetVolume(AudioSource source, float volume) { }
    public void Prepare(IReadOnlyList<AudioSource> sources) => _playing.EnsureCapacity(sources.Count);

    public bool IsPlaying(AudioSource source) =>
        _playing.TryGetValue(source, out var p) && source.World.Clock.Time < p.Until;

    public AudioClip? ClipOf(AudioSource source) => _playing.TryGetValue(source, out var p) ? p.Clip : null;

    public void Update() { }
}

/// <summary>What a source plays, for the player's volume of each.</summary>
public enum AudioChannel { Effects, Music }

/// <summary>The world's audio: the backend and the player's volume of each channel.</summary>
public sealed class AudioSystem
{
    private float _music = 1f, _effects = 1f;

    public IAudioBackend Backend { get; }
    internal AudioSystem(IAudioBackend backend) { Backend = backend; }

    /// <summary>0 to 1; scales every music source. The backend takes it up with its next frame.</summary>
    public float MusicVolume { get => _music; set => _music = Unit(value); }
    /// <summary>0 to 1; scales every other source.</summary>
    public float EffectsVolume { get => _effects; set => _effects = Unit(value); }

    public float Gain(AudioChannel channel) => channel == AudioChannel.Music ? _music : _effects;

    private static float Unit(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 1f;
}

/// <summary>Plays one clip at a time; a new clip cuts the old. A disabled source is silent.</summary>
public sealed class AudioSource : Component
{
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>3D sources fade with distance from the listener; 2D ones do not.</summary>
    public bool Spatial { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); World.Audio.Backend.SetVolume(this, EffectiveVolume); }
    }

    public AudioChannel Channel { get; set; }

    /// <summary>The source's own volume times the player's volume of its channel: what is heard.</summary>
    public float EffectiveVolume => _volume * World.Audio.Gain(Channel);

    public bool IsPlaying => IsActiveAndEnabled && World.Audio.Backend.IsPlaying(this);

    public void Play()
    {
        if (Clip == null || !IsActiveAndEnabled) return;
        World.Audio.Backend.Play(this, Clip);
    }

    public void PlayOneShot(AudioClip clip)
    {
        Clip = clip;
        Play();
    }

    public void Stop() => World.Audio.Backend.Stop(this);

    protected internal override void OnEnable()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnDisable() => World.Audio.Backend.Stop(this);
}
