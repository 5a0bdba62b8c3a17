using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The intro: keeps the music silent while the timeline plays, lets the player skip it for a
/// rewarded video, then wipes the picture away and shows the loading screen, which loads the game.
/// </summary>
public class CutsceneManager : Component
{
    public const float MusicVolumeAfter = 0.8f;
    public const float FadeSeconds = 2f;

    public TimelinePlayer? director;
    public bool hasStarted;
    public bool hasFinished;
    public Image? fader;
    public SceneObject? Loading;
    public SceneObject? Cutscene;
    public SceneObject? skipBtn;
    public SceneObject? nativeAdPanel;

    /// <summary>Set once the cutscene has begun to end, so a late skip reward cannot fade it twice.</summary>
    public bool isEnding;

    protected override void Start()
    {
        SoundManager.instance?.BGMusicVolume(0f);
        if (director != null)
        {
            director.Played += OnTimelineStarted;
            director.Stopped += OnTimelineStopped;
            director.Paused += OnTimelinePaused;
        }
        var remote = RemoteConfigManager.Instance;
        nativeAdPanel?.SetActive(remote?.configData?.IsNativeAdPanel ?? false);
    }

    protected override void OnDestroy()
    {
        if (director == null) return;
        director.Played -= OnTimelineStarted;
        director.Stopped -= OnTimelineStopped;
        director.Paused -= OnTimelinePaused;
    }

    public void SkipCutscene() => AdsHandler.Instance?.ShowRewardedVideo(SkipReward);

    public void SkipReward() => GoNext();

    public void OnTimelineStarted(TimelinePlayer pd)
    {
        hasStarted = true;
        hasFinished = false;
        Log.Info("Timeline started");
    }

    public void OnTimelineStopped(TimelinePlayer pd)
    {
        if (director != null && director.Time >= director.Duration)
        {
            hasFinished = true;
            Log.Info("Timeline finished");
            // Seen once to the end: later starts go straight to the checkpoint.
            IntroPreference.Set(World.Platform.Preferences, false);
        }
        else Log.Info("Timeline stopped early");
        GoNext();
    }

    public void OnTimelinePaused(TimelinePlayer pd) => Log.Info("Timeline paused");

    public void GoNext()
    {
        if (isEnding) return;
        isEnding = true;
        Cutscene?.SetActive(false);
        skipBtn?.SetActive(false);
        if (fader == null)
        {
            ShowLoading();
            return;
        }
        fader.SceneObject.SetActive(true);
        var image = fader;
        World.Tweens.Float(image.FillAmount, 0f, FadeSeconds, v => image.FillAmount = v, SceneObject).OnComplete(ShowLoading);
    }

    private void ShowLoading()
    {
        SoundManager.instance?.BGMusicVolume(MusicVolumeAfter);
        Loading?.SetActive(true);
    }
}
