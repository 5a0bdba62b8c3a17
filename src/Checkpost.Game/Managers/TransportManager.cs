using Checkpost.Engine;

namespace Checkpost.Game;

// The transport of prisoners and goods. Grows with its feature.
public class TransportManager : Component
{
    // The live trip countdown; until trips run it mirrors the stored value, so a save keeps it.
    public int curTransportTime;

    protected override void Start() => curTransportTime = DBManager.instance?.CurrentData.curTransportTime ?? 0;
}
