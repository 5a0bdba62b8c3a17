using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>An empty component base; <see cref="SingletonPro{T}"/> derives from it.</summary>
public class ROL : Component
{
}
