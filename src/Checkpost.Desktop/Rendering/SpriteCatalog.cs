/*
 * Builds a table from sprite names to recipes, where each recipe holds a picture size and a
 * delegate that paints it when a canvas is handed over. Building the table paints nothing, so a
 * painter may use static palettes that are filled in later. Painters compose signed distance
 * functions, negative inside a shape, and fill or stroke them back to front, so the order of calls
 * decides what covers what. Square pictures are laid out in a space of 100 by 100 whatever their
 * pixel size, while the glow and the checks write pixels directly. The fallback recipes for a
 * photo and for a missing sprite stay outside the table.
 */
using System.Numerics;
using static Checkpost.Desktop.Rendering.SpriteCanvas;

namespace Checkpost.Desktop.Rendering;

/// <summary>How to draw one named sprite: its pixel size and the painting.</summary>
public sealed record SpriteRecipe(string Name, int Width, int Height, Action<SpriteCanvas> Paint);

/// <summary>
/// Every picture the game names, drawn in code. Adding a sprite is one line in <see cref="Build"/>.
/// </summary>
public static class SpriteCatalog
{
    /// <summary>Prefix of the driver photos; cameras render into them, otherwise a silhouette shows.</summary>
    public const string PhotoPrefix = "photo/";

    /// <summary>The painter of each tool's pictures, by the name in its sprites (<c>tool/&lt;name&gt;/&lt;level&gt;</c>).</summary>
    private static readonly (string Name, Action<SpriteCanvas, int> Paint)[] ToolPainters =
    {
        ("axe", Axe),
        ("knife", Knife),
        ("bat", Bat),
    };
    /// <summary>
    /// Levels run from 0 to 5 and index Metal, Grip and BatBody directly. Raising this count needs
    /// an extra entry in each palette, or painting the new level throws an index error.
    /// </summary>
    public const int ToolLevels = 6;

    /// <summary>
    /// Static initialisers run in the order they are written, so ToolPainters must stay above this
    /// line because Build reads it. Metal, Grip and BatBody are still null at this moment, which
    /// does no harm as long as Build creates the painters without running them.
    /// </summary>
    public static IReadOnlyDictionary<string, SpriteRecipe> All { get; } = Build();

    /// <summary>
    /// Collects the fixed recipes, adds one per tool and level, then indexes them by name. Three
    /// tools at six levels give 18 entries, from tool/axe/0 to tool/bat/5.
    /// </summary>
    private static Dictionary<string, SpriteRecipe> Build()
    {
        var list = new List<SpriteRecipe>
        {
            new("stamp/valid", 256, 256, StampValid),
            new("stamp/invalid", 256, 256, StampInvalid),
            new("icon/money", 128, 128, Money),
            new("icon/cigarettes", 128, 128, Cigarettes),
            new("icon/drugs", 128, 128, Drugs),
            new("icon/prisoner", 128, 128, Prisoner),
            new("icon/cash", 128, 128, Cash),
            new("icon/gem", 128, 128, Gem),
            new("icon/xp", 128, 128, Xp),
            new("icon/energy", 128, 128, Energy),
            new("icon/queue", 128, 128, Queue),
            new("icon/timer", 128, 128, Timer),
            new("icon/torch", 128, 128, Torch),
            new("icon/lock", 128, 128, c => Lock(c, new Vector2(50, 50), 1f, Rgb(0xFFC107), Rgb(0xFF8F00))),
            new("cargo/OilBarrel", 128, 128, OilBarrel),
            new("cargo/Crates", 128, 128, Crates),
            new("cargo/WoodenBarrel", 128, 128, WoodenBarrel),
            new("cargo/Box", 128, 128, CardboardBox),
            new("cargo/FuelContainer", 128, 128, FuelContainer),
            new("mark/ok", 128, 128, MarkOk),
            new("mark/flag", 128, 128, MarkFlag),
            new("slot/locked", 128, 128, SlotLocked),
            new("slot/free", 128, 128, SlotFree),
            new("slot/booked", 128, 128, SlotBooked),
            new("switch/on", 160, 80, c => Switch(c, true)),
            new("switch/off", 160, 80, c => Switch(c, false)),
            new("result/right", 128, 128, ResultRight),
            new("result/wrong", 128, 128, ResultWrong),
            new("compartment/closed", 128, 128, CompartmentClosed),
            new("compartment/open", 128, 128, CompartmentOpen),
            new("ui/circle", 128, 128, c => c.Fill(Circle(new Vector2(50, 50), 49.5f), Vector4.One)),
            new("ui/arrow", 128, 128, c => c.Fill(Polygon(new(8, 38), new(54, 38), new(54, 16), new(94, 50), new(54, 84), new(54, 62), new(8, 62)), Vector4.One)),
            new("ui/white", 8, 8, c => c.Fill(_ => -10f, Vector4.One)),
            new("fx/glow", 64, 64, Glow),
        };
        foreach (var (kind, painter) in ToolPainters)
            for (int level = 0; level < ToolLevels; level++)
            {
                // The for loop has a single level variable that its lambdas would share. Painting
                // happens after the loop, when it has reached 6, so without this copy each tool
                // would index its palette out of range.
                int lv = level;
                list.Add(new($"tool/{kind}/{level}", 128, 128, c => painter(c, lv)));
            }
        var map = new Dictionary<string, SpriteRecipe>(StringComparer.Ordinal);
        // Add throws on a repeated name, so a duplicate fails at startup instead of silently
        // replacing a picture. Names compare ordinally: cargo/Box and cargo/box would be two
        // different sprites.
        foreach (var r in list) map.Add(r.Name, r);
        return map;
    }

    /// <summary>A round glow, whole in the middle and gone at the rim: the light a lamp throws on the road.</summary>
    private static void Glow(SpriteCanvas c)
    {
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
            {
                // Maps pixel centres to -1..1 on both axes, so the glow fits any canvas size. At
                // width 64, x = 0 gives about -0.98 and x = 31 about -0.02.
                float dx = (x + 0.5f) / c.Width * 2f - 1f, dy = (y + 0.5f) / c.Height * 2f - 1f;
                // The clamp matters because the value is squared next. In a corner of the 64 pixel
                // picture it would be about -0.94, and its square of 0.88 would light up the
                // corner. Halfway to the rim the fade is 0.75, giving an alpha of about 0.56.
                float fade = MathF.Max(0f, 1f - (dx * dx + dy * dy));
                c.Pixels[y * c.Width + x] = new Vector4(1f, 1f, 1f, fade * fade);
            }
    }

