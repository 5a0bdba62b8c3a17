using Checkpost.Engine;

namespace Checkpost.Game.Tests;

/// <summary>
/// What a scene builds switched off (pooled vehicles, their loads and hiding places) and first
/// shows in play: the registries it joins were sized at loading for it.
/// </summary>
[Collection(CountedAlone.Name)]
public class FirstShownAllocationTests
{
    public static TheoryData<int> PartCounts => new() { 40, 700 };

    [Theory]
    [MemberData(nameof(PartCounts))]
    public void Parts_switched_off_at_loading_first_shown_together_and_put_away_grow_no_list(int parts)
    {
        using var fresh = new FreshWorld();
        var world = fresh.World;
        SceneObject pool = null!;
        fresh.Load("Yard", _ =>
        {
            new SceneObject(world, "Shown").AddComponent<MeshRenderer>();
            pool = new SceneObject(world, "Pool", active: false);
            for (int i = 0; i < parts; i++)
            {
                var part = new SceneObject(world, $"Part{i}", pool.Transform);
                part.AddComponent<MeshRenderer>();
                part.AddComponent<BoxCollider>();
            }
            new SceneObject(world, "Lamp", pool.Transform).AddComponent<Light>();
            new SceneObject(world, "Eye", pool.Transform).AddComponent<Camera>();
        });
        for (int i = 0; i < 3; i++) fresh.Frame();

        ThreadAllocations.DropBlock();
        long before = ThreadAllocations.Now;
        pool.SetActive(true);
        fresh.Frame();
        int shown = world.Rendering.Renderers.Count;
        pool.SetActive(false);
        fresh.Frame();
        long bytes = ThreadAllocations.Now - before;

        Assert.Equal(parts + 1, shown);
        Assert.Equal(0, bytes);
    }
}
