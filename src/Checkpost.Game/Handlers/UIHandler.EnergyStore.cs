using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The energy store: the balance with its refill time, five energy for a video, twenty for cash.
public partial class UIHandler
{
    public void OpenEnergyStore() => EnergyStore.OpenEnergyStore();
    public void CloseEnergyStore() => EnergyStore.CloseEnergyStore();
    public void GetEnergyOnVideo() => EnergyStore.GetEnergyOnVideo();
    public void EnergyVideoBonus() => EnergyStore.EnergyVideoBonus();
    public void GetEnergyonCash() => EnergyStore.GetEnergyonCash();
}
