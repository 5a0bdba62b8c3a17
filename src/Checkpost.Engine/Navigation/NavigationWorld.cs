namespace Checkpost.Engine;

/// <summary>Lane graphs and agents. Placeholder until the navigation layer lands.</summary>
public sealed class NavigationWorld
{
    private readonly World _world;
    internal NavigationWorld(World world) { _world = world; }
    internal void Step(float dt) { }
}