    /// <summary>The silhouette shown for a driver photo that no camera renders.</summary>
    public static readonly SpriteRecipe PhotoPlaceholder = new("photo", 128, 128, Silhouette);

    /// <summary>Magenta and black checks: impossible to miss.</summary>
    public static readonly SpriteRecipe Missing = new("missing", 64, 64, c =>
    {
        // Integer division groups pixels into cells of 8, and the parity of the cell sum picks the
        // colour: (0,0) is magenta, (8,0) black and (8,8) magenta again.
        for (int y = 0; y < c.Height; y++)
            for (int x = 0; x < c.Width; x++)
                c.Pixels[y * c.Width + x] = ((x / 8 + y / 8) & 1) == 0 ? new Vector4(1, 0, 1, 1) : new Vector4(0, 0, 0, 1);
    });

    // ---------------- helpers ----------------

    private static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Turns a shape by turning each sampled point the opposite way, hence the minus sign on the
    /// angle. Positive degrees carry +X towards +Y. With 90 degrees, a sample 10 along +Y from the
    /// centre reads the source shape 10 along +X. Rotation keeps distances, so a later stroke keeps
    /// its width.
    /// </summary>
    private static Sdf Rotate(Sdf s, Vector2 centre, float degrees)
    {
        // Sine and cosine are worked out once here, since the returned function runs for each
        // sampled point.
        float a = -degrees * MathF.PI / 180f, sn = MathF.Sin(a), cs = MathF.Cos(a);
        return p =>
        {
            var d = p - centre;
            return s(centre + new Vector2(d.X * cs - d.Y * sn, d.X * sn + d.Y * cs));
        };
    }

    /// <summary>
    /// Places 2 * points corners at equal angles, alternating between the outer and inner radius
    /// and starting with a tip at -90 degrees. Five points give ten corners 36 degrees apart; four
    /// points give eight corners 45 degrees apart.
    /// </summary>
    private static Sdf Star(Vector2 c, float outer, float inner, int points = 5)
    {
        var v = new Vector2[points * 2];
        for (int i = 0; i < v.Length; i++)
        {
            float ang = -90f + 180f / points * i;
            v[i] = c + Dir(ang) * (i % 2 == 0 ? outer : inner);
        }
        return Polygon(v);
    }

    /// <summary>
    /// The factor works the opposite way in Darker and Lighter. Darker multiplies, so 1 changes
    /// nothing and 0 gives black; Lighter moves towards white, so 0 changes nothing and 1 gives
    /// white. With 0.6, a channel of 0.5 becomes 0.3 in Darker and 0.8 in Lighter. Both keep the
    /// alpha.
    /// </summary>
    private static Vector4 Darker(Vector4 c, float f) => new(c.X * f, c.Y * f, c.Z * f, c.W);
    private static Vector4 Lighter(Vector4 c, float f) => new(c.X + (1 - c.X) * f, c.Y + (1 - c.Y) * f, c.Z + (1 - c.Z) * f, c.W);
    private static Vector4 WithAlpha(Vector4 c, float a) => c with { W = a };

    private static void Check(SpriteCanvas c, float width, Vector4 color) =>
        c.Fill(Path(width, V(28, 52), V(43, 67), V(73, 35)), color);

    /// <summary>
    /// The inset is the distance of the arm ends from the edges of the 100 unit square, so a
    /// smaller one makes a larger cross: 30 runs from 30 to 70. The arms are two separate fills, so
    /// the middle is painted twice, which matters for translucent colours.
    /// </summary>
    private static void Cross(SpriteCanvas c, float width, Vector4 color, float inset = 30)
    {
        c.Fill(Line(V(inset, inset), V(100 - inset, 100 - inset), width), color);
        c.Fill(Line(V(100 - inset, inset), V(inset, 100 - inset), width), color);
    }

    /// <summary>
    /// The position is an anchor below the head, not its centre. At (50, 56) with scale 1.3 the
    /// head's centre lies at y = 37.8 with a radius of 14.3.
    /// </summary>
    private static void Person(SpriteCanvas c, Vector2 at, float scale, Vector4 color)
    {
        c.Fill(Circle(at + V(0, -14) * scale, 11 * scale), color);
        c.Fill(Intersect(Ellipse(at + V(0, 22) * scale, V(24, 22) * scale), p => at.Y + 22 * scale - p.Y), color);
    }

    // ---------------- stamps ----------------

    private static void StampValid(SpriteCanvas c)
    {
        var ink = Rgb(0x1B6E3C);
        var centre = V(50, 50);
        c.Fill(Ring(centre, 45, 4.5f), ink);
        c.Fill(Ring(centre, 37, 1.8f), ink);
        // Sixteen steps of 22.5 degrees close the circle, and radius 41 is midway between the
        // rings at 37 and 45.
        for (int i = 0; i < 16; i++) c.Fill(Star(centre + Dir(i * 22.5f) * 41, 2.2f, 1f), ink);
        c.Fill(Circle(centre, 31), WithAlpha(Lighter(ink, 0.75f), 0.35f));
        c.Fill(Path(8, V(32, 51), V(45, 64), V(70, 36)), ink);
        // a little ink grain, but the edges stay sharp
        c.ModulateAlpha(p => 0.86f + 0.14f * Noise(p, 3.5f, 7));
    }

