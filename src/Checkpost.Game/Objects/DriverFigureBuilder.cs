/*
 * Builds a complete driver figure under a given parent, as a young and an old set that hold every
 * look in the catalog, so that dressing a driver later needs no new meshes. Build creates the root
 * and its components, then BuildSet fills each set: dresses hang directly on the set, while head,
 * facial hair and hair hang on a pivot at the neck and turn together. Each part is a hidden root
 * with visible pieces under it, so switching on the root shows the whole part. Skin, iris and brow
 * renderers are collected on the way in the set's DriverFace.FaceParts, which DriverIdle also uses
 * to reach the pivot and the lids.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Builds the seated 3D driver out of primitives: both body sets with every head, dress, facial hair
/// and hair the catalog describes, all hidden until <see cref="Driver.EnableDriver"/> picks some.
/// The same figure sits in the vehicles and in the photo corner, so photo and face always agree.
/// Local units: origin on the seat, the figure faces +Z, about 0.9 tall.
/// </summary>
public static partial class DriverFigureBuilder
{
    /// <summary>
    /// Returns the finished figure with its parts still hidden. Pass lively to have it blink and
    /// glance; this adds a DriverIdle and changes how the head is grouped for drawing.
    /// </summary>
    public static Driver Build(Transform parent, GameCatalogs catalogs, bool lively = false)
    {
        var world = parent.SceneObject.World;
        var root = new SceneObject(world, "Driver", parent);
        // the figure holds still: the host draws whatever it wears as one
        root.AddComponent<RenderGroup>();
        var driver = root.AddComponent<Driver>();
        driver.allDrivers = catalogs.Appearances;
        // The face component has to exist before the sets are built, because BuildSet writes into
        // its young and old parts.
        driver.face = root.AddComponent<DriverFace>();
        driver.youngDriver = BuildSet(world, root.Transform, "YoungSet", catalogs.YoungBody, old: false, driver.face.young);
        driver.oldDriver = BuildSet(world, root.Transform, "OldSet", catalogs.OldBody, old: true, driver.face.old);
        // only the seated drivers blink and look about; the photo figures hold still for their photos.
        // A still head is drawn as part of the figure, as one draw
        if (lively)
        {
            root.AddComponent<DriverIdle>().driver = driver;
            // DriverIdle begins in its still state and enables these groups itself on its first
            // update above low quality. Until then the head belongs to the figure's group. The
            // groups are created in BuildSet, so this must come after both calls.
            driver.face.young.pivotGroup!.Enabled = false;
            driver.face.old.pivotGroup!.Enabled = false;
        }
        return driver;
    }

    /// <summary>
    /// Builds one body set. The dress, facial hair and hair lists keep the order of the catalog's
    /// lists, so an index into one is valid for the other; skipping an entry would shift all that
    /// follow.
    /// </summary>
    private static Driver.driverObjects BuildSet(World world, Transform parent, string name, BodySetParts set, bool old, DriverFace.FaceParts face)
    {
        var setRoot = new SceneObject(world, name, parent);
        // the head, its hair and its beard turn together, so they are a group of their own
        var pivot = new SceneObject(world, "HeadPivot", setRoot.Transform);
        // DriverIdle turns the head by rotating this pivot about the vertical axis. Dresses are
        // parented to the set instead, so torso, arms and hands stay put during a glance.
        pivot.Transform.LocalPosition = new Vector3(0f, NeckY, 0f);
        face.pivotGroup = pivot.AddComponent<RenderGroup>();
        face.pivot = pivot.Transform;
        var objects = new Driver.driverObjects { head = BuildHead(world, pivot.Transform, set.Head, old, face) };
        for (var i = 0; i < set.Dress.Count; i++)
            objects.dress.Add(BuildDress(world, setRoot.Transform, i, set.Dress[i], set.Head.Skin, old, face));
        for (var i = 0; i < set.FacialHair.Count; i++)
            objects.facialhair.Add(OnPivot(BuildFacialHair(world, pivot.Transform, i, set.FacialHair[i])));
        for (var i = 0; i < set.Hairs.Count; i++)
            objects.hairs.Add(OnPivot(BuildHair(world, pivot.Transform, i, set.Hairs[i])));
        return objects;
    }

    /// <summary>Parts under the pivot keep the figure's own heights.</summary>
    private static SceneObject OnPivot(SceneObject o)
    {
        // This cancels the pivot's own height: a skull written at 0.70 ends up at 0.60 - 0.60 +
        // 0.70 = 0.70 in the figure. It overwrites the position, so use it only on a part's root,
        // once, and not on a piece with an offset.
        o.Transform.LocalPosition = new Vector3(0f, -NeckY, 0f);
        return o;
    }

    // ---------------- dress ----------------

    private const float TorsoY = 0.30f, TorsoFront = 0.122f;

    /// <summary>
    /// Builds torso, arms and hands for any style and then adds the details of the style. A style
    /// without a case leaves the plain body.
    /// </summary>
    private static SceneObject BuildDress(World world, Transform parent, int index, DressPart dress, Color skin, bool old, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, $"Dress{index}");
        var t = o.Transform;
        var c = dress.Color;
        var a = dress.Accent;
        // The torso spans 0.07 to 0.53 in height and its front lies at z 0.12. TorsoFront is 0.002
        // beyond that, so thin details centred on it are half sunk yet stand clear of the cloth.
        Piece(world, t, "Torso", MeshShape.RoundedBox, new(old ? 0.44f : 0.40f, 0.46f, 0.24f), new(0, TorsoY, 0), c);
        for (var side = -1; side <= 1; side += 2)
        {
            // forearms reach forward to the wheel
            var arm = Piece(world, t, side < 0 ? "ArmL" : "ArmR", MeshShape.Capsule, new(0.1f, 0.38f, 0.1f), new(side * 0.24f, 0.34f, 0.12f), c);
            arm.Transform.LocalEulerAngles = new(60f, 0, 0);
            // Each dress has its own pair of hands, and all of them are recorded as skin, so a
            // change of skin colour has to run over the whole list and not just the dress being
            // worn.
            Skin(face, Piece(world, t, side < 0 ? "HandL" : "HandR", MeshShape.Sphere, new(0.07f, 0.07f, 0.07f), new(side * 0.23f, 0.26f, 0.30f), skin), 1f);
        }
        switch (dress.Style)
        {
            case DressStyle.Hoodie:
                Piece(world, t, "Hood", MeshShape.RoundedBox, new(0.30f, 0.14f, 0.12f), new(0, 0.53f, -0.10f), Shade(c, 0.85f));
                Piece(world, t, "Pocket", MeshShape.Box, new(0.24f, 0.09f, 0.01f), new(0, 0.16f, TorsoFront), a);
                Piece(world, t, "StringL", MeshShape.Box, new(0.012f, 0.1f, 0.01f), new(-0.04f, 0.46f, TorsoFront), Color.White);
                Piece(world, t, "StringR", MeshShape.Box, new(0.012f, 0.1f, 0.01f), new(0.04f, 0.46f, TorsoFront), Color.White);
                break;
            case DressStyle.Jacket:
                Piece(world, t, "Zip", MeshShape.Box, new(0.02f, 0.44f, 0.01f), new(0, TorsoY, TorsoFront), a);
                Piece(world, t, "Collar", MeshShape.Box, new(0.28f, 0.05f, 0.08f), new(0, 0.53f, 0.06f), a);
                break;
            case DressStyle.Shirt:
                Piece(world, t, "Collar", MeshShape.Box, new(0.2f, 0.04f, 0.06f), new(0, 0.53f, 0.08f), a);
                Buttons(world, t, a, 3);
                break;
            case DressStyle.Suit:
                // The suit is layered by depth: the shirt front ends at z 0.127, the lapels at
                // 0.130 and the tie at 0.134. The lapels overlap the shirt's edges by 0.005, so
                // without these steps the surfaces would flicker or hide each other.
                Piece(world, t, "ShirtFront", MeshShape.Box, new(0.11f, 0.22f, 0.01f), new(0, 0.41f, TorsoFront), Color.White);
                Piece(world, t, "Tie", MeshShape.Box, new(0.04f, 0.24f, 0.012f), new(0, 0.38f, TorsoFront + 0.006f), a);
                Piece(world, t, "LapelL", MeshShape.Box, new(0.06f, 0.2f, 0.012f), new(-0.08f, 0.40f, TorsoFront + 0.002f), Shade(c, 0.8f));
                Piece(world, t, "LapelR", MeshShape.Box, new(0.06f, 0.2f, 0.012f), new(0.08f, 0.40f, TorsoFront + 0.002f), Shade(c, 0.8f));
                break;
            case DressStyle.Coat:
                // The skirt runs from 0.12 down to -0.02, overlapping the torso's lower end at
                // 0.07 so that no gap shows at the waist.
                Piece(world, t, "Skirt", MeshShape.RoundedBox, new(0.46f, 0.14f, 0.26f), new(0, 0.05f, 0), c);
                Piece(world, t, "Collar", MeshShape.Box, new(0.3f, 0.07f, 0.09f), new(0, 0.53f, 0.05f), a);
                Buttons(world, t, a, 4);
                break;
            case DressStyle.Cardigan:
                Piece(world, t, "VNeck", MeshShape.Box, new(0.1f, 0.16f, 0.01f), new(0, 0.44f, TorsoFront), a);
                Buttons(world, t, a, 3);
                break;
            case DressStyle.Overalls:
                // The bib's top at 0.35 overlaps the straps' lower ends at 0.34, and the pocket is
                // set 0.004 further out to stay in front of the bib.
                Piece(world, t, "Bib", MeshShape.Box, new(0.26f, 0.22f, 0.012f), new(0, 0.24f, TorsoFront), Shade(c, 0.9f));
                Piece(world, t, "StrapL", MeshShape.Box, new(0.04f, 0.2f, 0.012f), new(-0.1f, 0.44f, TorsoFront), a);
                Piece(world, t, "StrapR", MeshShape.Box, new(0.04f, 0.2f, 0.012f), new(0.1f, 0.44f, TorsoFront), a);
                Piece(world, t, "Pocket", MeshShape.Box, new(0.1f, 0.07f, 0.014f), new(0, 0.26f, TorsoFront + 0.004f), a);
                break;
        }
        return o;
    }

    /// <summary>
    /// Places buttons downwards from 0.46 in steps of 0.09: three end at 0.28, four at 0.19. A
    /// larger count runs on towards the torso's lower edge at 0.07, and zero adds none.
    /// </summary>
    private static void Buttons(World world, Transform t, Color color, int count)
    {
        for (var i = 0; i < count; i++)
            Piece(world, t, $"Button{i}", MeshShape.Sphere, new(0.018f, 0.018f, 0.01f), new(0, 0.46f - i * 0.09f, TorsoFront + 0.002f), color);
    }

    // ---------------- facial hair and glasses ----------------

    private static SceneObject BuildFacialHair(World world, Transform parent, int index, FacialHairPart part)
    {
        var o = Hidden(world, parent, $"FacialHair{index}");
        var t = o.Transform;
        var c = part.Color;
        switch (part.Style)
        {
            case FacialHairStyle.Stubble:
                // Stubble is the only hair with a lowered alpha, so the skin shows through it.
                Piece(world, t, "Stubble", MeshShape.RoundedBox, new(0.2f, 0.08f, 0.07f), new(0, HeadY - 0.075f, 0.075f), c.WithAlpha(0.6f));
                break;
            case FacialHairStyle.Moustache:
                Moustache(world, t, c, wide: false);
                break;
            case FacialHairStyle.Goatee:
                Moustache(world, t, c, wide: false);
                Piece(world, t, "Goatee", MeshShape.RoundedBox, new(0.055f, 0.065f, 0.035f), new(0, HeadY - 0.1f, 0.1f), c);
                break;
            case FacialHairStyle.Beard:
                Moustache(world, t, c, wide: true);
                Piece(world, t, "Beard", MeshShape.RoundedBox, new(0.22f, 0.11f, 0.11f), new(0, HeadY - 0.085f, 0.06f), c);
                break;
            case FacialHairStyle.FullBeard:
                Moustache(world, t, c, wide: true);
                // The full beard spans 0.46 to 0.68 and reaches z 0.125, so it hangs below the
                // torso's top edge and covers the mouth.
                Piece(world, t, "Beard", MeshShape.RoundedBox, new(0.25f, 0.22f, 0.13f), new(0, HeadY - 0.13f, 0.06f), c);
                break;
        }
        // Glasses are independent of the style, so an entry can have both, or glasses alone when
        // its style has no case above.
        if (part.Glasses)
        {
            var frame = Color.FromHex(0x111111);
            for (var side = -1; side <= 1; side += 2)
            {
                // The lenses are centred at eye height, 0.72, but at a fixed 0.047 from the
                // middle, whatever the spacing of the eyes behind them. The low alpha keeps the
                // eyes visible.
                Piece(world, t, side < 0 ? "LensL" : "LensR", MeshShape.Box, new(0.065f, 0.045f, 0.008f), new(side * 0.047f, HeadY + 0.02f, FaceZ + 0.012f), new Color(0.6f, 0.75f, 0.85f, 0.45f));
                Piece(world, t, side < 0 ? "RimL" : "RimR", MeshShape.Box, new(0.07f, 0.01f, 0.01f), new(side * 0.047f, HeadY + 0.045f, FaceZ + 0.012f), frame);
                Piece(world, t, side < 0 ? "ArmL" : "ArmR", MeshShape.Box, new(0.008f, 0.008f, 0.12f), new(side * 0.105f, HeadY + 0.035f, 0.05f), frame);
            }
            // The bridge is 0.03 wide and the gap between the lenses 0.029, so it just touches
            // both.
            Piece(world, t, "Bridge", MeshShape.Box, new(0.03f, 0.008f, 0.008f), new(0, HeadY + 0.03f, FaceZ + 0.014f), frame);
        }
        return o;
    }

    /// <summary>
    /// The moustache sits at 0.66, between nose and mouth, and its front at z 0.126 lies ahead of
    /// the lips. The wide one is meant to join a beard and reaches down to 0.645.
    /// </summary>
    private static void Moustache(World world, Transform t, Color c, bool wide) =>
        Piece(world, t, "Moustache", MeshShape.RoundedBox, new(wide ? 0.11f : 0.085f, wide ? 0.03f : 0.02f, 0.02f), new(0, HeadY - 0.04f, FaceZ + 0.004f), c);

    // ---------------- hair ----------------

    private static SceneObject BuildHair(World world, Transform parent, int index, HairPart part)
    {
        var o = Hidden(world, parent, $"Hair{index}");
        var t = o.Transform;
        var c = part.Color;
        switch (part.Style)
        {
            case HairStyle.Short:
                Top(world, t, c);
                break;
            case HairStyle.Long:
                Top(world, t, c);
                Piece(world, t, "Back", MeshShape.RoundedBox, new(0.25f, 0.32f, 0.08f), new(0, HeadY - 0.07f, -0.1f), c);
                Piece(world, t, "LockL", MeshShape.RoundedBox, new(0.04f, 0.22f, 0.12f), new(-0.115f, HeadY - 0.04f, -0.01f), c);
                Piece(world, t, "LockR", MeshShape.RoundedBox, new(0.04f, 0.22f, 0.12f), new(0.115f, HeadY - 0.04f, -0.01f), c);
                break;
            case HairStyle.Curly:
                Top(world, t, c);
                for (var i = 0; i < 8; i++)
                {
                    // Eight curls at 45 degrees make a full ring of radius 0.11. It is moved back
                    // by 0.01 to share its centre with the piece from Top.
                    var angle = i * MathF.PI / 4f;
                    var pos = new Vector3(MathF.Cos(angle) * 0.11f, HeadY + 0.08f, MathF.Sin(angle) * 0.11f - 0.01f);
                    Piece(world, t, $"Curl{i}", MeshShape.Sphere, new(0.085f, 0.085f, 0.085f), pos, c);
                }
                break;
            case HairStyle.Ponytail:
                Top(world, t, c);
                var tail = Piece(world, t, "Tail", MeshShape.Capsule, new(0.06f, 0.2f, 0.06f), new(0, HeadY - 0.03f, -0.14f), c);
                tail.Transform.LocalEulerAngles = new(-20f, 0, 0);
                break;
            case HairStyle.Mohawk:
                // The crest's lower edge at 0.795 is below the crown of even the lowest skull,
                // 0.816, so it never floats above the head.
                Piece(world, t, "Crest", MeshShape.RoundedBox, new(0.05f, 0.09f, 0.24f), new(0, HeadY + 0.14f, -0.01f), c);
                break;
            case HairStyle.Cap:
                Piece(world, t, "Crown", MeshShape.Sphere, new(0.235f, 0.13f, 0.24f), new(0, HeadY + 0.085f, -0.005f), c);
                // The visor starts at z 0.09, inside the crown, and ends at 0.21, about 0.1 in
                // front of the face.
                Piece(world, t, "Visor", MeshShape.Box, new(0.2f, 0.014f, 0.12f), new(0, HeadY + 0.07f, 0.15f), Shade(c, 0.8f));
                break;
            case HairStyle.Receding:
                // There is no Top here: the hair stays at the back and sides, which leaves the
                // forehead and crown bare.
                Piece(world, t, "Fringe", MeshShape.RoundedBox, new(0.24f, 0.09f, 0.1f), new(0, HeadY + 0.02f, -0.085f), c);
                Piece(world, t, "SideL", MeshShape.RoundedBox, new(0.03f, 0.07f, 0.1f), new(-0.11f, HeadY + 0.03f, -0.02f), c);
                Piece(world, t, "SideR", MeshShape.RoundedBox, new(0.03f, 0.07f, 0.1f), new(0.11f, HeadY + 0.03f, -0.02f), c);
                break;
            case HairStyle.Bun:
                Top(world, t, c);
                Piece(world, t, "Bun", MeshShape.Sphere, new(0.1f, 0.1f, 0.1f), new(0, HeadY + 0.1f, -0.12f), c);
                break;
            // A bald entry still yields an object, an empty one, so the hair list keeps step with
            // the catalog.
            case HairStyle.Bald:
                break;
        }
        return o;
    }

    /// <summary>
    /// The cap of hair shared by most styles. It reaches from 0.70 to 0.85, just above the tallest
    /// skull's top at 0.835, so a taller skull would poke through.
    /// </summary>
    private static void Top(World world, Transform t, Color c) =>
        Piece(world, t, "Top", MeshShape.Sphere, new(0.235f, 0.15f, 0.245f), new(0, HeadY + 0.075f, -0.01f), c);

    // ---------------- helpers ----------------

    private static SceneObject Hidden(World world, Transform parent, string name) => new(world, name, parent, active: false);

    /// <summary>
    /// Makes one visible primitive. Position is relative to the parent, and the size goes to the
    /// renderer, leaving the object's scale alone.
    /// </summary>
    private static SceneObject Piece(World world, Transform parent, string name, MeshShape shape, Vector3 size, Vector3 position, Color color)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        // Only pieces whose bounding volume exceeds 0.0005 cast a shadow. The torso does, at about
        // 0.044, and so does a curl, at 0.0006; a hand, at 0.00034, does not, nor do buttons and
        // facial features.
        r.CastShadows = size.X * size.Y * size.Z > 0.0005f;
        return o;
    }

    /// <summary>
    /// Scales the colour channels and keeps the alpha. A factor below 1 darkens; nothing is clamped
    /// here, so a larger one could push a channel above 1.
    /// </summary>
    private static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);
}
