using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The energy store: the balance with its refill time, five energy for a video, twenty for cash.
public partial class UIHandler
{
    public SceneObject? EnergyStorePanel;
    public Label? EnergyTimeText_Panel;

    public void OpenEnergyStore()
    {
        Show(EnergyStorePanel, true);
        _gameManager._EnergyManager.UpdateEnergy(0);
        ShowEnergy();
        UpdateEnergyStatus();
    }

    public void CloseEnergyStore() => Show(EnergyStorePanel, false);

    public void GetEnergyOnVideo() => ShowRewarded(_energyVideoBonus ??= EnergyVideoBonus);

    private Action? _energyVideoBonus;

    public void EnergyVideoBonus()
    {
        _gameManager._EnergyManager.UpdateEnergy(5);
        ShowEnergy();
    }

    public void GetEnergyonCash()
    {
        var bonus = _gameManager._BonusManager;
        if (!bonus.CanBuyEnergy())
        {
            showNotAvailablePrompt("You don't have enough cash");
            return;
        }
        bonus.UpdateCash(-bonus.buyEnergyPrice);
        ShowCash();
        _gameManager._EnergyManager.UpdateEnergy(20);
        ShowEnergy();
    }
}