    private static void StampInvalid(SpriteCanvas c)
    {
        var ink = Rgb(0xC62828);
        var centre = V(50, 50);
        // broken outer ring
        c.Fill(Arc(centre, 44, 5, 20, 140), ink);
        c.Fill(Arc(centre, 44, 5, 160, 300), ink);
        // The end angle is smaller than the start, so this arc passes through zero and spans 50
        // degrees. Together the three arcs leave gaps at 140 to 160, 300 to 315 and 5 to 20
        // degrees.
        c.Fill(Arc(centre, 44, 5, 315, 5), ink);
        c.Fill(Ring(centre, 36, 1.5f), WithAlpha(ink, 0.7f));
        // smudges
        c.Fill(Ellipse(V(36, 66), V(14, 6)), WithAlpha(ink, 0.22f));
        c.Fill(Ellipse(V(66, 32), V(10, 5)), WithAlpha(ink, 0.18f));
        // Drawn before the band, which then hides the middle of the cross behind the lettering.
        Cross(c, 7, WithAlpha(ink, 0.9f), 22);
        // VOID, tilted, on a pale band so it stays legible over the cross
        var band = Rotate(Rect(14, 40, 86, 60, 2), centre, -14);
        c.Fill(band, new Vector4(1f, 0.93f, 0.93f, 0.9f));
        c.Stroke(band, 2.2f, ink);
        float x = 23, top = 43, bottom = 57, w = 3.4f;
        // Taking the absolute distance minus half the pen width turns a filled shape into an
        // outline, which makes the O and the D. Clipping the D's ellipse to its right half first
        // gives the outline a straight left side as well. From x = 23 the letters reach to 71, and
        // their height of 43 to 57 fits inside the band's 40 to 60.
        var letters = Union(
            Path(w, V(x, top), V(x + 5.5f, bottom), V(x + 11, top)),
            p => MathF.Abs(Ellipse(V(x + 21.5f, 50), V(5.5f, 7))(p)) - w * 0.5f,
            Line(V(x + 32, top), V(x + 32, bottom), w),
            p => MathF.Abs(Intersect(Ellipse(V(x + 37, 50), V(11, 7)), q => x + 37 - q.X)(p)) - w * 0.5f);
        // Angle and centre must equal those of the band, or the word drifts out of it.
        c.Fill(Rotate(letters, centre, -14), ink);
        // Comes after the fills because it changes the alpha already on the canvas; ink added
        // later would show no wear.
        c.ModulateAlpha(p => 0.5f + 0.5f * Noise(p, 5f, 11) + 0.15f * Noise(p, 1.5f, 3));
    }

    // ---------------- icons ----------------

    private static void Banknote(SpriteCanvas c, Vector2 centre, float degrees, Vector4 paper, Vector4 ink)
    {
        // Each part is laid out as if the note were level and then turned about the note's centre
        // by the same angle. A part added without that turn would slip out of place on a tilted
        // note.
        var note = Rotate(Box(centre, V(38, 21), 3), centre, degrees);
        c.Fill(note, paper);
        c.Stroke(Rotate(Box(centre, V(33, 16), 2), centre, degrees), 1.6f, WithAlpha(ink, 0.6f));
        c.Fill(Rotate(Circle(centre, 11), centre, degrees), Lighter(paper, 0.55f));
        // Two arcs of 240 degrees, the lower one passing through zero, join near the centre as an
        // S, and a vertical bar crosses them.
        var dollar = Union(
            Arc(centre + V(0, -3.5f), 4.5f, 2.6f, 90, 330),
            Arc(centre + V(0, 3.5f), 4.5f, 2.6f, 270, 150),
            Line(centre + V(0, -11), centre + V(0, 11), 2f));
        c.Fill(Rotate(dollar, centre, degrees), ink);
        c.Fill(Rotate(Circle(centre + V(-27, -12), 2.5f), centre, degrees), WithAlpha(ink, 0.7f));
        c.Fill(Rotate(Circle(centre + V(27, 12), 2.5f), centre, degrees), WithAlpha(ink, 0.7f));
    }

    private static void Money(SpriteCanvas c) => Banknote(c, V(50, 50), -8, Rgb(0x43A047), Rgb(0x1B5E20));

    private static void Cash(SpriteCanvas c)
    {
        Banknote(c, V(44, 40), -14, Rgb(0x2E7D32), Rgb(0x1B5E20));
        // The level note goes over the tilted one, and the coins follow in front of both.
        Banknote(c, V(48, 52), 0, Rgb(0x43A047), Rgb(0x1B5E20));
        for (int i = 0; i < 4; i++)
        {
            // Coins stack from the bottom up at y = 86, 79, 72 and 65, so each new one overlaps
            // the one beneath. The bright face sits 1.5 above the dark ellipse, which leaves a
            // dark edge below it.
            float y = 86 - i * 7;
            c.Fill(Ellipse(V(76, y), V(15, 6)), Rgb(0xB8860B));
            c.Fill(Ellipse(V(76, y - 1.5f), V(15, 6)), Rgb(0xFFC107));
        }
        // This inner rim is centred at 63.5, the height of the top coin's face (65 - 1.5).
        // Changing the number of coins or their spacing means moving it too.
        c.Stroke(Ellipse(V(76, 63.5f), V(10, 3.6f)), 1.2f, Rgb(0xB8860B));
    }

    private static void Cigarettes(SpriteCanvas c)
    {
        // cigarettes sticking out of the pack
        for (int i = 0; i < 3; i++)
        {
            // Gives x = 36, 48 and 60, with the middle cigarette starting 7 higher. They run down
            // to y = 50, past the pack's top edge at 36, and the pack painted afterwards hides
            // their lower ends.
            float x = 36 + i * 12, top = 14 + (i == 1 ? 0 : 7);
            c.Fill(Rect(x - 5, top, x + 5, 50, 2), Rgb(0xF5F5F5));
            c.Fill(Rect(x - 5, top, x + 5, top + 10, 2), Rgb(0xE0913A));
            c.Stroke(Rect(x - 5, top, x + 5, 50, 2), 1f, Rgb(0xBDBDBD));
        }
        var pack = Rect(24, 36, 76, 92, 4);
        c.Fill(pack, Rgb(0xF5F5F5));
        // The band is wider than the pack on purpose of the clip: the intersection trims it to the
        // pack's own sides and rounded corners.
        c.Fill(Intersect(pack, Rect(20, 36, 80, 58)), Rgb(0xC62828));
        c.Fill(Rect(24, 36, 76, 42, 2), Rgb(0x8E0000));
        c.Stroke(pack, 2f, Rgb(0x8E0000));
        c.Fill(Circle(V(50, 74), 8), Rgb(0xC62828));
        c.Fill(Circle(V(50, 74), 4), Rgb(0xF5F5F5));
    }

