using Checkpost.Engine;

namespace Checkpost.Game;

// Energy and its refill. Grows with its feature.
public class EnergyManager : Component
{
}
