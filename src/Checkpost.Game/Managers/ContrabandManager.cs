using Checkpost.Engine;

namespace Checkpost.Game;

// The contraband hit points. Grows with its feature.
public class ContrabandManager : Component
{
}