    private static void Drugs(SpriteCanvas c)
    {
        // a small bag of powder and two capsules
        var bag = Polygon(V(20, 40), V(58, 40), V(66, 88), V(12, 88));
        c.Fill(bag, new Vector4(0.93f, 0.93f, 0.95f, 0.95f));
        c.Fill(Rect(18, 34, 60, 42, 2), Rgb(0x90A4AE));
        // Clipping the powder to the bag makes it follow the slanted sides.
        c.Fill(Intersect(bag, Rect(0, 62, 100, 100)), Rgb(0xFFFFFF));
        c.Stroke(bag, 2f, Rgb(0x78909C));
        void Capsule(Vector2 centre, float deg, Vector4 a, Vector4 b)
        {
            var whole = Rotate(Line(centre - V(12, 0), centre + V(12, 0), 14), centre, deg);
            c.Fill(whole, a);
            // centre.X - p.X is negative to the right of the centre, so it acts as a half plane
            // that picks one half of the capsule for the second colour. It is turned with the
            // capsule so the seam stays square to its length.
            c.Fill(Intersect(whole, Rotate(p => centre.X - p.X, centre, deg)), b);
            c.Stroke(whole, 1.5f, Darker(a, 0.6f));
            c.Fill(Rotate(Line(centre + V(-10, -3), centre + V(-2, -3), 2.5f), centre, deg), new Vector4(1, 1, 1, 0.7f));
        }
        Capsule(V(72, 30), -35, Rgb(0xE53935), Rgb(0xFAFAFA));
        Capsule(V(76, 64), 20, Rgb(0x1E88E5), Rgb(0xFFEB3B));
    }

    private static void Prisoner(SpriteCanvas c)
    {
        c.Fill(Rect(10, 10, 90, 90, 10), Rgb(0x546E7A));
        Person(c, V(50, 56), 1.3f, Rgb(0xFF9800));
        // The bars stand at x = 16, 32, 48, 64 and 80 and are painted after the figure, which puts
        // it behind them. The two rails come last and cover the bar ends.
        for (int i = 0; i < 5; i++) c.Fill(Rect(16 + i * 16 - 2.5f, 10, 16 + i * 16 + 2.5f, 90), Rgb(0xCFD8DC));
        c.Fill(Rect(10, 10, 90, 17, 4), Rgb(0x90A4AE));
        c.Fill(Rect(10, 83, 90, 90, 4), Rgb(0x90A4AE));
    }

    private static void Gem(SpriteCanvas c)
    {
        var shape = Polygon(V(30, 24), V(70, 24), V(90, 42), V(50, 88), V(10, 42));
        // The gradient limits 24 and 88 are the top and bottom of the outline, so the whole colour
        // range is used. They must follow the polygon if it changes.
        c.FillGradient(shape, Rgb(0x84FFFF), Rgb(0x1565C0), 24, 88);
        c.Fill(Polygon(V(30, 24), V(70, 24), V(62, 42), V(38, 42)), Rgb(0xB2FFFF));
        // The cut lines are joined into one shape before the translucent fill, so their crossings
        // are not painted twice and do not turn brighter.
        var facets = Union(
            Line(V(10, 42), V(90, 42), 1.4f),
            Path(1.4f, V(30, 24), V(38, 42), V(50, 88)),
            Path(1.4f, V(70, 24), V(62, 42), V(50, 88)),
            Path(1.4f, V(38, 42), V(50, 24), V(62, 42)));
        c.Fill(facets, new Vector4(1, 1, 1, 0.55f));
        c.Stroke(shape, 2f, Rgb(0x0D47A1));
        c.Fill(Star(V(30, 34), 6, 1.5f, 4), Vector4.One);
    }

    private static void Xp(SpriteCanvas c)
    {
        var star = Star(V(50, 54), 44, 19);
        c.FillGradient(star, Rgb(0xFFF176), Rgb(0xF9A825), 10, 95);
        c.Fill(Star(V(50, 54), 28, 12), WithAlpha(Rgb(0xFFFDE7), 0.45f));
        c.Stroke(star, 3f, Rgb(0xE65100));
    }

    private static void Energy(SpriteCanvas c)
    {
        var bolt = Polygon(V(60, 6), V(20, 56), V(46, 56), V(36, 94), V(80, 40), V(54, 40), V(66, 6));
        c.FillGradient(bolt, Rgb(0xFFF59D), Rgb(0xFFB300), 6, 94);
        c.Stroke(bolt, 3f, Rgb(0xE65100));
    }

    /// <summary>
    /// x and y are the top left of the lower body, not of the whole car: the cabin rises 9 above y
    /// and the wheels reach 17.5 below it. The car is 28 wide.
    /// </summary>
    private static void Car(SpriteCanvas c, float x, float y, Vector4 body)
    {
        c.Fill(Rect(x, y, x + 28, y + 12, 4), body);
        c.Fill(Rect(x + 5, y - 9, x + 21, y + 2, 4), body);
        c.Fill(Rect(x + 8, y - 6, x + 18, y, 1.5f), new Vector4(0.85f, 0.95f, 1f, 1f));
        c.Fill(Circle(V(x + 7, y + 13), 4.5f), Rgb(0x263238));
        c.Fill(Circle(V(x + 21, y + 13), 4.5f), Rgb(0x263238));
    }

    private static void Queue(SpriteCanvas c)
    {
        // A spacing of 32 leaves 4 between cars, and y = 56 puts the bottom of the wheels at 73.5,
        // just above the road at 74.
        Car(c, 4, 56, Rgb(0x90A4AE));
        Car(c, 36, 56, Rgb(0x78909C));
        Car(c, 68, 56, Rgb(0xFB8C00));
        c.Fill(Rect(4, 74, 96, 78, 2), Rgb(0x607D8B));
        c.Fill(Polygon(V(62, 18), V(82, 18), V(82, 10), V(96, 26), V(82, 42), V(82, 34), V(62, 34)), Rgb(0x455A64));
    }

