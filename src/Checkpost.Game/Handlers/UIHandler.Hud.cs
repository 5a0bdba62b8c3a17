using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The always-visible read-outs of cash, gems, XP and energy, and the refusal prompt of purchases.
public partial class UIHandler
{
    /// <summary>The energy maximum, from the energy manager (10 where a test rig has none).</summary>
    private int TotalEnergy => _gameManager?._EnergyManager?.TotalEnergy ?? 10;

    public void UpdateEnergyStatus()
    {
        var energy = _gameManager?._EnergyManager;
        if (energy == null || (EnergyTimeText == null && EnergyTimeText_Panel == null)) return;
        var text = TimeFormatter.Format(energy.curEnergyTime, stackalloc char[TimeFormatter.MaxLength]);
        Write(EnergyTimeText, text);
        Write(EnergyTimeText_Panel, text);
    }

    /// <summary>The automatic checklist, paid with 20 energy.</summary>
    public void UseEnergy()
    {
        if (Data.CurEnergy < 20) return;
        _gameManager._EnergyManager.UpdateEnergy(-20);
        ShowEnergy();
        _gameManager._InspectionChecklistController.AutoCompleteCheckList();
        ShowComparisonCompletePanel();
    }

    public void ShowCash()
    {
        Write(cashText, $"{Data.cash}");
    }

    public void ShowGems()
    {
        Write(gemsText, $"{Data.gems}");
    }

    public void ShowXP()
    {
        xpShownCount++;
        if (XPText == null && xpFiller == null) return;
        var d = Data;
        Write(XPText, $"{d.XP} / {d.TotalXP}");
        // A real division; a total of 0 gives no finite fill, which the image shows as empty.
        if (xpFiller != null) xpFiller.FillAmount = (float)d.XP / d.TotalXP;
    }

    public void ShowEnergy()
    {
        if (energyText_bar == null && energyText_Panel == null && EnergyFillBar == null && EnergyPriceText == null) return;
        var cur = Data.CurEnergy;
        var total = TotalEnergy;
        Write(energyText_bar, $"{cur}/{total}");
        Write(energyText_Panel, $"{cur}/{total}");
        if (EnergyFillBar != null) EnergyFillBar.FillAmount = total == 0 ? 0f : (float)cur / total;
        var bonus = _gameManager._BonusManager;
        if (bonus != null) Write(EnergyPriceText, $"{Math.Abs(bonus.buyEnergyPrice)}");
        // Between refills the countdown holds the full refill time, which would read as a wait.
        if (!Data.isEnergyFilling)
        {
            Write(EnergyTimeText, "Full");
            Write(EnergyTimeText_Panel, "Full");
        }
    }

    public void OpenSettingsPanel()
    {
        soundManager?.PlayClickSound();
        Show(SettingsPanel, true);
        CheckSettingStatus();
    }

    public void CloseSettingsPanel()
    {
        soundManager?.PlayClickSound();
        Show(SettingsPanel, false);
    }

    public void SetSoundStatus()
    {
        soundManager?.PlayClickSound();
        var data = _gameManager._DBManager.CurrentData;
        data.isSoundOn = !data.isSoundOn;
        CheckSettingStatus();
    }

    public void SetMusicStatus()
    {
        soundManager?.PlayClickSound();
        var data = _gameManager._DBManager.CurrentData;
        data.isMusicOn = !data.isMusicOn;
        CheckSettingStatus();
    }

    public void CheckSettingStatus()
    {
        var data = _gameManager._DBManager.CurrentData;
        if (SoundBtn?.TargetGraphic is Image sound) sound.Sprite = data.isSoundOn ? onSprite : offSprite;
        if (MusicBtn?.TargetGraphic is Image music) music.Sprite = data.isMusicOn ? onSprite : offSprite;
        soundManager?.BgMusicStatus(data.isMusicOn);
    }

    public void UpdateDailyLimitText(int limit) => QueuePanel.UpdateDailyLimitText(limit);
    public void IncreaseDailyLimit() => QueuePanel.IncreaseDailyLimit();

    public void showNotAvailablePrompt(string message)
    {
        lastNotAvailablePrompt = message;
        notAvailablePromptCount++;
        Write(notAvailText, message);
        Show(NotAvailablePanel, true);
    }

    public void HideNotAvailablePanel() => Show(NotAvailablePanel, false);
}
