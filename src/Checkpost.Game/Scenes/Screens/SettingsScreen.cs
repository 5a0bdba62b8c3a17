/*
 * Builds the settings dialog and keeps its controls in step with the stored values. Build creates
 * the widgets, and their callbacks go out through Ui; the public setters here each change one
 * value and then redraw. The state lives in two places: the sound and music switches in
 * Gm._DBManager.CurrentData, the rest in the preferences. CheckSettingStatus refreshes from both,
 * while ShowPreferences covers the preferences alone. The widgets hold no settings of their own,
 * so a new setting needs a control in Build, a setter and a line in one of those refreshes.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The settings panel: sound and music with their switches (the save's mute) and volumes, the
/// window mode, the graphics quality, the interface scale, the frame counter, the intro at start, and the controls of
/// every action, which can be changed. Every change is kept in the preferences and applied at once.
/// </summary>
public sealed partial class SettingsScreen : ScreenBuilder
{
    /// <summary>
    /// The widget fields stay null until Build has run, so the refresh methods below have to accept
    /// null controls.
    /// </summary>
    public SceneObject? SettingsPanel;
    public Button? SoundBtn, MusicBtn, FpsBtn, IntroBtn;
    public Slider? EffectsVolumeSlider, MusicVolumeSlider;
    public Label? EffectsVolumeText, MusicVolumeText, InterfaceScaleText;
    public Button? WindowBtn, FullScreenBtn, ScaleDownBtn, ScaleUpBtn, LowQualityBtn, HighQualityBtn;
    /// <summary>
    /// ShowSwitch swaps these two pictures on every switch of the panel.
    /// </summary>
    public Sprite onSprite = Sprite.Named("switch/on");
    public Sprite offSprite = Sprite.Named("switch/off");

    // nine rows in the left column
    private const float RowHeight = 66;

    public SettingsScreen(UIHandler owner) : base(owner) { }

    /// <summary>
    /// Looked up on each access, so no reference to the settings is kept here.
    /// </summary>
    private PlayerSettings Prefs => PlayerSettings.Of(World);

    protected override void Build()
    {
        // The dialog and the Close button at the end of Build share one handler, so both leave by
        // the same path.
        var (panel, card) = Kit.Dialog("SettingsPanel", new Vector2(1500, 900), "Settings", Ui.CloseSettingsPanel);
        SettingsPanel = panel.SceneObject;

        // Nine rows of 66 with eight gaps of 10 take 674 of the 700 units of height; a tenth row
        // would need 750.
        var left = Kit.Column(Kit.Place(card, "Rows", UiKit.TopLeft, new Vector2(820, 700), UiKit.Down(new Vector2(40, 118))), spacing: 10);
        SoundBtn = Switch(left, "SoundBtn", "Sound effects", Ui.SetSoundStatus);
        (EffectsVolumeSlider, EffectsVolumeText) = Volume(left, "EffectsVolume", "Effects volume", v => Ui.SetEffectsVolume(v));
        MusicBtn = Switch(left, "MusicBtn", "Music", Ui.SetMusicStatus);
        (MusicVolumeSlider, MusicVolumeText) = Volume(left, "MusicVolume", "Music volume", v => Ui.SetMusicVolume(v));

        var mode = Line(left, "WindowModeRow", "Window");
        WindowBtn = mode.Button("WindowBtn", "Window", 190, ButtonLook.Secondary, () => Ui.SetWindowMode(WindowMode.Window), height: 60);
        FullScreenBtn = mode.Button("FullScreenBtn", "Full screen", 230, ButtonLook.Secondary, () => Ui.SetWindowMode(WindowMode.FullScreen), height: 60);

        var quality = Line(left, "GraphicsRow", "Graphics");
        LowQualityBtn = quality.Button("LowQualityBtn", "Low", 190, ButtonLook.Secondary, () => Ui.SetGraphicsQuality(GraphicsQuality.Low), height: 60);
        HighQualityBtn = quality.Button("HighQualityBtn", "High", 230, ButtonLook.Secondary, () => Ui.SetGraphicsQuality(GraphicsQuality.High), height: 60);

        var scale = Line(left, "InterfaceScaleRow", "Interface scale");
        // The argument counts places in the list of offered scales, not percent.
        ScaleDownBtn = scale.Button("ScaleDownBtn", "-", 76, ButtonLook.Secondary, () => Ui.StepInterfaceScale(-1), height: 60);
        InterfaceScaleText = scale.Label("InterfaceScaleText", "100%", Style.ValueSmall.Centered, 200, 64, shrink: 0);
        ScaleUpBtn = scale.Button("ScaleUpBtn", "+", 76, ButtonLook.Secondary, () => Ui.StepInterfaceScale(1), height: 60);

        FpsBtn = Switch(left, "FpsBtn", "Frames per second", Ui.SetShowFps);
        IntroBtn = Switch(left, "IntroBtn", "Play the intro at start", Ui.SetPlayIntro);

        BuildBindings(card);

        Kit.Button(card, "Close", "Close", new Vector2(300, 76), new Vector2(1160, 784), ButtonLook.Secondary, Ui.CloseSettingsPanel, style: Style.Button);
        UiKit.KeepReadable(panel);
    }

    /// <summary>A row with its caption at the left; the returned row takes the controls after it.</summary>
    private UiRow Line(UiRow column, string name, string caption)
    {
        // Names build on the one passed in: Volume turns "EffectsVolume" into "EffectsVolumeRow",
        // and the caption here becomes "EffectsVolumeRowCaption".
        var line = column.Slot(name, RowHeight, shrink: 0);
        var row = Kit.Row(line, spacing: 20);
        row.Label(name + "Caption", caption, Style.BodyLarge, 400, RowHeight, shrink: 0);
        return row;
    }

    /// <summary>A labelled row whose button picture shows the switch state.</summary>
    private Button Switch(UiRow column, string name, string caption, Action onClick)
    {
        // The slot is made here and not through Line, which returns only the row, because the
        // picture is created on the slot itself.
        var line = column.Slot(name + "Row", RowHeight, shrink: 0);
        var row = Kit.Row(line, spacing: 20);
        row.Label(name + "Caption", caption, Style.BodyLarge, 400, RowHeight, shrink: 0);
        var image = Kit.Picture(line, name, Sprite.Named("switch/on"), UiAnchor.Left, new Vector2(124, RowHeight - 2), Vector2.Zero);
        row.Add(image, 124, 0);
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        // ShowSwitch finds the picture through TargetGraphic, so without this link the switch
        // would not change its look.
        button.TargetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    /// <summary>
    /// The full slider and the "100%" text are only starting values; ShowPreferences replaces both
    /// when the panel opens.
    /// </summary>
    private (Slider, Label) Volume(UiRow column, string name, string caption, Action<float> changed)
    {
        var row = Line(column, name + "Row", caption);
        var slot = row.Slot(name + "Track", 280, RowHeight, shrink: 0);
        var slider = UiFactory.CreateSlider(slot, name, 1f, new Vector2(260, 18), Vector2.Zero, UiPalette.Track, UiPalette.Accent);
        // One step of 0.1 reads as ten percent in the label.
        slider.StepSize = 0.1f;
        slider.onValueChanged.AddListener(v => changed(v));
        var text = row.Label(name + "Text", "100%", Style.ValueSmall, 110, RowHeight, shrink: 0);
        return (slider, text);
    }

    public void OpenSettingsPanel()
    {
        Sound?.PlayClickSound();
        Show(SettingsPanel, true);
        // Refreshes on every opening, since the values may have changed while the panel was
        // hidden. This also passes the music switch to the sound manager again.
        CheckSettingStatus();
    }

    public void CloseSettingsPanel()
    {
        Sound?.PlayClickSound();
        // A change of controls still in progress is given up before the panel that shows it is
        // hidden.
        CancelRebind();
        Show(SettingsPanel, false);
    }

    public void SetSoundStatus()
    {
        // The click is requested before the flag flips, so it falls under the old setting.
        Sound?.PlayClickSound();
        var data = Gm._DBManager.CurrentData;
        data.isSoundOn = !data.isSoundOn;
        CheckSettingStatus();
    }

    public void SetMusicStatus()
    {
        Sound?.PlayClickSound();
        var data = Gm._DBManager.CurrentData;
        data.isMusicOn = !data.isMusicOn;
        // The new flag reaches the background music only through CheckSettingStatus;
        // ShowPreferences alone would leave the music as it was.
        CheckSettingStatus();
    }

    /// <summary>
    /// Runs for each value the slider reports, so a drag can call it many times; unlike the button
    /// handlers it asks for no click.
    /// </summary>
    public void SetEffectsVolume(float volume)
    {
        Prefs.EffectsVolume = volume;
        ShowPreferences();
    }

    public void SetMusicVolume(float volume)
    {
        Prefs.MusicVolume = volume;
        ShowPreferences();
    }

    public void SetWindowMode(WindowMode mode)
    {
        Click();
        Prefs.WindowMode = mode;
        ShowPreferences();
    }

    public void SetGraphicsQuality(GraphicsQuality quality)
    {
        Click();
        Prefs.GraphicsQuality = quality;
        ShowPreferences();
    }

    /// <summary>One step up or down the offered scales.</summary>
    public void StepInterfaceScale(int steps)
    {
        Click();
        var scales = PlayerSettings.InterfaceScales;
        // IndexOf gives -1 for a stored scale that is not on offer, so a step either way then
        // lands on the first entry (-1 + 1 = 0, and -1 - 1 = -2 is clamped to 0). At either end
        // the clamp keeps the scale where it is: with four entries, 3 + 1 = 4 goes back to 3.
        var i = Math.Clamp(Array.IndexOf(scales, Prefs.InterfaceScale) + steps, 0, scales.Length - 1);
        Prefs.InterfaceScale = scales[i];
        ShowPreferences();
    }

    public void SetShowFps()
    {
        Click();
        Prefs.ShowFps = !Prefs.ShowFps;
        ShowPreferences();
    }

    public void SetPlayIntro()
    {
        Click();
        // The intro switch goes through IntroPreference and not Prefs, so ShowPreferences reads it
        // from there too.
        var prefs = World.Platform.Preferences;
        IntroPreference.Set(prefs, !IntroPreference.IsOn(prefs));
        ShowPreferences();
    }

    public void CheckSettingStatus()
    {
        var data = Gm._DBManager.CurrentData;
        ShowSwitch(SoundBtn, data.isSoundOn);
        ShowSwitch(MusicBtn, data.isMusicOn);
        Sound?.BgMusicStatus(data.isMusicOn);
        ShowPreferences();
    }

    private void ShowPreferences()
    {
        var p = Prefs;
        // Set without notifying, because this also runs from the slider's own change callback; a
        // notifying write could call the setter again from inside itself.
        EffectsVolumeSlider?.SetValueWithoutNotify(p.EffectsVolume);
        MusicVolumeSlider?.SetValueWithoutNotify(p.MusicVolume);
        Write(EffectsVolumeText, Percent(p.EffectsVolume));
        Write(MusicVolumeText, Percent(p.MusicVolume));
        // the window may hold the scale back; say what it gives
        var applied = Root.Canvas?.AppliedInterfaceScale ?? p.InterfaceScale;
        // A gap under half a percent counts as equal. A chosen 1.5 held back to 1.25 reads "150%
        // (125% here)"; without a canvas the chosen scale stands for the applied one, so no
        // bracket appears.
        Write(InterfaceScaleText, MathF.Abs(applied - p.InterfaceScale) < 0.005f ? Percent(p.InterfaceScale)
            : Percent(p.InterfaceScale) + " (" + Percent(applied) + " here)");
        Mark(WindowBtn, p.WindowMode == WindowMode.Window);
        Mark(FullScreenBtn, p.WindowMode == WindowMode.FullScreen);
        Mark(LowQualityBtn, p.GraphicsQuality == GraphicsQuality.Low);
        Mark(HighQualityBtn, p.GraphicsQuality == GraphicsQuality.High);
        ShowSwitch(FpsBtn, p.ShowFps);
        ShowSwitch(IntroBtn, IntroPreference.IsOn(World.Platform.Preferences));
        ShowBindings();
    }

    private void ShowSwitch(Button? button, bool on)
    {
        if (button?.TargetGraphic is Image image) image.Sprite = on ? onSprite : offSprite;
    }

    /// <summary>The chosen one of two buttons in the accent, the other plain.</summary>
    private static void Mark(Button? button, bool chosen)
    {
        if (button == null) return;
        // Fill and ink come as a pair, so the caption changes along with the background behind it.
        var (fill, ink) = UiKit.Colors(chosen ? ButtonLook.Primary : ButtonLook.Secondary);
        if (button.TargetGraphic is Image look) look.Color = fill;
        // Inactive objects are included so that the caption is found even while the panel is
        // hidden.
        var caption = button.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
        if (caption != null) caption.Color = ink;
    }

    /// <summary>
    /// Rounds before the cast, which would only cut off the fraction: 0.996 gives 100%, not 99%.
    /// Exact halves go to the even number, so 0.125 gives 12%.
    /// </summary>
    private static string Percent(float share) => ((int)MathF.Round(share * 100)).ToString(CultureInfo.InvariantCulture) + "%";
}
