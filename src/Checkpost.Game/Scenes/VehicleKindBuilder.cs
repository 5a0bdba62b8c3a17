using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Builds the vehicles of one kind. A kind of vehicles.json names its builder, and every builder
/// of the game is found by its type, so a new kind brings its catalog rows and its builder file.
/// </summary>
internal abstract class VehicleKindBuilder
{
    /// <summary>The name the kinds of vehicles.json give in their <c>builder</c> field.</summary>
    public abstract string Name { get; }

    /// <summary>What a pool vehicle of this builder holds besides name, kind and paint; read at load, so a fault stops start-up.</summary>
    public abstract object? ReadLooks(JsonRecord row);

    /// <summary>The parked vehicle, its parts and its kind's tuning.</summary>
    public abstract Vehicle Build(VehicleBuilder kit, Transform parent, PoolVehicle vehicle, CheckpointWorld site);

    public static IReadOnlyList<VehicleKindBuilder> All { get; } = Discover();

    /// <summary>The builder called <paramref name="name"/>; none when no builder has that name.</summary>
    public static VehicleKindBuilder? Named(string name)
    {
        foreach (var b in All)
            if (b.Name == name) return b;
        return null;
    }

    private static VehicleKindBuilder[] Discover()
    {
        var builders = typeof(VehicleKindBuilder).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && t.IsSubclassOf(typeof(VehicleKindBuilder)))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .Select(t => (VehicleKindBuilder)Activator.CreateInstance(t, nonPublic: true)!)
            .ToArray();
        foreach (var b in builders)
            if (builders.Count(x => x.Name == b.Name) > 1)
                throw new InvalidOperationException($"two vehicle builders are called '{b.Name}'");
        return builders;
    }
}
