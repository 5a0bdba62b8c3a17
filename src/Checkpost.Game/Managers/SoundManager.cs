using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The game's sound effects on two sources (barrier sounds on their own, so they can overlap an
/// interface sound) and the background music source. Effects follow the save record's sound switch
/// at each call; music follows the music switch.
/// </summary>
public sealed class SoundManager : Component
{
    private static readonly PerWorld<SoundManager> Registered = new();

    public static SoundManager? instance
    {
        get => Registered.Value;
        private set => Registered.Value = value;
    }

    public AudioSource BgMusic = null!;
    public AudioSource AlertSpeaker = null!;
    public AudioSource BarrierSpeaker = null!;
    public AudioClip clickSound = null!;
    public AudioClip contrafoundSound = null!;
    public AudioClip contrafoundPanelSound = null!;
    public AudioClip toolHitSound = null!;
    public AudioClip torchBtnSound = null!;
    public AudioClip carPartOpenSound = null!;
    public AudioClip barrierOpenSound = null!;
    public AudioClip barrierCloseSound = null!;
    public AudioClip ArrestSound = null!;
    public AudioClip LetInSound = null!;
    public AudioClip TurnBackSound = null!;

    protected override void Awake() => SingleInstanceAccess.ClaimOrLeave(Registered, this);

    protected override void Start()
    {
        BgMusic.Enabled = DBManager.instance!.CurrentData.isMusicOn;
    }

    public void PlayClickSound() => Play(AlertSpeaker, clickSound);
    public void PlayContraFoundSound() => Play(AlertSpeaker, contrafoundSound);
    public void PlayContraFoundPanelSound() => Play(AlertSpeaker, contrafoundPanelSound);
    public void PlayToolHitSound() => Play(AlertSpeaker, toolHitSound);
    public void PlayTorchBtnSound() => Play(AlertSpeaker, torchBtnSound);
    public void PlaycarPartOpenSound() => Play(AlertSpeaker, carPartOpenSound);
    public void PlayArrestSound() => Play(AlertSpeaker, ArrestSound);
    public void PlayLetinSound() => Play(AlertSpeaker, LetInSound);
    public void PlayTurnBackSound() => Play(AlertSpeaker, TurnBackSound);
    public void PlayBarrierOpenSound() => Play(BarrierSpeaker, barrierOpenSound);
    public void PlayBarrierCloseSound() => Play(BarrierSpeaker, barrierCloseSound);

    public void BgMusicStatus(bool stat) => BgMusic.Enabled = stat;

    public void BGMusicVolume(float vol) => BgMusic.Volume = vol;

    private static void Play(AudioSource source, AudioClip clip)
    {
        // Read at each call, so the settings switch takes effect at the next effect.
        if (!DBManager.instance!.CurrentData.isSoundOn) return;
        source.Clip = clip;
        source.Play();
    }
}
