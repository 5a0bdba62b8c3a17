/*
 * Checks how a driver's record becomes a visible figure: which appearance is chosen, which parts
 * are switched on for it, and what the built figure draws. The tests work on a bare World without
 * booting the game. SmallFigure makes a figure of empty named parts, EnableDriver dresses it from
 * an index into allDrivers, and Visible lists what is on. The last tests use DriverFigureBuilder
 * with the embedded catalogs instead and look at the renderers.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class DriverTests
{
    private static DriverScriptable Record(int driverID, bool isTrueDriver) => new() { driverID = driverID, isTrueDriver = isTrueDriver };

    // ---------------- which appearance a record shows ----------------

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(9)]
    public void A_genuine_holder_shows_their_own_appearance(int driverID)
    {
        using var world = new World();
        // ChooseAppearanceId is handed the random source, so one matching answer could be luck.
        // Fifty in a row show that a genuine holder's id does not depend on it.
        for (var i = 0; i < 50; i++)
            Assert.Equal(driverID, Driver.ChooseAppearanceId(Record(driverID, true), world.Random));
    }

    /// <summary>
    /// Candidates are the ids 1 to 6 without the holder's own. Holders 0 and 9 lie outside that
    /// range, so nothing is removed for them and six candidates remain instead of five.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 1, 2, 4, 5, 6 })]
    [InlineData(1, new[] { 2, 3, 4, 5, 6 })]
    [InlineData(6, new[] { 1, 2, 3, 4, 5 })]
    [InlineData(0, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(9, new[] { 1, 2, 3, 4, 5, 6 })]
    public void An_impostor_never_wears_the_holders_face_and_every_other_candidate_is_equally_likely(int driverID, int[] candidates)
    {
        using var world = new World();
        // A fixed seed for each holder makes the counts repeatable, so this statistical check
        // cannot pass on one run and fail on the next.
        world.Random.Reseed(1234 + driverID);
        const int picks = 6000;
        var counts = new Dictionary<int, int>();
        var record = Record(driverID, false);
        for (var i = 0; i < picks; i++)
        {
            var id = Driver.ChooseAppearanceId(record, world.Random);
            counts[id] = counts.GetValueOrDefault(id) + 1;
        }
        // The sorted keys must match the candidates exactly, which rules out both a forbidden face
        // and a missing one. The sum below relies on this, since a candidate that was never picked
        // would have no entry to add.
        Assert.Equal(candidates, counts.Keys.Order());
        var expected = picks / (double)candidates.Length;
        // With five candidates 1200 picks are expected of each, so a count of 1230 adds 30 * 30 /
        // 1200 = 0.75 to the sum.
        var chiSquare = counts.Values.Sum(c => (c - expected) * (c - expected) / expected);
        // 99.9th percentile of chi-square with 4 or 5 degrees of freedom is below 20.6
        Assert.True(chiSquare < 20.6, $"chi-square {chiSquare:F1} over {string.Join(", ", counts.OrderBy(k => k.Key))}");
    }

    // ---------------- dressing ----------------

    /// <summary>A figure of named empty parts: one head and two of each part per set.</summary>
    private static Driver SmallFigure(World world, params DriverObjectScriptable[] looks)
    {
        // Parts are children of one root, start inactive and carry names such as young.dress1, so
        // a test can state a whole look as a list of names. The position of a look in the looks
        // argument is the id passed to EnableDriver.
        var root = new SceneObject(world, "Person");
        var driver = root.AddComponent<Driver>();
        Driver.driverObjects Set(string name)
        {
            SceneObject Part(string part) => new(world, $"{name}.{part}", root.Transform, active: false);
            return new Driver.driverObjects
            {
                head = Part("head"),
                dress = { Part("dress0"), Part("dress1") },
                facialhair = { Part("facialhair0"), Part("facialhair1") },
                hairs = { Part("hairs0"), Part("hairs1") },
            };
        }
        driver.youngDriver = Set("young");
        driver.oldDriver = Set("old");
        driver.allDrivers = looks;
        return driver;
    }

    /// <summary>
    /// The head is a single object and must be set, while the other kinds are lists. Joining them
    /// lets a check cover a whole body set at once.
    /// </summary>
    private static IEnumerable<SceneObject> Parts(Driver.driverObjects set) =>
        new[] { set.head! }.Concat(set.dress).Concat(set.facialhair).Concat(set.hairs);

    /// <summary>
    /// Reads each part's own switch, whatever its parents do, and sorts the names. Expected lists
    /// must therefore be alphabetical: dress, facialhair, hairs, head.
    /// </summary>
    private static string[] Visible(Driver d) =>
        Parts(d.youngDriver).Concat(Parts(d.oldDriver)).Where(p => p.activeSelf).Select(p => p.Name).Order().ToArray();

    /// <summary>
    /// Only type 0 selects the young set. The values 7 and -1 are there so that a test for exactly
    /// 1, or for a positive number, would fail.
    /// </summary>
    [Theory]
    [InlineData(0, "young")]
    [InlineData(1, "old")]
    [InlineData(7, "old")]
    [InlineData(-1, "old")]
    public void Any_non_zero_driver_type_dresses_the_old_set(int driverType, string set)
    {
        using var world = new World();
        var d = SmallFigure(world, new DriverObjectScriptable { driverType = driverType, dressType = 1, facialhairType = 0, hairsType = 1 });
        d.EnableDriver(0);
        Assert.Equal(0, d.ID);
        Assert.Equal(new[] { $"{set}.dress1", $"{set}.facialhair0", $"{set}.hairs1", $"{set}.head" }, Visible(d));
    }

    /// <summary>
    /// Looks 0 and 2 use the young set and look 1 the old. The first two cases change sets in both
    /// directions, so a part left on in the set just taken off shows up as an extra name. The last
    /// case enables the same look twice, which must not switch it off.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "old.dress0 old.facialhair0 old.hairs0 old.head")]
    [InlineData(1, 0, "young.dress1 young.facialhair1 young.hairs0 young.head")]
    // the second look shares dress 1 with the first: it must stay on after the full hide
    [InlineData(0, 2, "young.dress1 young.facialhair0 young.hairs1 young.head")]
    [InlineData(2, 2, "young.dress1 young.facialhair0 young.hairs1 young.head")]
    public void EnablingTwiceLeavesOnlyTheSecondLooksFourPartsVisible(int first, int second, string visible)
    {
        using var world = new World();
        var d = SmallFigure(world,
            new DriverObjectScriptable { driverType = 0, dressType = 1, facialhairType = 1, hairsType = 0 },
            new DriverObjectScriptable { driverType = 1, dressType = 0, facialhairType = 0, hairsType = 0 },
            new DriverObjectScriptable { driverType = 0, dressType = 1, facialhairType = 0, hairsType = 1 });
        d.EnableDriver(first);
        d.EnableDriver(second);
        Assert.Equal(second, d.ID);
        Assert.Equal(visible.Split(' '), Visible(d));
    }

    [Fact]
    public void Reset_hides_the_current_look_and_does_nothing_before_the_first()
    {
        using var world = new World();
        var d = SmallFigure(world, new DriverObjectScriptable { driverType = 1, dressType = 1, facialhairType = 1, hairsType = 1 });
        // No look has been chosen yet, so both calls must do nothing rather than fail on a missing
        // appearance.
        d.ResetDriver();
        d.ShowDriver();
        Assert.Empty(Visible(d));
        d.EnableDriver(0);
        d.ResetDriver();
        Assert.Empty(Visible(d));
        // ResetDriver hides the parts but the look is still remembered, so ShowDriver brings back
        // the same four: head, dress, facial hair and hair.
        d.ShowDriver();
        Assert.Equal(4, Visible(d).Length);
    }

    // ---------------- the built figure ----------------

    [Fact]
    public void The_built_figure_has_every_catalog_part_hidden_until_dressed()
    {
        using var world = new World();
        var catalogs = GameCatalogs.LoadEmbedded();
        var seat = new SceneObject(world, "Seat");
        var d = DriverFigureBuilder.Build(seat.Transform, catalogs);

        Assert.Same(catalogs.Appearances, d.allDrivers);
        foreach (var (set, parts) in new[] { (d.youngDriver, catalogs.YoungBody), (d.oldDriver, catalogs.OldBody) })
        {
            Assert.Equal(parts.Dress.Count, set.dress.Count);
            Assert.Equal(parts.FacialHair.Count, set.facialhair.Count);
            Assert.Equal(parts.Hairs.Count, set.hairs.Count);
            Assert.All(Parts(set), p => Assert.False(p.activeSelf, p.Name));
            // The head's parent must stay active while the head is off, because a part switched on
            // beneath an inactive parent would remain unseen.
            Assert.True(set.head!.Transform.Parent!.SceneObject.activeSelf);
        }
        Assert.Empty(world.Rendering.Renderers);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(11)]
    public void A_dressed_figure_draws_its_skin_dress_and_hair_colours(int id)
    {
        using var world = new World();
        var catalogs = GameCatalogs.LoadEmbedded();
        var d = DriverFigureBuilder.Build(new SceneObject(world, "Seat").Transform, catalogs);
        d.EnableDriver(id);

        var look = catalogs.Appearances[id];
        var set = catalogs.BodySetFor(look.driverType);
        // The renderer list is empty while the figure is undressed, so the colours gathered here
        // come from the parts that dressing switched on.
        var colours = world.Rendering.Renderers.Select(r => r.Color).ToHashSet();
        Assert.Contains(look.face.Skin, colours);
        Assert.Contains(look.face.EyeColor, colours);
        Assert.Contains(look.face.BrowColor, colours);
        Assert.Contains(set.Dress[look.dressType].Color, colours);
        var hair = set.Hairs[look.hairsType];
        // A bald style has no hair to draw, so its colour need not appear.
        if (hair.Style != HairStyle.Bald) Assert.Contains(hair.Color, colours);
        // nothing of the other body set is drawn
        var other = catalogs.BodySetFor(look.UsesOldSet ? 0 : 1);
        // This works as long as the other set's head colour differs from every colour of the
        // tested look, so take care when choosing catalog colours.
        Assert.DoesNotContain(other.Head.Skin, colours);
    }
}
