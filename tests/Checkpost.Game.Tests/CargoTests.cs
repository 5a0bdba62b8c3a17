/*
 * Checks what a vehicle shows once it is loaded: cargo items on trucks, the same load laid out in
 * the inspection area, and the hiding place of a contraband case. Each test builds its own
 * CheckpointScene and reads the result back from the activeSelf flags of the scene objects. Where
 * a vehicle is loaded, its scene object is switched on first and the load applied afterwards,
 * because an off-and-on cycle empties it. Shown and Describe turn the flags into short texts for
 * cargo, while Places and BodyOrder pair hiding places with location values.
 */
using Checkpost.Engine;
using Checkpost.Game;
using static Checkpost.Game.CargoScriptable;

namespace Checkpost.Game.Tests;

public class CargoTests
{
    /// <summary>
    /// Keeps one entry per tuple in the given order and merges nothing, so a test can list the same
    /// type twice.
    /// </summary>
    private static CargoScriptable Manifest(bool isTrue, params (CargoType Type, int Amount)[] lines) => new()
    {
        isTrueCargo = isTrue,
        cargos = lines.Select(l => new Cargo { _cargoType = l.Type, cargoAmmount = l.Amount }).ToArray(),
    };

    /// <summary>Which items are switched on, per group name, as counts of the first items ("Crates" -> 2).</summary>
    private static Dictionary<string, int> Shown(cargoObjectsData[] groups)
    {
        // Groups with nothing switched on get no entry, so an empty dictionary means that no cargo
        // is visible at all.
        var shown = new Dictionary<string, int>();
        foreach (var g in groups)
        {
            var on = g.cargoObjects.Select(o => o.activeSelf).ToArray();
            // The count doubles as the length of the run to check: on, off, on gives 2, and the
            // second flag is off, so it fails; on, on, off passes as 2.
            var count = on.Count(x => x);
            // only ever a leading run of items
            Assert.True(on.Take(count).All(x => x), $"{g.cargoName}: items switched on out of order");
            if (count > 0) shown[g.cargoName] = count;
        }
        return shown;
    }

    /// <summary>
    /// Switches the truck on before handing out its cargo, since a load applied earlier would be
    /// cleared by the release.
    /// </summary>
    private static VehicleCargo ReleasedTruck(CheckpointScene s)
    {
        var truck = s.Trucks.First();
        truck.SceneObject.SetActive(true);
        return truck.myVehicleCargo;
    }

    [Fact]
    public void Every_truck_and_the_inspection_area_have_the_five_groups_in_the_same_order_with_four_items_each()
    {
        using var s = new CheckpointScene();
        // Sequence equality compares order too, so a group's index can be used as the position of
        // its cargo type.
        var names = Enum.GetNames<CargoType>();
        foreach (var groups in s.Trucks.Select(t => t.myVehicleCargo.Cargos).Append(s.Gm._InspectionCargo.Cargos))
        {
            Assert.Equal(names, groups.Select(g => g.cargoName));
            Assert.All(groups, g => Assert.Equal(VehicleBuilder.ItemsPerGroup, g.cargoObjects.Length));
        }
        // A manifest declaring more items than a group holds could not be shown in full.
        Assert.True(s.Gm._DataManager._cargos.SelectMany(c => c.cargos).Max(l => l.cargoAmmount) <= VehicleBuilder.ItemsPerGroup);
        Assert.All(s.Cars, c => Assert.Empty(c.myVehicleCargo.Cargos));
    }

    /// <summary>
    /// Expected texts follow the enum order, not the order of the lines: the last row lists
    /// FuelContainer first but expects it at the end.
    /// </summary>
    public static TheoryData<(CargoType, int)[], string> DeclaredLoads => new()
    {
        { new[] { (CargoType.Crates, 2), (CargoType.Box, 1) }, "Crates=2 Box=1" },
        { new[] { (CargoType.OilBarrel, 4) }, "OilBarrel=4" },
        // the same type twice: the first items of one group, the larger amount wins
        { new[] { (CargoType.WoodenBarrel, 1), (CargoType.WoodenBarrel, 3) }, "WoodenBarrel=3" },
        { new[] { (CargoType.FuelContainer, 3), (CargoType.Crates, 1), (CargoType.Box, 4) }, "Crates=1 Box=4 FuelContainer=3" },
    };

