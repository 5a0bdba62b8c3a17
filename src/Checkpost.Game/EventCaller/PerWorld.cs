using System.Runtime.CompilerServices;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Storage behind the static instance fields. Each world (the host's one, or a test's) keeps its
/// own value, so worlds running side by side never see each other's services and a fresh world
/// starts with none registered.
/// </summary>
public sealed class PerWorld<T> : IPerWorld where T : class
{
    private readonly ConditionalWeakTable<World, StrongBox<T?>> _slots = new();

    public PerWorld() => PerWorldSlots.Add(this);

    /// <summary>The value of the calling thread's current world; null when there is none.</summary>
    public T? Value
    {
        get => World.CurrentOrNull is { } w ? Get(w) : null;
        set => Set(World.Current, value);
    }

    public T? Get(World world) => _slots.TryGetValue(world, out var box) ? box.Value : null;

    // made by a plain constructor call: the table's own default makes the box by reflection, and
    // its first use builds the type's reflection cache on whatever frame first sets the value
    public void Set(World world, T? value) => Slot(world).Value = value;

    private StrongBox<T?> Slot(World world) => _slots.GetValue(world, static _ => new StrongBox<T?>());

    void IPerWorld.MakeSlot(World world) => Slot(world);
}

internal interface IPerWorld
{
    /// <summary>Makes the world's slot, empty, so a first value set in play makes none.</summary>
    void MakeSlot(World world);
}

/// <summary>Every per-world store of the process, so a loading world can make its slots in all of them.</summary>
public static class PerWorldSlots
{
    private static readonly List<IPerWorld> All = new();

    internal static void Add(IPerWorld store)
    {
        lock (All) All.Add(store);
    }

    /// <summary>
    /// Makes the world's slot in every store, those of the classes first used in play included
    /// (the look-around input, the ads' return flag, the game's lines), at loading.
    /// </summary>
    public static void Prepare(World world)
    {
        RuntimeHelpers.RunClassConstructor(typeof(InputManager).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(StaticVariableClassAds).TypeHandle);
        RuntimeHelpers.RunClassConstructor(typeof(GameLines).TypeHandle);
        lock (All) foreach (var store in All) store.MakeSlot(world);
    }
}

internal static class Alive
{
    /// <summary>A destroyed component counts as no component, so a dead registration never blocks a new one.</summary>
    public static bool Is(Component? c) => c != null && !c.IsDestroyed;
}