    private static void Timer(SpriteCanvas c)
    {
        var centre = V(50, 57);
        c.Fill(Rect(42, 6, 58, 14, 3), Rgb(0x455A64));
        c.Fill(Rect(46, 12, 54, 24), Rgb(0x455A64));
        c.Fill(Rotate(Rect(76, 20, 86, 28, 2), V(81, 24), 40), Rgb(0x455A64));
        c.Fill(Circle(centre, 36), Rgb(0x455A64));
        c.Fill(Circle(centre, 29), Rgb(0xFAFAFA));
        // Twelve ticks stand 30 degrees apart, and each third one is thicker, which marks the
        // quarters.
        for (int i = 0; i < 12; i++)
            c.Fill(Line(centre + Dir(i * 30) * 24, centre + Dir(i * 30) * 27, i % 3 == 0 ? 3f : 1.6f), Rgb(0x455A64));
        // An arc of radius 11 and width 22 covers everything from the centre out to 22, so it
        // becomes a pie slice. Its angles, -90 to 30, match the two hands drawn over it, and all
        // of these must change together.
        c.Fill(Intersect(Circle(centre, 22), p => Arc(centre, 11, 22, -90, 30)(p)), WithAlpha(Rgb(0xEF5350), 0.35f));
        c.Fill(Line(centre, centre + Dir(-90) * 20, 3.5f), Rgb(0x263238));
        c.Fill(Line(centre, centre + Dir(30) * 20, 3f), Rgb(0xE53935));
        c.Fill(Circle(centre, 3.5f), Rgb(0x263238));
    }

    private static void Torch(SpriteCanvas c)
    {
        // u points along the beam and v across it, at right angles. The beam widens from 18 at the
        // lens to 60 at a distance of 40, and the casing painted afterwards covers its narrow end.
        var u = Dir(-45);
        var v = Dir(45);
        var lens = V(70, 30);
        c.Fill(Polygon(lens + v * 9, lens - v * 9, lens + u * 40 - v * 30, lens + u * 40 + v * 30), new Vector4(1f, 0.95f, 0.45f, 0.5f));
        c.Fill(Box(V(38, 62), V(22, 8.5f), 4, -45), Rgb(0x37474F));
        c.Fill(Box(V(62, 38), V(9, 12.5f), 3, -45), Rgb(0x546E7A));
        c.Fill(Box(V(68.5f, 31.5f), V(2, 11), 1, -45), Rgb(0xFFF59D));
        c.Fill(Circle(V(40, 60), 3.5f), Rgb(0xE53935));
        c.Fill(Box(V(33, 67), V(12, 1.6f), 1, -45), new Vector4(1, 1, 1, 0.25f));
    }

    /// <summary>
    /// Each offset, radius and stroke width is multiplied by s, so the lock keeps its proportions
    /// at any size around its anchor. The shackle's legs end at +2 while the body starts at -5, so
    /// the body, painted second, hides their ends.
    /// </summary>
    private static void Lock(SpriteCanvas c, Vector2 at, float s, Vector4 body, Vector4 shade)
    {
        var shackle = Union(
            Arc(at + V(0, -12) * s, 16 * s, 7 * s, 180, 0),
            Line(at + V(-16, -12) * s, at + V(-16, 2) * s, 7 * s),
            Line(at + V(16, -12) * s, at + V(16, 2) * s, 7 * s));
        c.Fill(shackle, Rgb(0x90A4AE));
        var box = Box(at + V(0, 16) * s, V(27, 21) * s, 6 * s);
        // The gradient runs over exactly the body's height: its centre is at +16 with a half
        // height of 21, which gives -5 and +37.
        c.FillGradient(box, body, shade, at.Y - 5 * s, at.Y + 37 * s);
        c.Stroke(box, 1.8f * s, Darker(shade, 0.7f));
        c.Fill(Circle(at + V(0, 12) * s, 5 * s), Rgb(0x3E2723));
        c.Fill(Polygon(at + V(-3, 14) * s, at + V(3, 14) * s, at + V(5, 27) * s, at + V(-5, 27) * s), Rgb(0x3E2723));
    }

    // ---------------- cargo ----------------

    private static void OilBarrel(SpriteCanvas c)
    {
        var drum = Rect(24, 12, 76, 90, 4);
        c.Fill(drum, Rgb(0x1565C0));
        // Dark strips at both sides and a light one left of the middle make the flat drum look
        // round. Clipping them to the drum respects its rounded corners.
        c.Fill(Intersect(drum, Rect(24, 0, 32, 100)), new Vector4(0, 0, 0, 0.25f));
        c.Fill(Intersect(drum, Rect(68, 0, 76, 100)), new Vector4(0, 0, 0, 0.3f));
        c.Fill(Intersect(drum, Rect(38, 0, 46, 100)), new Vector4(1, 1, 1, 0.22f));
        foreach (var y in new[] { 36f, 66f }) c.Fill(Rect(23, y - 2, 77, y + 2, 1), Rgb(0x0D47A1));
        c.Fill(Rect(22, 9, 78, 15, 2), Rgb(0x0D3C8C));
        c.Fill(Rect(22, 87, 78, 93, 2), Rgb(0x0D3C8C));
        var drop = Union(Circle(V(50, 55), 6.5f), Polygon(V(44, 52), V(50, 40), V(56, 52)));
        c.Fill(drop, Rgb(0x212121));
    }

    private static void Crates(SpriteCanvas c)
    {
        var wood = Rgb(0xC68B4E);
        var dark = Rgb(0x8D5A2B);
        var crate = Rect(12, 12, 88, 88, 2);
        c.Fill(crate, wood);
        for (int i = 1; i < 4; i++) c.Fill(Rect(12, 12 + i * 19 - 0.8f, 88, 12 + i * 19 + 0.8f), WithAlpha(dark, 0.5f));
        // A line of width 10 under one of width 6 leaves a dark border of 2 on each side. The
        // frame below is built with the same pair of strokes and covers the brace's ends.
        c.Fill(Intersect(crate, Line(V(16, 84), V(84, 16), 10)), dark);
        c.Fill(Intersect(crate, Line(V(16, 84), V(84, 16), 6)), Rgb(0xB07A42));
        c.Stroke(Rect(17, 17, 83, 83, 1), 10, dark);
        c.Stroke(Rect(17, 17, 83, 83, 1), 6, Rgb(0xA8723C));
        foreach (var p in new[] { V(17, 17), V(83, 17), V(17, 83), V(83, 83) }) c.Fill(Circle(p, 1.8f), Rgb(0x424242));
    }

