using Checkpost.Engine;

namespace Checkpost.Game;

// The transport of prisoners and goods. Grows with its feature.
public class TransportManager : Component
{
}
