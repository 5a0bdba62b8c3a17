namespace Checkpost.Engine;

/// <summary>Canvases and pointer dispatch. Placeholder until the UI layer lands.</summary>
public sealed class UiSystem
{
    private readonly World _world;
    internal UiSystem(World world) { _world = world; }
    internal void Step() { }
}