    private static void WoodenBarrel(SpriteCanvas c)
    {
        // The ellipse is taller than the barrel and is cut off at y = 10 and 90, which gives
        // bulging sides with flat ends.
        var barrel = Intersect(Ellipse(V(50, 50), V(38, 58)), Rect(14, 10, 86, 90));
        c.Fill(barrel, Rgb(0xA0652E));
        // Outlines of narrower ellipses serve as stave joints: each radius gives one curved line
        // to the left and one to the right, 1.8 wide.
        foreach (var rx in new[] { 12f, 25f })
            c.Fill(Intersect(barrel, p => MathF.Abs(Ellipse(V(50, 50), V(rx, 60))(p)) - 0.9f), WithAlpha(Rgb(0x5D3A1A), 0.6f));
        c.Fill(Intersect(barrel, Rect(30, 0, 40, 100)), new Vector4(1, 1, 1, 0.12f));
        // The hoops are cut from an ellipse one unit larger than the barrel, so they stand out
        // slightly while following its curve.
        foreach (var y in new[] { 22f, 78f })
            c.Fill(Intersect(Ellipse(V(50, 50), V(39, 59)), Rect(0, y - 3.5f, 100, y + 3.5f)), Rgb(0x546E7A));
        c.Fill(Ellipse(V(50, 11), V(25, 3.5f)), Rgb(0x7B4A20));
    }

    private static void CardboardBox(SpriteCanvas c)
    {
        // The three faces share the corner (62, 50), and three tones suggest the light. The
        // outline and inner edges repeat the same corner points, so moving a corner means changing
        // it in each of these shapes.
        c.Fill(Polygon(V(14, 40), V(62, 50), V(62, 92), V(14, 80)), Rgb(0xC8A26B));
        c.Fill(Polygon(V(62, 50), V(88, 36), V(88, 76), V(62, 92)), Rgb(0xA8844F));
        c.Fill(Polygon(V(14, 40), V(40, 28), V(88, 36), V(62, 50)), Rgb(0xDDBB85));
        c.Fill(Line(V(27, 34), V(75, 43), 6), Rgb(0xEAD9B0));
        c.Fill(Line(V(38, 45), V(38, 85), 6), Rgb(0xEAD9B0));
        c.Stroke(Polygon(V(14, 40), V(40, 28), V(88, 36), V(88, 76), V(62, 92), V(14, 80)), 1.6f, Rgb(0x7A5A30));
        c.Fill(Line(V(62, 50), V(62, 92), 1.4f), Rgb(0x7A5A30));
        c.Fill(Path(1.4f, V(14, 40), V(62, 50), V(88, 36)), Rgb(0x7A5A30));
    }

    private static void FuelContainer(SpriteCanvas c)
    {
        var red = Rgb(0xD32F2F);
        // The grip hole is subtracted instead of painted over, so it stays transparent. The handle
        // reaches to 26 and the body starts at 20, so the later body covers its lower edge.
        var handle = Subtract(Rect(24, 8, 58, 26, 5), Rect(31, 13, 51, 20, 3));
        c.Fill(handle, Rgb(0xB71C1C));
        c.Fill(Box(V(70, 16), V(7, 5), 1.5f, -40), Rgb(0x424242));
        var body = Rect(20, 20, 80, 92, 7);
        c.Fill(body, red);
        c.Fill(Intersect(body, Rect(20, 0, 28, 100)), new Vector4(1, 1, 1, 0.18f));
        Cross(c, 5, WithAlpha(Rgb(0x8E0000), 0.7f), 30);
        c.Stroke(Rect(27, 30, 73, 84, 4), 2f, WithAlpha(Rgb(0x8E0000), 0.7f));
        c.Stroke(body, 2f, Rgb(0x7F0000));
    }

    // ---------------- tools ----------------

    private static readonly Vector4[] Metal =
    {
        Rgb(0x8D7B6A), Rgb(0x9E9E9E), Rgb(0xCFD8DC), Rgb(0x64B5F6), Rgb(0xFFCA28), Rgb(0xCE93D8),
    };

    /// <summary>
    /// Indexed by tool level, one entry for each of the six levels.
    /// </summary>
    private static readonly Vector4[] Grip =
    {
        Rgb(0xA1887F), Rgb(0x8D6E63), Rgb(0x6D4C41), Rgb(0x37474F), Rgb(0xB71C1C), Rgb(0x4A148C),
    };

    /// <summary>
    /// Adds a halo for level 5, the highest, and does nothing below it. Tools call it first so that
    /// it lies behind them.
    /// </summary>
    private static void ToolBackdrop(SpriteCanvas c, int level)
    {
        if (level < 5) return;
        c.Fill(Circle(V(50, 50), 48), WithAlpha(Rgb(0xE1BEE7), 0.35f));
        c.Fill(Ring(V(50, 50), 45, 2), WithAlpha(Rgb(0xAB47BC), 0.6f));
    }

    /// <summary>
    /// Adds five cross bands from level 3 on, at 1/6 to 5/6 of the way from a to b, so the ends
    /// stay bare. The two points must differ: normalising a zero vector gives NaN coordinates.
    /// </summary>
    private static void Wraps(SpriteCanvas c, Vector2 a, Vector2 b, float width, int level)
    {
        if (level < 3) return;
        for (int i = 1; i < 6; i++)
        {
            var p = Vector2.Lerp(a, b, i / 6f);
            var n = Vector2.Normalize(new Vector2(-(b - a).Y, (b - a).X));
            c.Fill(Line(p - n * width * 0.5f, p + n * width * 0.5f, 1.6f), new Vector4(1, 1, 1, 0.35f));
        }
    }

