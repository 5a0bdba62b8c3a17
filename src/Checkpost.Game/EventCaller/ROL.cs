using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>An empty component base; the keep-one-instance bases derive from it.</summary>
public class ROL : Component
{
}