    [Theory]
    [MemberData(nameof(DeclaredLoads))]
    public void A_true_manifest_shows_its_first_items_of_each_listed_group_on_the_truck_and_in_the_area(
        (CargoType, int)[] lines, string expected)
    {
        using var s = new CheckpointScene();
        var manifest = Manifest(true, lines);
        var cargo = ReleasedTruck(s);
        cargo.EnableCargos(manifest);
        Assert.Equal(expected, Describe(Shown(cargo.Cargos)));
        // The index list records the picks of a wrong load, so a true manifest must leave it
        // empty.
        Assert.Empty(cargo.cargoIndexes);

        s.Site.CargoInspectionArea.SetActive(true);
        s.Gm._InspectionCargo.EnableCargos(manifest);
        Assert.Equal(expected, Describe(Shown(s.Gm._InspectionCargo.Cargos)));
    }

    /// <summary>
    /// Walks the enum names instead of the dictionary, which keeps the text independent of
    /// insertion order.
    /// </summary>
    private static string Describe(Dictionary<string, int> shown) =>
        string.Join(" ", Enum.GetNames<CargoType>().Where(shown.ContainsKey).Select(n => $"{n}={shown[n]}"));

    [Fact]
    public void Wrong_loads_are_three_different_single_items_never_groups_0_and_2_together_and_the_area_mirrors_them()
    {
        using var s = new CheckpointScene();
        var truck = s.Trucks.First();
        var cargo = truck.myVehicleCargo;
        var area = s.Site.CargoInspectionArea;
        var seen = new HashSet<int>();
        var firstPicks = new HashSet<int>();
        // The picks vary from call to call, so many rounds are needed to see every group. If a
        // group came first one time in five, missing it in 400 rounds would have a chance of about
        // 0.8^400, practically nil.
        for (int i = 0; i < 400; i++)
        {
            // each release clears the load, each inspection the area
            truck.SceneObject.SetActive(false);
            truck.SceneObject.SetActive(true);
            Assert.Empty(Shown(cargo.Cargos));
            cargo.EnableWrongCargo();

            var idx = cargo.cargoIndexes;
            Assert.Equal(3, idx.Count);
            Assert.Equal(3, idx.Distinct().Count());
            // Of the ten ways to choose three groups out of five, three hold both 0 and 2, which
            // leaves seven: 0,1,3 passes and 0,2,4 fails.
            Assert.False(idx.Contains(0) && idx.Contains(2), $"groups 0 and 2 together: {string.Join(",", idx)}");
            var shown = Shown(cargo.Cargos);
            // Both sides are sorted because the indexes come in pick order and the shown groups in
            // group order.
            Assert.Equal(idx.Select(g => cargo.Cargos[g].cargoName).OrderBy(n => n), shown.Keys.OrderBy(n => n));
            Assert.All(shown.Values, n => Assert.Equal(1, n));
            seen.UnionWith(idx);
            // Tracked apart from the other picks to prove that the ban on 0 with 2 does not stop
            // either from being picked first.
            firstPicks.Add(idx[0]);

            area.SetActive(false);
            area.SetActive(true);
            Assert.Empty(Shown(s.Gm._InspectionCargo.Cargos));
            // The area is given the truck's indexes rather than picking its own, so the player
            // sees the same load in both places.
            s.Gm._InspectionCargo.EnableWrongCargo(idx[0], idx[1], idx[2]);
            Assert.Equal(shown, Shown(s.Gm._InspectionCargo.Cargos));
        }
        Assert.Equal(5, seen.Count);
        Assert.Equal(5, firstPicks.Count);
    }

    [Fact]
    public void A_truck_with_a_false_manifest_carries_a_wrong_load_and_a_car_is_never_loaded()
    {
        using var s = new CheckpointScene();
        var truck = s.Trucks.First();
        var car = s.Cars.First();
        // With a single false manifest in the catalog, whichever record is chosen for the truck is
        // a false one.
        s.Gm._DataManager._cargos = new[] { Manifest(false, (CargoType.OilBarrel, 2)) };
        foreach (var v in new[] { truck, car }) v.SceneObject.SetActive(true);
        // No loading method is called here; activation and the running scene have to load the
        // truck by themselves.
        s.Run(2.1);

        Assert.Equal(3, truck.myVehicleCargo.cargoIndexes.Count);
        Assert.Equal(3, Shown(truck.myVehicleCargo.Cargos).Count);
        Assert.Null(car.myCargoData);
        Assert.Empty(car.myVehicleCargo.cargoIndexes);
    }

    /// <summary>
    /// Builds the record directly, without the catalog loader, so combinations can be tried that a
    /// catalog file might not hold.
    /// </summary>
    private static ContrabandScriptable Case(appearence look, ContrabandScriptable.location where, ObjectType kind, params ToolKind[] tools) => new()
    {
        AppearanceType = look,
        ContraLocation = where,
        ContraFoundType = kind,
        allowedTools = tools,
        FoundObjectImg = Sprite.Named("icon/" + kind),
    };