    /// <summary>
    /// The level picks the colours and also adds detail: an edge highlight from 1, thicker from 2,
    /// grip wraps from 3, a stud on the head from 4, and at 5 a pale stud with the backdrop.
    /// </summary>
    private static void Axe(SpriteCanvas c, int level)
    {
        ToolBackdrop(c, level);
        var metal = Metal[level];
        Vector2 a = V(30, 90), b = V(60, 12);
        c.Fill(Line(a, b, 8), Grip[level]);
        c.Fill(Line(a, b, 3), WithAlpha(Lighter(Grip[level], 0.3f), 0.6f));
        Wraps(c, a, Vector2.Lerp(a, b, 0.35f), 9, level);
        var head = Polygon(V(50, 16), V(78, 6), V(90, 28), V(84, 50), V(58, 34));
        c.Fill(head, metal);
        c.Fill(Rect(46, 16, 58, 34, 2), Darker(metal, 0.8f));
        c.Stroke(head, 1.5f, Darker(metal, 0.6f));
        if (level >= 1) c.Fill(Path(level >= 2 ? 3f : 2f, V(79, 8), V(89, 28), V(83, 48)), Lighter(metal, 0.6f));
        if (level >= 4) c.Fill(Circle(V(52, 25), 3.5f), level == 5 ? Rgb(0xF3E5F5) : Rgb(0xE53935));
    }

    private static void Knife(SpriteCanvas c, int level)
    {
        ToolBackdrop(c, level);
        var metal = Metal[level];
        var centre = V(50, 50);
        // The knife is laid out level and each shape is turned by -40 degrees about the picture's
        // centre through this helper, so coordinates below can be read as a horizontal knife.
        Sdf R(Sdf s) => Rotate(s, centre, -40);
        c.Fill(R(Rect(8, 44, 40, 57, 5)), Grip[level]);
        // Wraps takes points rather than a shape, so its ends are turned by Rot instead of R.
        Wraps(c, Rot(V(12, 50.5f)), Rot(V(38, 50.5f)), 12, level);
        c.Fill(R(Rect(40, 37, 46, 64, 2)), Darker(metal, 0.75f));
        var blade = R(Polygon(V(46, 43), V(84, 43), V(95, 47), V(80, 58), V(46, 58)));
        c.Fill(blade, metal);
        c.Stroke(blade, 1.3f, Darker(metal, 0.6f));
        if (level >= 1) c.Fill(R(Path(level >= 2 ? 2.6f : 1.6f, V(47, 56), V(80, 56), V(93, 47.5f))), Lighter(metal, 0.65f));
        if (level >= 2) c.Fill(R(Line(V(52, 47), V(78, 47), 1.4f)), Darker(metal, 0.7f));
        foreach (var x in new[] { 17f, 31f }) c.Fill(R(Circle(V(x, 50.5f), 2.2f)), level >= 4 ? Rgb(0xFFE082) : Rgb(0xBDBDBD));
        // Turns a point forwards by the angle R gives to shapes, so both must keep the same -40
        // degrees and centre. The grip end (12, 50.5) lands at about (21.2, 74.8).
        Vector2 Rot(Vector2 p)
        {
            float ang = -40 * MathF.PI / 180f, s = MathF.Sin(ang), co = MathF.Cos(ang);
            var d = p - centre;
            return centre + new Vector2(d.X * co - d.Y * s, d.X * s + d.Y * co);
        }
    }

    /// <summary>
    /// Takes the place of Metal for the bat, again with one entry per level; Grip still colours the
    /// tape.
    /// </summary>
    private static readonly Vector4[] BatBody =
    {
        Rgb(0xD7A86E), Rgb(0xC48A4A), Rgb(0x8D5524), Rgb(0x90A4AE), Rgb(0xFFCA28), Rgb(0xBA68C8),
    };

    private static void Bat(SpriteCanvas c, int level)
    {
        ToolBackdrop(c, level);
        var centre = V(50, 50);
        Sdf R(Sdf s) => Rotate(s, centre, -45);
        var body = BatBody[level];
        // Handle, barrel, rounded tip and knob are merged first, so the stroke follows the outer
        // contour without lines where the parts meet.
        var bat = Union(
            Line(V(12, 50), V(42, 50), 7),
            Polygon(V(40, 46.5f), V(80, 40.5f), V(88, 40.5f), V(88, 59.5f), V(80, 59.5f), V(40, 53.5f)),
            Circle(V(87, 50), 9.5f),
            Circle(V(10, 50), 5.5f));
        c.Fill(R(bat), body);
        c.Stroke(R(bat), 1.3f, Darker(body, 0.6f));
        c.Fill(R(Line(V(50, 46.5f), V(86, 43.5f), 2.2f)), WithAlpha(Lighter(body, 0.7f), 0.8f));
        // grip tape
        c.Fill(R(Line(V(14, 50), V(36, 50), 7.6f)), Grip[level]);
        // The tape lines are drawn here rather than by Wraps because they slant, each end 2
        // further along than its start. They begin at x = 16, 20.5, 25, 29.5 and 34.
        if (level >= 3) for (int i = 0; i < 5; i++) c.Fill(R(Line(V(16 + i * 4.5f, 46), V(18 + i * 4.5f, 54), 1.2f)), new Vector4(1, 1, 1, 0.35f));
        if (level >= 2) c.Fill(R(Rect(62, 41.5f, 66, 58.5f)), WithAlpha(Darker(body, 0.5f), 0.8f));
        if (level >= 4) c.Fill(R(Star(V(76, 50), 5.5f, 2.4f)), level == 5 ? Rgb(0xF3E5F5) : Rgb(0xE53935));
    }

    // ---------------- marks, slots, switches ----------------

    private static void MarkOk(SpriteCanvas c)
    {
        c.Fill(Circle(V(50, 50), 46), Rgb(0x43A047));
        Check(c, 10, Vector4.One);
    }

    private static void MarkFlag(SpriteCanvas c)
    {
        c.Fill(Circle(V(50, 50), 46), Rgb(0xE53935));
        c.Fill(Line(V(36, 24), V(36, 78), 6), Vector4.One);
        c.Fill(Polygon(V(38, 24), V(72, 34), V(38, 48)), Vector4.One);
    }

