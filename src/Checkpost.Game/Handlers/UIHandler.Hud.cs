/*
 * Routes the money, XP and energy read-outs, the settings, the rulebook, the shift report, the
 * daily limit and the refusal prompt to the screens that own them. Most targets are fields the
 * constructor filled, but the rulebook and the shift report are looked up by type at each use.
 * Nothing is returned to the caller, and an exception in a screen reaches whoever pressed.
 */
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The always-visible read-outs of cash, gems, XP and energy, and the refusal prompt of purchases.
public partial class UIHandler
{
    public void UpdateEnergyStatus() => EnergyStore.UpdateEnergyStatus();

    /// <summary>
    /// Goes to the inspection bar, whereas the two energy read-outs around it belong to the energy
    /// store.
    /// </summary>
    public void UseEnergy() => SearchBar.UseEnergy();

    /// <summary>
    /// Start calls this, ShowGems, ShowXP and ShowEnergy once to fill the first read-outs.
    /// </summary>
    public void ShowCash() => TopBar.ShowCash();
    public void ShowGems() => TopBar.ShowGems();
    public void ShowXP() => TopBar.ShowXP();

    public void ShowEnergy() => EnergyStore.ShowEnergy();

    public void OpenSettingsPanel() => Settings.OpenSettingsPanel();
    public void CloseSettingsPanel() => Settings.CloseSettingsPanel();
    public void SetSoundStatus() => Settings.SetSoundStatus();
    public void SetMusicStatus() => Settings.SetMusicStatus();
    public void CheckSettingStatus() => Settings.CheckSettingStatus();
    public void SetEffectsVolume(float volume) => Settings.SetEffectsVolume(volume);
    public void SetMusicVolume(float volume) => Settings.SetMusicVolume(volume);
    public void SetWindowMode(WindowMode mode) => Settings.SetWindowMode(mode);
    public void SetGraphicsQuality(GraphicsQuality quality) => Settings.SetGraphicsQuality(quality);
    public void StepInterfaceScale(int steps) => Settings.StepInterfaceScale(steps);
    public void SetShowFps() => Settings.SetShowFps();
    public void SetPlayIntro() => Settings.SetPlayIntro();
    public void ShowBindingPage(int page) => Settings.ShowBindingPage(page);
    public void RebindAction(int row) => Settings.RebindAction(row);
    public void ResetBindings() => Settings.ResetBindings();

    /// <summary>
    /// ScreenOf walks the screen array until the type matches, and gives null if the registry lacks
    /// it, so the operations below would then throw.
    /// </summary>
    private RulebookScreen Rules => ScreenOf<RulebookScreen>();
    public void OpenRulebook() => Rules.OpenRulebook();
    public void ShowRulebookPage(int page) => Rules.ShowRulebookPage(page);
    public void CloseRulebook() => Rules.CloseRulebook();

    /// <summary>
    /// Start uses this property to hand the shift tracker to Follow before it opens the first
    /// panel.
    /// </summary>
    public ShiftReportScreen ShiftReport => ScreenOf<ShiftReportScreen>();
    public void OpenShiftReport() => ShiftReport.OpenShiftReport();
    public void CloseShiftReport() => ShiftReport.CloseShiftReport();

    public void UpdateDailyLimitText(int limit) => QueuePanel.UpdateDailyLimitText(limit);
    public void IncreaseDailyLimit() => QueuePanel.IncreaseDailyLimit();

    public void showNotAvailablePrompt(string message) => NotAvailable.showNotAvailablePrompt(message);
    public void HideNotAvailablePanel() => NotAvailable.HideNotAvailablePanel();
}
