/*
 * Checks that faces can be told apart by eye and that a figure draws the same face wherever it is
 * used. One half works on catalogue data alone: an appearance id becomes a Face, and a table of
 * named comparisons lists the features in which two faces differ. The other half builds real
 * figures, dresses them through EnableDriver and compares the lists of parts they draw. Both
 * halves take their appearances from one static set of catalogues, which the tests only read.
 */
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>The faces carry the photo check: looks tell apart, a photo matches its own driver.</summary>
public class FaceFeatureTests
{
    private static readonly GameCatalogs Catalogs = GameCatalogs.LoadEmbedded();

    /// <summary>Colours closer than this read as the same at the photo's size.</summary>
    private const float ColourStep = 0.08f;

    /// <summary>
    /// Compares by the largest difference in a single channel, so small shifts do not add up: 0.05
    /// in each of R, G and B still reads as the same colour, while 0.09 in one alone is apart.
    /// Alpha is not compared.
    /// </summary>
    private static bool Apart(Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B))) > ColourStep;

    private sealed record Face(FaceLook Look, HairPart Hair, FacialHairPart Beard);

    /// <summary>
    /// Hair and beard are indexes into the body set of the look's driver type, so the same index
    /// under two driver types can mean different parts. The set has to be looked up before the
    /// indexes are used.
    /// </summary>
    private static Face FaceOf(int id)
    {
        var look = Catalogs.Appearances[id];
        var set = Catalogs.BodySetFor(look.driverType);
        return new Face(look.face, set.Hairs[look.hairsType], set.FacialHair[look.facialhairType]);
    }

    // what a careful eye compares between the photo and the face; a cap counts with the hair
    private static readonly (string Name, Func<Face, Face, bool> Differ)[] Features =
    {
        ("head shape", (a, b) => a.Look.Head != b.Look.Head),
        ("skin", (a, b) => Apart(a.Look.Skin, b.Look.Skin)),
        ("eyes", (a, b) => a.Look.Eyes != b.Look.Eyes || Apart(a.Look.EyeColor, b.Look.EyeColor)),
        ("eyebrows", (a, b) => a.Look.Brows != b.Look.Brows || Apart(a.Look.BrowColor, b.Look.BrowColor)),
        ("nose", (a, b) => a.Look.Nose != b.Look.Nose),
        ("mouth", (a, b) => a.Look.Mouth != b.Look.Mouth),
        ("hair or headwear", (a, b) => a.Hair.Style != b.Hair.Style || (a.Hair.Style != HairStyle.Bald && Apart(a.Hair.Color, b.Hair.Color))),
        ("beard", (a, b) => a.Beard.Style != b.Beard.Style || (a.Beard.Style != FacialHairStyle.None && Apart(a.Beard.Color, b.Beard.Color))),
        ("glasses", (a, b) => a.Beard.Glasses != b.Beard.Glasses),
    };

    /// <summary>
    /// Gives names and not just a count, so that a failing test can say which features were left to
    /// tell the two apart.
    /// </summary>
    private static string[] Differences(int a, int b)
    {
        Face fa = FaceOf(a), fb = FaceOf(b);
        return Features.Where(f => f.Differ(fa, fb)).Select(f => f.Name).ToArray();
    }

    public static TheoryData<int, int> AppearancePairs()
    {
        var pairs = new TheoryData<int, int>();
        // Starting b at a + 1 gives each unordered pair once and never pairs a face with itself;
        // four appearances would give six pairs.
        for (int a = 0; a < Catalogs.Appearances.Length; a++)
            for (int b = a + 1; b < Catalogs.Appearances.Length; b++) pairs.Add(a, b);
        return pairs;
    }

    [Theory]
    [MemberData(nameof(AppearancePairs))]
    public void Every_two_appearances_differ_in_at_least_two_face_features(int a, int b)
    {
        var differ = Differences(a, b);
        Assert.True(differ.Length >= 2, $"appearances {a} and {b} differ only in: {string.Join(", ", differ)}");
    }

    [Fact]
    public void Every_impostor_differs_from_the_holder_in_at_least_two_face_features()
    {
        var impostors = Catalogs.Drivers.Where(d => !d.isTrueDriver).ToList();
        // Without a single impostor the loops below would check nothing and still pass.
        Assert.NotEmpty(impostors);
        foreach (var record in impostors)
            for (int id = GameCatalogs.FirstImpostorId; id <= GameCatalogs.LastImpostorId; id++)
            {
                // The holder's own id can lie inside the impostor range, and a face has no
                // differences from itself.
                if (id == record.driverID) continue;
                var differ = Differences(record.driverID, id);
                Assert.True(differ.Length >= 2, $"{record.passportName}'s impostor {id} differs from holder {record.driverID} only in: {string.Join(", ", differ)}");
            }
    }

    [Fact]
    public void A_photo_shows_the_same_face_parts_as_its_own_driver_in_a_vehicle()
    {
        using var rig = new ScreenRig();
        var corner = rig.World.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "PhotoCorner");
        var photos = new List<Driver>();
        corner.GetComponentsInChildren(photos, includeInactive: true);
        var seated = rig.Gm._VehicleQueueController._vehicles.Select(v => v.myDriver).ToList();
        Assert.Equal(Catalogs.Appearances.Length, photos.Count);
        foreach (var photo in photos)
        {
            // a car's figure and a truck's, each dressed in turn as a vehicle does for a new trip
            foreach (var driver in new[] { seated.First(), seated.Last() })
            {
                // The seated figures are reused from photo to photo, so this also relies on
                // EnableDriver replacing the face put on before.
                driver.EnableDriver(photo.ID);
                Assert.Equal(Drawn(photo), Drawn(driver));
            }
        }
    }

    [Fact]
    public void A_face_put_on_after_another_leaves_nothing_of_the_first()
    {
        using var world = new World();
        var d = DriverFigureBuilder.Build(new SceneObject(world, "Seat").Transform, Catalogs);
        var fresh = DriverFigureBuilder.Build(new SceneObject(world, "Seat2").Transform, Catalogs);
        for (int first = 0; first < Catalogs.Appearances.Length; first++)
        {
            // The remainder wraps the end of the list round to its start, so each appearance is
            // the second one exactly once. With 12 appearances, 9 would be followed by 2.
            int second = (first + 5) % Catalogs.Appearances.Length;
            d.EnableDriver(first);
            d.EnableDriver(second);
            fresh.EnableDriver(second);
            Assert.Equal(Drawn(fresh), Drawn(d));
            // Only the comparison figure is reset between rounds; the other goes on wearing one
            // face over the last, which is what is being tested.
            fresh.ResetDriver();
        }
    }

    /// <summary>Shown as far as the figure goes: a vehicle waiting in the pool is switched off as a whole.</summary>
    private static bool ShownWithin(Transform t, Transform figure)
    {
        // The walk stops below the figure itself, so a part switched off anywhere inside hides it,
        // but a figure that is inactive as a whole does not.
        for (var at = t; at != null && at != figure; at = at.Parent)
            if (!at.SceneObject.activeSelf) return false;
        return true;
    }

    /// <summary>Each drawn part of a figure: its shape, size, colour and pose in the figure's own space.</summary>
    private static string[] Drawn(Driver figure)
    {
        Matrix4x4.Invert(figure.Transform.LocalToWorld, out var toFigure);
        var parts = new List<MeshRenderer>();
        figure.SceneObject.GetComponentsInChildren(parts, includeInactive: true);
        // Sorting the lines makes the comparison independent of the order in which the renderers
        // are found.
        return parts.Where(r => r.Enabled && ShownWithin(r.Transform, figure.Transform))
            .Select(r =>
            {
                // Numerics multiplies row vectors, so this goes from the part to the world and
                // then into the figure. Two figures standing in different places therefore give
                // equal lines.
                var m = r.Transform.LocalToWorld * toFigure;
                // Rounding keeps tiny float differences between two positions in the world from
                // counting as a different face.
                return $"{r.SceneObject.Name} {r.Shape} {r.Size:F3} {r.Center:F3} {r.Color} {m.Translation:F3} {m.M11:F2} {m.M22:F2} {m.M33:F2}";
            })
            .Order().ToArray();
    }
}
