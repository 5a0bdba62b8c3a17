using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>The settings panel: the sound and music switches.</summary>
public sealed class SettingsScreen : ScreenBuilder
{
    public SceneObject? SettingsPanel;
    public Button? SoundBtn, MusicBtn;
    public Sprite onSprite = Sprite.Named("switch/on");
    public Sprite offSprite = Sprite.Named("switch/off");

    public SettingsScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var (panel, card) = Kit.Dialog("SettingsPanel", new Vector2(700, 440), "Settings", Ui.CloseSettingsPanel);
        SettingsPanel = panel.SceneObject;
        var column = Kit.Column(Kit.Place(card, "Rows", UiKit.TopLeft, new Vector2(620, 288), UiKit.Down(new Vector2(40, 118))), spacing: 20);
        SoundBtn = Switch(column, "SoundBtn", "Sound effects", Ui.SetSoundStatus);
        MusicBtn = Switch(column, "MusicBtn", "Music", Ui.SetMusicStatus);
        column.EndButton("Close", "Close", 76, ButtonLook.Secondary, Ui.CloseSettingsPanel, style: Style.Button);
    }

    /// <summary>A labelled row whose button picture shows the switch state.</summary>
    private Button Switch(UiRow column, string name, string caption, Action onClick)
    {
        var line = column.Slot(name + "Row", 80, shrink: 0);
        var row = Kit.Row(line, spacing: 70);
        row.Label(name + "Caption", caption, Style.BodyLarge, 400, 80, shrink: 0);
        var image = Kit.Picture(line, name, Sprite.Named("switch/on"), UiAnchor.Left, new Vector2(150, 80), Vector2.Zero);
        row.Add(image, 150, 0);
        image.PreserveAspect = true;
        var button = image.SceneObject.AddComponent<Button>();
        button.TargetGraphic = image;
        button.onClick.AddListener(onClick);
        return button;
    }

    public void OpenSettingsPanel()
    {
        Sound?.PlayClickSound();
        Show(SettingsPanel, true);
        CheckSettingStatus();
    }

    public void CloseSettingsPanel()
    {
        Sound?.PlayClickSound();
        Show(SettingsPanel, false);
    }

    public void SetSoundStatus()
    {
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
        CheckSettingStatus();
    }

    public void CheckSettingStatus()
    {
        var data = Gm._DBManager.CurrentData;
        if (SoundBtn?.TargetGraphic is Image sound) sound.Sprite = data.isSoundOn ? onSprite : offSprite;
        if (MusicBtn?.TargetGraphic is Image music) music.Sprite = data.isMusicOn ? onSprite : offSprite;
        Sound?.BgMusicStatus(data.isMusicOn);
    }
}
