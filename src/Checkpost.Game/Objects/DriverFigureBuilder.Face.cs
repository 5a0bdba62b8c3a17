/*
 * Assembles the driver's head from primitive meshes, with each variant of skull, eyes, brows, nose
 * and mouth built up front so that a face changes by switching objects on and off. BuildHead runs
 * one builder per feature and gathers the variants in the lists of a DriverFace.FaceParts, while
 * the builders add the skin, iris and brow renderers to the same object. Those lists are only
 * appended to, so each head needs a FaceParts of its own. Positions are written in the figure's
 * space, mostly as offsets from HeadY and FaceZ, and hold under the neck pivot because OnPivot
 * shifts the head's root.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

// The head: every shape, eye, brow, nose and mouth a face may have, hidden but for those the
// appearance picks (DriverFace). Sizes are read at the passport photo's scale: an eye is a dozen
// pixels there, so each variant differs in outline, not in a millimetre.
public static partial class DriverFigureBuilder
{
    /// <summary>
    /// Height of the skull's centre. Features, hair and glasses are placed relative to it, while
    /// the neck has a height of its own and would not follow a change here.
    /// </summary>
    private const float HeadY = 0.70f;
    /// <summary>
    /// The front of the skull: every skull is 0.225 deep and centred on z 0, so its surface ends at
    /// 0.1125. Features are set a few millimetres before or behind this plane to stand out without
    /// floating.
    /// </summary>
    private const float FaceZ = 0.112f;
    /// <summary>
    /// Height of the head pivot. BuildSet raises the pivot by this much and OnPivot takes it off
    /// again, so both must use the same value.
    /// </summary>
    private const float NeckY = 0.60f;
    private const float EyeY = HeadY + 0.02f;

    /// <summary>
    /// Tints are stored beside a renderer by Skin and are not applied here; the pieces themselves
    /// are built in the plain skin colour.
    /// </summary>
    private static readonly Vector3 NoseTint = new(0.9f, 0.88f, 0.88f);
    private static readonly Vector3 MouthTint = new(0.62f, 0.5f, 0.5f);
    private static readonly Vector3 LipTint = new(0.85f, 0.55f, 0.55f);

    /// <summary>Where the eyelids sit: sunk in the skull while the eyes are open, over them for a blink.</summary>
    public static readonly Vector3 LidsOpen = new(0f, EyeY, FaceZ - 0.06f), LidsClosed = new(0f, EyeY, FaceZ + 0.002f);

    /// <summary>Half the distance between the eyes' centres.</summary>
    public static float EyeSpacing(EyeStyle eyes) => eyes switch
    {
        EyeStyle.Wide => 0.056f,
        EyeStyle.Small => 0.04f,
        _ => 0.045f,
    };

    /// <summary>
    /// The returned head is hidden, but the first variant of each feature inside it is already on,
    /// so switching on the head alone shows a complete face.
    /// </summary>
    private static SceneObject BuildHead(World world, Transform parent, HeadPart head, bool old, DriverFace.FaceParts face)
    {
        var o = OnPivot(Hidden(world, parent, "Head"));
        var t = o.Transform;
        // The neck is centred on the axis the head turns about, so a glance leaves it in place
        // above the torso.
        Skin(face, Piece(world, t, "Neck", MeshShape.Cylinder, new(0.09f, 0.1f, 0.09f), new(0, 0.57f, 0), head.Skin), Vector3.One);
        // Enum.GetValues returns members sorted by value, so a variant's place in its list is its
        // rank by value. That equals the number behind the member only while the enum runs 0, 1, 2
        // without gaps.
        foreach (var shape in Enum.GetValues<HeadShape>()) face.shapes.Add(BuildShape(world, t, shape, head.Skin, old, face));
        foreach (var eyes in Enum.GetValues<EyeStyle>()) face.eyes.Add(BuildEyes(world, t, eyes, head, face));
        foreach (var brows in Enum.GetValues<BrowStyle>()) face.brows.Add(BuildBrows(world, t, brows, head.Eyebrows, old, face));
        foreach (var nose in Enum.GetValues<NoseStyle>()) face.noses.Add(BuildNose(world, t, nose, head.Skin, old, face));
        foreach (var mouth in Enum.GetValues<MouthStyle>()) face.mouths.Add(BuildMouth(world, t, mouth, head.Skin, face));
        Pick(face.shapes, 0); Pick(face.eyes, 0); Pick(face.brows, 0); Pick(face.noses, 0); Pick(face.mouths, 0);

        // the lids are a group of their own that a blink moves out over the eyes and back, so a
        // blink costs no new mesh; they are shown only where drivers blink (the high quality)
        var lids = new SceneObject(world, "Lids", t, active: false);
        // At rest the lids reach z 0.052 + 0.011 = 0.063, well inside the skull. Closed, they
        // reach 0.114 + 0.011 = 0.125, past the iris fronts at 0.121 to 0.123.
        lids.Transform.LocalPosition = LidsOpen;
        lids.AddComponent<RenderGroup>();
        face.lids = lids;
        face.lidParts = new MeshRenderer[2];
        for (int i = 0; i < 2; i++)
        {
            var lid = Piece(world, lids.Transform, i == 0 ? "LidL" : "LidR", MeshShape.Sphere, new(0.042f, 0.036f, 0.022f), Vector3.Zero, head.Skin);
            var r = lid.GetComponent<MeshRenderer>()!;
            // The spacing goes into the renderer's centre and not into the lid's transform, so
            // both lid objects stay at the group's origin and a blink moves only the group. Index
            // 0 is the lid at negative x.
            r.Center = new Vector3((i == 0 ? -1 : 1) * EyeSpacing(EyeStyle.Round), 0f, 0f);
            face.lidParts[i] = r;
            Skin(face, lid, new Vector3(0.93f, 0.9f, 0.9f));
        }
        return o;
    }

    /// <summary>
    /// Builds one skull with its ears and whatever extra piece gives the shape its outline. A shape
    /// without a case in the switch, such as Oval, is the plain ellipsoid.
    /// </summary>
    private static SceneObject BuildShape(World world, Transform parent, HeadShape shape, Color skin, bool old, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, "Shape" + shape);
        var t = o.Transform;
        // every skull is as deep as the face's plane expects; width and height tell them apart
        var width = shape switch { HeadShape.Oval => 0.2f, HeadShape.Long => 0.198f, HeadShape.Broad => 0.242f, HeadShape.Square => 0.222f, _ => 0.226f };
        var height = shape switch { HeadShape.Oval => 0.27f, HeadShape.Long => 0.25f, HeadShape.Broad => 0.232f, HeadShape.Square => 0.25f, _ => 0.245f };
        // An older head is wider by 0.01 and the ears follow, since they sit at half the width: an
        // old Broad skull is 0.252 wide with its ears at 0.126 on each side. Chin, jaw and cheeks
        // keep their places.
        if (old) width += 0.01f;
        Skin(face, Piece(world, t, "Skull", MeshShape.Sphere, new(width, height, 0.225f), new(0, HeadY, 0), skin), Vector3.One);
        switch (shape)
        {
            case HeadShape.Long:
                // The length comes from the chin, not the skull: the skull ends at 0.70 - 0.125 =
                // 0.575, the chin at 0.60 - 0.065 = 0.535.
                Skin(face, Piece(world, t, "Chin", MeshShape.Sphere, new(0.12f, 0.13f, 0.15f), new(0, HeadY - 0.1f, 0.03f), skin), Vector3.One);
                break;
            case HeadShape.Square:
                // The jaw ends at 0.575, level with the skull's lowest point, so it fills out the
                // corners without making the face longer.
                Skin(face, Piece(world, t, "Jaw", MeshShape.RoundedBox, new(0.2f, 0.1f, 0.17f), new(0, HeadY - 0.075f, 0.015f), skin), Vector3.One);
                break;
            case HeadShape.Broad:
                for (var side = -1; side <= 1; side += 2)
                    Skin(face, Piece(world, t, side < 0 ? "CheekL" : "CheekR", MeshShape.Sphere, new(0.07f, 0.06f, 0.06f), new(side * 0.075f, HeadY - 0.03f, 0.075f), skin), new Vector3(1f, 0.93f, 0.9f));
                break;
        }
        for (var side = -1; side <= 1; side += 2)
            Skin(face, Piece(world, t, side < 0 ? "EarL" : "EarR", MeshShape.Sphere, new(0.03f, 0.06f, 0.04f), new(side * (width / 2), HeadY, 0), skin), new Vector3(0.95f, 0.9f, 0.9f));
        return o;
    }

    /// <summary>
    /// Builds both eyes of one style. The whites are not recorded in FaceParts; the irises are, two
    /// per style with the negative x side first, in the order BuildHead calls the styles.
    /// </summary>
    private static SceneObject BuildEyes(World world, Transform parent, EyeStyle style, HeadPart head, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, "Eyes" + style);
        var t = o.Transform;
        var x = EyeSpacing(style);
        for (var side = -1; side <= 1; side += 2)
        {
            var name = side < 0 ? "L" : "R";
            var centre = new Vector3(side * x, EyeY, FaceZ - 0.004f);
            Vector3 white, iris;
            switch (style)
            {
                case EyeStyle.Narrow: white = new(0.042f, 0.014f, 0.02f); iris = new(0.016f, 0.013f, 0.012f); break;
                case EyeStyle.Wide: white = new(0.038f, 0.032f, 0.02f); iris = new(0.021f, 0.021f, 0.012f); break;
                // A zero white means no white at all: the small eye is a single dot in the iris
                // colour, and the test below skips the piece.
                case EyeStyle.Small: white = Vector3.Zero; iris = new(0.022f, 0.022f, 0.016f); break;
                default: white = new(0.036f, 0.028f, 0.02f); iris = new(0.018f, 0.018f, 0.012f); break;
            }
            if (white != Vector3.Zero)
                Piece(world, t, "White" + name, MeshShape.Sphere, white, centre, Color.FromHex(0xF4F1EA));
            // The iris must come out in front of the white: its centre is at z 0.115 and its front
            // at 0.121, while the white ends at 0.118. Moving it back by more than 0.003 would
            // bury it.
            var eye = Piece(world, t, "Iris" + name, MeshShape.Sphere, iris, centre + new Vector3(0, 0, 0.007f), head.Eyes);
            face.irises.Add(eye.GetComponent<MeshRenderer>()!);
        }
        return o;
    }

    /// <summary>
    /// Builds a pair of brows of one style. Age shows only in the fallback style, whose brow is
    /// 0.016 high instead of 0.012.
    /// </summary>
    private static SceneObject BuildBrows(World world, Transform parent, BrowStyle style, Color color, bool old, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, "Brows" + style);
        var t = o.Transform;
        for (var side = -1; side <= 1; side += 2)
        {
            var (size, lift, roll) = style switch
            {
                BrowStyle.Arched => (new Vector3(0.056f, 0.011f, 0.012f), 0.062f, 16f),
                BrowStyle.Thick => (new Vector3(0.062f, 0.024f, 0.014f), 0.055f, 0f),
                BrowStyle.Thin => (new Vector3(0.05f, 0.006f, 0.01f), 0.058f, 4f),
                BrowStyle.Angled => (new Vector3(0.058f, 0.014f, 0.012f), 0.052f, -18f),
                _ => (new Vector3(0.055f, old ? 0.016f : 0.012f, 0.012f), 0.055f, 0f),
            };
            // The brows stand 0.047 from the middle for every style and do not follow EyeSpacing.
            // The lift is counted from HeadY, so a thick brow spans 0.743 to 0.767, clear of the
            // wide eye's top at 0.736.
            var brow = Piece(world, t, side < 0 ? "BrowL" : "BrowR", MeshShape.Box, size, new(side * 0.047f, HeadY + lift, FaceZ - 0.002f), color);
            // an arch drops at the outer ends, an angled brow at the inner ones
            brow.Transform.LocalEulerAngles = new(0, 0, side * roll);
            face.browParts.Add(brow.GetComponent<MeshRenderer>()!);
        }
        return o;
    }

    private static SceneObject BuildNose(World world, Transform parent, NoseStyle style, Color skin, bool old, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, "Nose" + style);
        var t = o.Transform;
        // Age stretches the box about an unmoved centre, so a nose gains 0.004 at the top and
        // 0.004 at the bottom. Nostrils and bump keep their size.
        var length = old ? 0.008f : 0f;
        switch (style)
        {
            case NoseStyle.Long:
                Skin(face, Piece(world, t, "Nose", MeshShape.Box, new(0.026f, 0.066f + length, 0.036f), new(0, HeadY - 0.02f, FaceZ + 0.008f), skin), NoseTint);
                break;
            case NoseStyle.Broad:
                Skin(face, Piece(world, t, "Nose", MeshShape.Box, new(0.036f, 0.042f + length, 0.034f), new(0, HeadY - 0.012f, FaceZ + 0.008f), skin), NoseTint);
                Skin(face, Piece(world, t, "Nostrils", MeshShape.Box, new(0.056f, 0.018f, 0.03f), new(0, HeadY - 0.03f, FaceZ + 0.006f), skin), NoseTint);
                break;
            case NoseStyle.Hooked:
                var bridge = Piece(world, t, "Nose", MeshShape.Box, new(0.026f, 0.056f + length, 0.03f), new(0, HeadY - 0.012f, FaceZ + 0.014f), skin);
                bridge.Transform.LocalEulerAngles = new(-16f, 0, 0);
                Skin(face, bridge, NoseTint);
                Skin(face, Piece(world, t, "Bump", MeshShape.Sphere, new(0.03f, 0.03f, 0.03f), new(0, HeadY + 0.004f, FaceZ + 0.014f), skin), NoseTint);
                break;
            default:
                Skin(face, Piece(world, t, "Nose", MeshShape.Box, new(0.028f, 0.034f + length, 0.03f), new(0, HeadY - 0.006f, FaceZ + 0.006f), skin), NoseTint);
                break;
        }
        return o;
    }

    /// <summary>
    /// Builds one mouth out of skin-coloured boxes that are told from the face by the tint recorded
    /// for them.
    /// </summary>
    private static SceneObject BuildMouth(World world, Transform parent, MouthStyle style, Color skin, DriverFace.FaceParts face)
    {
        var o = Hidden(world, parent, "Mouth" + style);
        var t = o.Transform;
        var y = HeadY - 0.06f;
        // The skull curves back below its middle, so the mouth sits behind FaceZ. Wider pieces go
        // deeper still, as the curve also falls away to the sides.
        var z = FaceZ - 0.006f;
        switch (style)
        {
            case MouthStyle.Smile:
                Skin(face, Piece(world, t, "Mouth", MeshShape.Box, new(0.036f, 0.011f, 0.012f), new(0, y, z), skin), MouthTint);
                for (var side = -1; side <= 1; side += 2)
                {
                    var corner = Piece(world, t, side < 0 ? "CornerL" : "CornerR", MeshShape.Box, new(0.02f, 0.01f, 0.012f), new(side * 0.025f, y + 0.005f, z - 0.002f), skin);
                    corner.Transform.LocalEulerAngles = new(0, 0, side * 30f);
                    Skin(face, corner, MouthTint);
                }
                break;
            case MouthStyle.Wide:
                Skin(face, Piece(world, t, "Mouth", MeshShape.Box, new(0.078f, 0.012f, 0.012f), new(0, y, z - 0.003f), skin), MouthTint);
                break;
            case MouthStyle.Full:
                Skin(face, Piece(world, t, "LipUpper", MeshShape.Box, new(0.052f, 0.011f, 0.013f), new(0, y + 0.004f, z + 0.001f), skin), LipTint);
                Skin(face, Piece(world, t, "LipLower", MeshShape.RoundedBox, new(0.048f, 0.016f, 0.016f), new(0, y - 0.01f, z + 0.001f), skin), LipTint);
                break;
            case MouthStyle.Thin:
                // The thinnest mouth gets a darker tint, 0.62 * 0.8 = 0.496 in red, so that it
                // still shows at this height.
                Skin(face, Piece(world, t, "Mouth", MeshShape.Box, new(0.044f, 0.005f, 0.01f), new(0, y, z), skin), MouthTint * 0.8f);
                break;
            default:
                Skin(face, Piece(world, t, "Mouth", MeshShape.Box, new(0.05f, 0.01f, 0.01f), new(0, y, z), skin), MouthTint);
                break;
        }
        return o;
    }

    private static void Skin(DriverFace.FaceParts face, SceneObject piece, float tint) => Skin(face, piece, new Vector3(tint));

    /// <summary>
    /// Records the piece's renderer with its tint and changes no colour. The piece must come from
    /// Piece, which gives it the MeshRenderer taken for granted here.
    /// </summary>
    private static void Skin(DriverFace.FaceParts face, SceneObject piece, Vector3 tint) =>
        face.skin.Add((piece.GetComponent<MeshRenderer>()!, tint));

    /// <summary>
    /// Leaves exactly one variant on. An index outside the list turns them all off, and an empty
    /// list is left as it is.
    /// </summary>
    private static void Pick(List<SceneObject> variants, int index)
    {
        for (int i = 0; i < variants.Count; i++) variants[i].SetActive(i == index);
    }
}
