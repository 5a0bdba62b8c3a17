using System.Runtime.CompilerServices;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Storage behind the static instance fields. Each world (the host's one, or a test's) keeps its
/// own value, so worlds running side by side never see each other's services and a fresh world
/// starts with none registered.
/// </summary>
public sealed class PerWorld<T> where T : class
{
    private readonly ConditionalWeakTable<World, StrongBox<T?>> _slots = new();

    /// <summary>The value of the calling thread's current world; null when there is none.</summary>
    public T? Value
    {
        get => World.CurrentOrNull is { } w ? Get(w) : null;
        set => Set(World.Current, value);
    }

    public T? Get(World world) => _slots.TryGetValue(world, out var box) ? box.Value : null;

    public void Set(World world, T? value) => _slots.GetOrCreateValue(world).Value = value;
}

internal static class Alive
{
    /// <summary>A destroyed component counts as no component, so a dead registration never blocks a new one.</summary>
    public static bool Is(Component? c) => c != null && !c.IsDestroyed;
}
