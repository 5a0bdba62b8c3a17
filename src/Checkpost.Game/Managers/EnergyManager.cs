using Checkpost.Engine;

namespace Checkpost.Game;

// Energy and its refill. Grows with its feature.
public class EnergyManager : Component
{
    // The live refill countdown; until refills run it mirrors the stored value, so a save keeps it.
    public int curEnergyTime;

    protected override void Start() => curEnergyTime = DBManager.instance?.CurrentData.curEnergyTime ?? 0;
}