    private static SceneObject[] Places(VehicleContraband c) =>
        new[] { c.BonutContra, c.TrunkContra, c.InteriorContra, c.SideContra, c.BackContra };

    /// <summary>
    /// Runs parallel to Places: the index of a location here is the index of its hiding place
    /// there, so both must change together.
    /// </summary>
    private static readonly ContrabandScriptable.location[] BodyOrder =
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side, ContrabandScriptable.location.back,
    };

    /// <summary>
    /// Leaves out the cargo location, for which a vehicle has no hiding place.
    /// </summary>
    public static TheoryData<ContrabandScriptable.location> BodyLocations => new()
    {
        ContrabandScriptable.location.none,
        ContrabandScriptable.location.bonut,
        ContrabandScriptable.location.trunk,
        ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side,
        ContrabandScriptable.location.back,
    };

    [Theory]
    [MemberData(nameof(BodyLocations))]
    public void A_case_without_contraband_switches_on_no_hiding_place_wherever_it_says_it_is(ContrabandScriptable.location where)
    {
        using var s = new CheckpointScene();
        foreach (var v in s.Pool)
        {
            v.SceneObject.SetActive(true);
            // A kind and a tool are filled in on purpose: the appearance alone must keep every
            // place off.
            var none = Case(appearence.none, where, ObjectType.drug, ToolKind.axe);
            v.myVehicleContra.SetContra(none);
            Assert.Same(none, v.myVehicleContra.myContra);
            Assert.Null(v.myVehicleContra.activeContra);
            Assert.All(Places(v.myVehicleContra), p => Assert.False(p.activeSelf));
        }
    }

    /// <summary>
    /// The rows use each of the five places once, and the open ones cover all three kinds.
    /// </summary>
    public static TheoryData<appearence, ContrabandScriptable.location, ObjectType> Placements => new()
    {
        { appearence.hidden, ContrabandScriptable.location.bonut, ObjectType.money },
        { appearence.hidden, ContrabandScriptable.location.side, ObjectType.drug },
        { appearence.open, ContrabandScriptable.location.interior, ObjectType.money },
        { appearence.open, ContrabandScriptable.location.trunk, ObjectType.ciggerette },
        { appearence.open, ContrabandScriptable.location.back, ObjectType.drug },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void A_case_switches_on_its_hiding_place_hidden_behind_the_torch_volume_or_lying_open(
        appearence look, ContrabandScriptable.location where, ObjectType kind)
    {
        using var s = new CheckpointScene();
        foreach (var v in s.Pool)
        {
            v.SceneObject.SetActive(true);
            var c = v.myVehicleContra;
            c.SetContra(Case(look, where, kind, ToolKind.knife, ToolKind.axe));

            // Single throws when no place or more than one is on, so this also proves the other
            // four are off.
            var place = Places(c).Single(p => p.activeSelf);
            Assert.Same(Places(c)[Array.IndexOf(BodyOrder, where)], place);
            var hiding = place.GetComponent<Contraband>()!;
            Assert.Same(hiding, c.activeContra);
            Assert.Equal(Contraband.ContrabandTag, place.Tag);
            Assert.Same(place, hiding._myCollider.SceneObject);
            Assert.Equal((look, kind), (hiding.AppearanceType, hiding.ContraFoundType));
            Assert.Equal(new[] { ToolKind.knife, ToolKind.axe }, hiding.allowedTools);
            var visible = hiding.contraObjects.Select(o => o.activeSelf).ToArray();
            if (look == appearence.hidden)
            {
                Assert.True(hiding._myCollider.Enabled);
                Assert.All(visible, Assert.False);
            }
            else
            {
                Assert.False(hiding._myCollider.Enabled);
                // The kind's numeric value selects the one visible object: value 2 gives off, off,
                // on.
                Assert.Equal(Enumerable.Range(0, 3).Select(i => i == (int)kind), visible);
            }
        }
    }

    [Fact]
    public void A_released_vehicle_starts_with_every_hiding_place_off_so_an_earlier_open_find_never_shows_again()
    {
        using var s = new CheckpointScene();
        var v = s.Pool[0];
        v.SceneObject.SetActive(true);
        v.myVehicleContra.SetContra(Case(appearence.open, ContrabandScriptable.location.interior, ObjectType.money));
        Assert.True(v.myVehicleContra.InteriorContra.activeSelf);

        // Off and on again stands for the next release of the same pooled vehicle, which must not
        // keep the open find.
        v.SceneObject.SetActive(false);
        v.SceneObject.SetActive(true);
        v.myVehicleContra.SetContra(Case(appearence.none, ContrabandScriptable.location.none, ObjectType.money));
        Assert.All(Places(v.myVehicleContra), p => Assert.False(p.activeSelf));
    }
}