    private static void SlotLocked(SpriteCanvas c)
    {
        var tile = Rect(5, 5, 95, 95, 14);
        c.FillGradient(tile, Rgb(0x757575), Rgb(0x424242), 5, 95);
        c.Stroke(tile, 2.5f, Rgb(0x212121));
        Lock(c, V(50, 46), 0.95f, Rgb(0xE0E0E0), Rgb(0x9E9E9E));
    }

    private static void SlotFree(SpriteCanvas c)
    {
        var tile = Rect(5, 5, 95, 95, 14);
        c.Fill(tile, new Vector4(0.86f, 0.95f, 0.87f, 0.95f));
        c.Stroke(Rect(8, 8, 92, 92, 12), 4f, Rgb(0x43A047));
        c.Fill(Line(V(50, 32), V(50, 68), 8), Rgb(0x43A047));
        c.Fill(Line(V(32, 50), V(68, 50), 8), Rgb(0x43A047));
    }

    private static void SlotBooked(SpriteCanvas c)
    {
        var tile = Rect(5, 5, 95, 95, 14);
        c.FillGradient(tile, Rgb(0xFFB74D), Rgb(0xEF6C00), 5, 95);
        c.Stroke(tile, 2.5f, Rgb(0xBF360C));
        Person(c, V(50, 58), 1.25f, Rgb(0x4E342E));
    }

    private static void Switch(SpriteCanvas c, bool on)
    {
        // design space is 200 x 100 on this 2:1 picture
        var track = Rect(6, 14, 194, 86, 36);
        c.Fill(track, on ? Rgb(0x43A047) : Rgb(0x9E9E9E));
        c.Stroke(track, 3f, on ? Rgb(0x2E7D32) : Rgb(0x757575));
        // The two knob positions mirror each other about the middle of the 200 unit width. The
        // mark drawn below goes on the free side: a tick on the left when on, a cross on the right
        // when off.
        float x = on ? 150 : 50;
        // The shadow is slightly larger and shifted by (2, 3), and must precede the knob so that
        // just its rim shows.
        c.Fill(Circle(V(x + 2, 53), 32), new Vector4(0, 0, 0, 0.25f));
        c.Fill(Circle(V(x, 50), 31), Vector4.One);
        if (on) c.Fill(Path(7, V(36, 52), V(48, 63), V(70, 38)), Vector4.One);
        else { c.Fill(Line(V(130, 36), V(162, 64), 7), Vector4.One); c.Fill(Line(V(162, 36), V(130, 64), 7), Vector4.One); }
    }

    private static void ResultRight(SpriteCanvas c)
    {
        c.Fill(Circle(V(50, 50), 47), Rgb(0x2E7D32));
        // A smaller disc over a darker one leaves a rim 6 wide.
        c.Fill(Circle(V(50, 50), 41), Rgb(0x43A047));
        Check(c, 12, Vector4.One);
    }

    private static void ResultWrong(SpriteCanvas c)
    {
        c.Fill(Circle(V(50, 50), 47), Rgb(0xB71C1C));
        c.Fill(Circle(V(50, 50), 41), Rgb(0xE53935));
        Cross(c, 12, Vector4.One, 31);
    }

    /// <summary>
    /// The angle turns the slot about the screw's own centre; the round head needs no turning.
    /// </summary>
    private static void Screw(SpriteCanvas c, Vector2 p, float deg)
    {
        c.Fill(Circle(p, 4.5f), Rgb(0xB0BEC5));
        c.Stroke(Circle(p, 4.5f), 1f, Rgb(0x455A64));
        c.Fill(Rotate(Line(p - V(3, 0), p + V(3, 0), 1.3f), p, deg), Rgb(0x455A64));
    }

    private static void CompartmentClosed(SpriteCanvas c)
    {
        var plate = Rect(8, 8, 92, 92, 6);
        c.FillGradient(plate, Rgb(0x90A4AE), Rgb(0x607D8B), 8, 92);
        c.Stroke(plate, 2.5f, Rgb(0x37474F));
        c.Stroke(Rect(15, 15, 85, 85, 4), 1.5f, new Vector4(1, 1, 1, 0.35f));
        Screw(c, V(18, 18), 30); Screw(c, V(82, 18), 75); Screw(c, V(18, 82), 120); Screw(c, V(82, 82), 10);
        c.Fill(Rect(36, 46, 64, 54, 4), Rgb(0x37474F));
    }

    private static void CompartmentOpen(SpriteCanvas c)
    {
        var hole = Rect(8, 8, 92, 92, 6);
        c.Fill(hole, Rgb(0x37474F));
        c.FillGradient(Rect(14, 14, 86, 86, 3), Rgb(0x0E0E0E), Rgb(0x2A2A2A), 14, 86);
        // The contents are painted before the door, which would cover anything placed further left
        // in the opening.
        c.Fill(Rect(40, 58, 70, 80, 2), Rgb(0x6D4C41));
        c.Fill(Line(V(40, 69), V(70, 69), 2), Rgb(0xA1887F));
        // the panel swung open on its left hinge
        var door = Polygon(V(8, 8), V(30, 18), V(30, 82), V(8, 92));
        // The hinged edge at x = 8 spans the full 8 to 92 while the free edge at x = 30 spans 18
        // to 82, which gives the door its perspective. The gradient covers the taller edge.
        c.FillGradient(door, Rgb(0xB0BEC5), Rgb(0x78909C), 8, 92);
        c.Stroke(door, 2f, Rgb(0x37474F));
    }

    private static void Silhouette(SpriteCanvas c)
    {
        c.FillGradient(Rect(0, 0, 100, 100), Rgb(0xCFD8DC), Rgb(0xB0BEC5), 0, 100);
        c.Fill(Circle(V(50, 40), 18), Rgb(0x78909C));
        // The ellipse is centred on the bottom edge, so its upper half alone shows as shoulders,
        // starting at y = 64 below the head, which ends at 58.
        c.Fill(Ellipse(V(50, 100), V(38, 36)), Rgb(0x78909C));
    }
}
