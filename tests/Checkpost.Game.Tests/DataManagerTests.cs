/*
 * Checks the random picks of DataManager from its driver, cargo and contraband arrays. The picks
 * draw on the world's own random source, so the same seed must give the same sequence.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class DataManagerTests
{
    /// <summary>
    /// Fills the three arrays directly, without booting the game. Drivers are named D0, D1 and so
    /// on, so picks can be compared by name across worlds.
    /// </summary>
    private static DataManager Make(World world, int records)
    {
        var dm = new SceneObject(world, "DataManager").AddComponent<DataManager>();
        dm._drivers = Enumerable.Range(0, records).Select(i => new DriverScriptable { passportName = $"D{i}" }).ToArray();
        dm._cargos = Enumerable.Range(0, records).Select(_ => new CargoScriptable()).ToArray();
        dm._contras = Enumerable.Range(0, records).Select(_ => new ContrabandScriptable()).ToArray();
        return dm;
    }

    [Fact]
    public void A_one_record_catalog_always_gives_that_record()
    {
        using var world = new World();
        var dm = Make(world, 1);
        // With one record the sole valid index is 0. A range that reached one too far would very
        // likely show within 100 rounds.
        for (var i = 0; i < 100; i++)
        {
            Assert.Same(dm._drivers[0], dm.GetDriver());
            Assert.Same(dm._cargos[0], dm.GetCargo());
            Assert.Same(dm._contras[0], dm.GetContra());
        }
    }

    [Fact]
    public void Picks_reach_every_record_and_repeat_with_the_seed()
    {
        string[] Run(int seed, out HashSet<string> seen)
        {
            using var world = new World();
            // Seeded before the first pick, so the whole sequence depends on the seed.
            world.Random.Reseed(seed);
            var dm = Make(world, 4);
            var picks = Enumerable.Range(0, 200).Select(_ => dm.GetDriver().passportName).ToArray();
            seen = picks.ToHashSet();
            return picks;
        }
        var first = Run(42, out var seen);
        // 200 picks from 4 records should meet all of them, the first and last included.
        Assert.Equal(4, seen.Count);
        Assert.Equal(first, Run(42, out _));
        Assert.NotEqual(first, Run(43, out _));
    }
}
