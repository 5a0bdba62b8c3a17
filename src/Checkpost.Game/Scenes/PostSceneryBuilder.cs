/*
 * Fills the scene node of a post with a landscape made of simple meshes, either the mountain pass
 * or the desert crossing. Each of the two public build methods attaches a look, places its houses
 * at fixed spots, then draws ground, horizon and plants from one seeded random generator.
 * Scattered items are the ones tested against the road area; houses, horizon and other hand-placed
 * pieces rely on their coordinates. All positions are local to the post's node, so the scenery
 * hangs under it. The class itself keeps nothing but the world and the sun light.
 */
using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>
/// The two sceneries of <see cref="CheckpostManager"/> around the shared road: a mountain pass with
/// pines, snow and an alpine customs house, and a desert crossing with mesas, dunes and adobe
/// houses. Each brings its own sky, ground and light when it is switched on.
/// </summary>
public sealed class PostSceneryBuilder
{
    private static readonly Color DarkSteel = Hex(0x3D4247);

    private readonly World _world;
    /// <summary>
    /// One light handed to the look of either post, each with its own colour and intensity for it.
    /// It may be null and is passed on as it is.
    /// </summary>
    private readonly Light? _sun;

    public PostSceneryBuilder(World world, Light? sun)
    {
        _world = world;
        _sun = sun;
    }

    /// <summary>
    /// Stores the sky, ground and sun values of a post in a PostLook component on its node, so that
    /// they stay with the post after this builder is done.
    /// </summary>
    private void Look(SceneObject post, Color ambient, Color skyTop, Color skyHorizon, Color ground, Color sunColor, float sunIntensity)
    {
        var look = post.AddComponent<PostLook>();
        look.ambient = ambient;
        look.skyTop = skyTop;
        look.skyHorizon = skyHorizon;
        look.ground = ground;
        look.sun = _sun;
        look.sunColor = sunColor;
        look.sunIntensity = sunIntensity;
        // A post that is already active gets its look at once. An inactive one only stores the
        // values, so building it does not replace the look of the post being shown.
        if (post.activeInHierarchy) look.Apply();
    }


    /// <summary>Keeps scenery off the roads, the loop, the pad and the plaza.</summary>
    private static bool OnRoad(float x, float z, float margin)
    {
        // Three areas are tested, each grown by the margin: a strip along the main lanes at any z,
        // the turn-back lane below z 40, and the block joining the two between z 2 and 42. The
        // edges come from the layout constants, so moving a lane there also moves the area kept
        // free here.
        if (x > -LaneHalfWidth - 4f - margin && x < OutboundLaneX + 5f + margin) return true;
        if (x > TurnBackX - 5f - margin && x < TurnBackX + 5f + margin && z < 40f + margin) return true;
        if (x > TurnBackX - 5f - margin && x < 4f + margin && z > 2f - margin && z < 42f + margin) return true;
        return false;
    }

    /// <summary>
    /// With withLook false the post gets its meshes but no PostLook, which leaves sky, ambient and
    /// sun as they are. The desert has no such choice.
    /// </summary>
    public void BuildMountainPass(SceneObject postObject, bool withLook = true)
    {
        var post = postObject.Transform;
        // thin cold air: a deep blue sky, a pale horizon, crisp white sun
        if (withLook) Look(postObject, new Color(0.5f, 0.53f, 0.58f), Hex(0x3F7FC8), Hex(0xD3E2EE), Hex(0x6F7F52), Hex(0xFFF4E6), 1.1f);
        Chalet(post, new Vector3(21f, 0, 24f), -90f);
        Hut(post, new Vector3(-27f, 0, -22f), 20f);
        // The fixed seed gives the same landscape on each run. All later steps draw from this one
        // generator, so adding, removing or reordering a draw moves everything placed after it.
        var rng = new Random(4711);
        Mesh(_world, post, "Meadow", MeshShape.Plane, new(1400f, 1f, 1400f), Vector3.Zero, Hex(0x6F7F52), true, shadows: false);
        // snow-capped peaks all around, nearer and steeper on the left
        for (int i = 0; i < 22; i++)
        {
            // The peaks stand in a ring 230 to 400 units from the post's origin. The step between
            // them is about 0.286 radians and the random shift stays under 0.2, so neighbours
            // never swap places or leave a gap of more than about 0.49.
            float angle = i / 22f * MathF.Tau + (float)rng.NextDouble() * 0.2f;
            float dist = 230f + (float)rng.NextDouble() * 170f;
            var at = new Vector3(MathF.Sin(angle) * dist, 0, MathF.Cos(angle) * dist);
            float height = 90f + (float)rng.NextDouble() * 110f, radius = 80f + (float)rng.NextDouble() * 90f;
            Peak(post, at, radius, height, i % 3 == 0 ? Hex(0x6B6660) : Hex(0x7A756D));
        }
        // rocky slopes close to the road
        for (int i = 0; i < 16; i++)
        {
            // Slopes alternate left and right while z runs from -140 to 145 in steps of 19, so
            // each side gets one every 38 units.
            float side = i % 2 == 0 ? -1f : 1f;
            var at = new Vector3(side * (55f + (float)rng.NextDouble() * 40f), 0, -140f + i * 19f);
            Peak(post, at, 35f + (float)rng.NextDouble() * 20f, 22f + (float)rng.NextDouble() * 18f, Hex(0x7D776C), snowLine: 0.8f);
        }
        // Arguments are evaluated from left to right, so the draw for the scale comes before the
        // one for the snow. Scales run from 0.8 to 1.7, and a little under half of the pines are
        // snowy.
        Scatter(post, rng, 170, 18f, 120f, (p, r) => Pine(post, p, 0.8f + (float)r.NextDouble() * 0.9f, r.NextDouble() < 0.45));
        Scatter(post, rng, 90, 6f, 90f, (p, r) => Rock(post, p, 0.5f + (float)r.NextDouble() * 2.2f, Hex(0x8A8880), r));
        Scatter(post, rng, 30, 30f, 120f, (p, r) =>
            Mesh(_world, post, "SnowPatch", MeshShape.Sphere, new(2f + (float)r.NextDouble() * 4f, 0.2f, 1.5f + (float)r.NextDouble() * 3f), p, Hex(0xF1F4F7), true, new(0, (float)r.NextDouble() * 180f, 0), shadows: false));
        // a small stone chapel on a rise, the classic sight of a pass
        var chapel = new Vector3(-38f, 0, 28f);
        // Slab takes two opposite corners, whereas Mesh takes a size and a centre. That is why the
        // meshes here are lifted by half their height to stand on the ground.
        Slab(_world, post, "Chapel", chapel + new Vector3(-2.5f, 0, -4f), chapel + new Vector3(2.5f, 3.5f, 4f), Hex(0xD8D2C4));
        Mesh(_world, post, "ChapelRoof", MeshShape.Box, new(5.6f, 0.3f, 8.6f), chapel + new Vector3(-1.4f, 4.3f, 0), Hex(0x5A3B2E), true, new(0, 0, 32f));
        Mesh(_world, post, "ChapelRoof2", MeshShape.Box, new(5.6f, 0.3f, 8.6f), chapel + new Vector3(1.4f, 4.3f, 0), Hex(0x5A3B2E), true, new(0, 0, -32f));
        Mesh(_world, post, "ChapelTower", MeshShape.Box, new(1.6f, 7f, 1.6f), chapel + new Vector3(0, 3.5f, -4.5f), Hex(0xD8D2C4), true);
        Mesh(_world, post, "ChapelSpire", MeshShape.Cone, new(2.0f, 3f, 2.0f), chapel + new Vector3(0, 8.5f, -4.5f), Hex(0x5A3B2E), true);
    }

    private void Peak(Transform parent, Vector3 foot, float radius, float height, Color rock, float snowLine = 0.62f)
    {
        Mesh(_world, parent, "Peak", MeshShape.Cone, new(radius * 2f, height, radius * 2f), foot + new Vector3(0, height / 2, 0), rock, true, shadows: false);
        // The cap is the tip of the same cone, so height and radius shrink by the same share. With
        // height 100, radius 100 and snowLine 0.62 both are 38. The cap is drawn 2% wider and 0.3
        // higher than the rock beneath, because faces in the same plane would flicker.
        float capH = height * (1f - snowLine), capR = radius * (1f - snowLine);
        Mesh(_world, parent, "SnowCap", MeshShape.Cone, new(capR * 2.04f, capH, capR * 2.04f), foot + new Vector3(0, height - capH / 2 + 0.3f, 0), Hex(0xF4F6F8), true, shadows: false);
    }

    /// <summary>A pine's top moves about this far in a gust, per unit of its scale; a palm's crown more.</summary>
    private const float PineSway = 0.18f, PalmSway = 0.3f;

    /// <summary>
    /// The bend factor is the wanted shift divided by the square of the height, 6.6 times the
    /// scale, where the top crown ends. At scale 1 that is 0.18 / 43.56, about 0.0041, and
    /// multiplied by 6.6 squared it gives 0.18 again. Change the crown sizes and 6.6 has to follow.
    /// </summary>
    private void Pine(Transform parent, Vector3 foot, float scale, bool snowy)
    {
        // the same bend for every part, so trunk, crowns and snow move as one tree
        float sway = PineSway * scale / (6.6f * scale * 6.6f * scale);
        Sway(Mesh(_world, parent, "PineTrunk", MeshShape.Cylinder, new Vector3(0.35f, 1.6f, 0.35f) * scale, foot + new Vector3(0, 0.8f * scale, 0), Hex(0x5B3E2A), true), parent, foot, sway);
        var green = snowy ? Hex(0x2F4A3A) : Hex(0x2C5638);
        for (int k = 0; k < 3; k++)
        {
            // Each crown is narrower and shorter than the one below and starts inside it. At scale
            // 1 they span 1.6 to 4.6, 3.1 to 5.6 and 4.6 to 6.6, the first one beginning where the
            // trunk ends.
            float w = (3.4f - k * 0.9f) * scale, h = (3.0f - k * 0.5f) * scale;
            Sway(Mesh(_world, parent, "PineCrown", MeshShape.Cone, new(w, h, w), foot + new Vector3(0, (1.6f + k * 1.5f) * scale + h / 2, 0), green, true), parent, foot, sway);
        }
        if (snowy)
            Sway(Mesh(_world, parent, "PineSnow", MeshShape.Cone, new Vector3(1.1f, 1.1f, 1.1f) * scale, foot + new Vector3(0, 6.3f * scale, 0), Hex(0xF1F4F7), true), parent, foot, sway);
    }

    /// <summary>A plant's part bends in the wind from where the plant stands (drawn so on a high quality only).</summary>
    private static void Sway(MeshRenderer part, Transform parent, Vector3 foot, float sway)
    {
        part.Sway = sway;
        // The foot arrives in the parent's space and is stored as a world height. It is worked out
        // once, so the parent must already stand at its final height when the plant is built.
        part.SwayFoot = parent.TransformPoint(foot).Y;
    }

    private void Rock(Transform parent, Vector3 foot, float size, Color color, Random rng)
    {
        // The centre is raised by only 0.3 of the rock's height instead of half, which sinks the
        // lowest fifth into the ground. A rock 1.5 high reaches from -0.3 to 1.2.
        var s = new Vector3(size * (1f + (float)rng.NextDouble() * 0.6f), size * (0.5f + (float)rng.NextDouble() * 0.4f), size);
        Mesh(_world, parent, "Rock", MeshShape.Sphere, s, foot + new Vector3(0, s.Y * 0.3f, 0), color, true, new(0, (float)rng.NextDouble() * 180f, (float)rng.NextDouble() * 12f));
    }

    public void BuildDesertCrossing(SceneObject postObject)
    {
        var post = postObject.Transform;
        // dust in the air: a hazy ochre horizon, warm ambient, a hot yellow sun
        Look(postObject, new Color(0.56f, 0.5f, 0.44f), Hex(0x5E94C8), Hex(0xEAD9BC), Hex(0xD6B27C), Hex(0xFFE2B0), 1.25f);
        Adobe(post, new Vector3(21f, 0, 26f), -90f, dome: true);
        Adobe(post, new Vector3(-27f, 0, -22f), 15f, dome: false);
        var rng = new Random(1203);
        Mesh(_world, post, "Sand", MeshShape.Plane, new(1400f, 1f, 1400f), Vector3.Zero, Hex(0xD6B27C), true, shadows: false);
        // sandstone mesas and buttes on the horizon
        for (int i = 0; i < 18; i++)
        {
            // The same ring as the mountain peaks: a step of about 0.349 radians with a shift
            // under 0.25 keeps the mesas in order.
            float angle = i / 18f * MathF.Tau + (float)rng.NextDouble() * 0.25f;
            float dist = 220f + (float)rng.NextDouble() * 180f;
            var at = new Vector3(MathF.Sin(angle) * dist, 0, MathF.Cos(angle) * dist);
            float h = 30f + (float)rng.NextDouble() * 45f, w = 40f + (float)rng.NextDouble() * 90f, d = 30f + (float)rng.NextDouble() * 50f;
            // One yaw is shared by block, band and talus; separate draws would turn the band out
            // of line with the walls it wraps.
            var yaw = new Vector3(0, (float)rng.NextDouble() * 90f, 0);
            Mesh(_world, post, "Mesa", MeshShape.Box, new(w, h, d), at + new Vector3(0, h / 2, 0), Hex(0xB0552E), true, yaw, shadows: false);
            // The band stands out 0.25 on each side so that it shows over the block. For h 50 it
            // covers heights 26.5 to 35.5.
            Mesh(_world, post, "MesaBand", MeshShape.Box, new(w + 0.5f, h * 0.18f, d + 0.5f), at + new Vector3(0, h * 0.62f, 0), Hex(0xC9774A), true, yaw, shadows: false);
            // The cone's tip is hidden inside the block and only its wide foot shows as rubble
            // around the walls.
            Mesh(_world, post, "MesaTalus", MeshShape.Cone, new(w * 1.5f, h * 0.45f, d * 1.5f), at + new Vector3(0, h * 0.22f, 0), Hex(0xBF6A3F), true, yaw, shadows: false);
        }
        // rolling dunes
        Scatter(post, rng, 45, 25f, 200f, (p, r) =>
            Mesh(_world, post, "Dune", MeshShape.Sphere, new(24f + (float)r.NextDouble() * 30f, 3f + (float)r.NextDouble() * 5f, 14f + (float)r.NextDouble() * 18f), p, Hex(0xDDB882), true, new(0, (float)r.NextDouble() * 180f, 0), shadows: false));
        Scatter(post, rng, 70, 10f, 110f, (p, r) => Cactus(post, p, 0.7f + (float)r.NextDouble() * 0.7f, r));
        Scatter(post, rng, 90, 6f, 100f, (p, r) =>
            Mesh(_world, post, "Shrub", MeshShape.Sphere, new Vector3(1.1f, 0.7f, 1.1f) * (0.6f + (float)r.NextDouble()), p + new Vector3(0, 0.25f, 0), Hex(0x8C8A4B), true));
        Scatter(post, rng, 60, 6f, 100f, (p, r) => Rock(post, p, 0.6f + (float)r.NextDouble() * 2.5f, Hex(0xB06A45), r));
        // palms by the booth and a water tank, what a desert post keeps close
        foreach (var at in new[] { new Vector3(16f, 0, 4f), new Vector3(17.5f, 0, 14f), new Vector3(-7f, 0, -8f) })
            Palm(post, at);
        var tank = new Vector3(20f, 0, -10f);
        for (int i = 0; i < 4; i++)
            Mesh(_world, post, "TankLeg", MeshShape.Box, new(0.2f, 5f, 0.2f), tank + new Vector3(i % 2 == 0 ? -1.2f : 1.2f, 2.5f, i < 2 ? -1.2f : 1.2f), DarkSteel, true);
        // With its centre at 6.2 and a height of 2.4, the tank's bottom lies at 5, level with the
        // leg tops.
        Mesh(_world, post, "Tank", MeshShape.Cylinder, new(3f, 2.4f, 3f), tank + new Vector3(0, 6.2f, 0), Hex(0xC8C4B8), true);
    }

    private void Cactus(Transform parent, Vector3 foot, float scale, Random rng)
    {
        var green = Hex(0x4C7A3E);
        float h = 3.4f * scale;
        Mesh(_world, parent, "CactusTrunk", MeshShape.Capsule, new(0.55f * scale, h, 0.55f * scale), foot + new Vector3(0, h / 2, 0), green, true);
        // The upper bound of Next is exclusive, so a cactus has 0, 1 or 2 arms. The first goes
        // right at 0.4 of the height, the second left at 0.55.
        int arms = rng.Next(0, 3);
        for (int a = 0; a < arms; a++)
        {
            float side = a == 0 ? 1f : -1f, y = h * (0.4f + 0.15f * a);
            Mesh(_world, parent, "CactusElbow", MeshShape.Capsule, new(0.38f * scale, 0.9f * scale, 0.38f * scale), foot + new Vector3(side * 0.45f * scale, y, 0), green, true, new(0, 0, 90f));
            Mesh(_world, parent, "CactusArm", MeshShape.Capsule, new(0.4f * scale, 1.3f * scale, 0.4f * scale), foot + new Vector3(side * 0.85f * scale, y + 0.55f * scale, 0), green, true);
        }
    }

    private void Palm(Transform parent, Vector3 foot)
    {
        // Same rule as for the pine, with the full shift reached at height 7.6: 0.3 / 57.76 is
        // about 0.0052. Trunk and fronds share it, so the crown stays on the trunk.
        const float sway = PalmSway / (7.6f * 7.6f);
        // Segments are 1.2 long but set 1.15 apart, so they overlap by 0.05. Moving each by 0.08
        // in x is a lean of about 4 degrees, which matches their tilt.
        for (int i = 0; i < 6; i++)
            Sway(Mesh(_world, parent, "PalmTrunk", MeshShape.Cylinder, new(0.42f - i * 0.03f, 1.2f, 0.42f - i * 0.03f), foot + new Vector3(i * 0.08f, 0.6f + i * 1.15f, 0), Hex(0x8A6B4A), true, new(0, 0, -4f)), parent, foot, sway);
        var top = foot + new Vector3(0.5f, 7.2f, 0);
        for (int k = 0; k < 7; k++)
        {
            var yaw = k * 360f / 7f;
            // The offset of 1.6 is half a frond's length, so each frond starts near the trunk's
            // top and points outward along its own yaw.
            var dir = Vector3.Transform(new Vector3(0, 0, 1.6f), MathX.Euler(0, yaw, 0));
            Sway(Mesh(_world, parent, "Frond", MeshShape.Box, new(0.6f, 0.06f, 3.2f), top + dir + new Vector3(0, -0.4f, 0), Hex(0x3E7A36), true, new(22f, yaw, 0)), parent, foot, sway);
        }
    }

    /// <summary>Places things at random spots between two distances from the road centre, never on a road.</summary>
    private static void Scatter(Transform parent, Random rng, int count, float near, float far, Action<Vector3, Random> place)
    {
        int placed = 0;
        // The cap of 20 tries per item ends the loop even when nearly every spot is refused, so
        // fewer than count may be placed.
        for (int attempt = 0; placed < count && attempt < count * 20; attempt++)
        {
            float side = rng.NextDouble() < 0.5 ? -1f : 1f;
            // Distances are measured sideways from x 4.5. With near 18, far 120, a draw of 0.5 and
            // the left side, x is 4.5 - 69 = -64.5.
            float x = 4.5f + side * (near + (float)rng.NextDouble() * (far - near));
            float z = -170f + (float)rng.NextDouble() * 340f;
            if (OnRoad(x, z, 2f)) continue;
            place(new Vector3(x, 0, z), rng);
            placed++;
        }
    }

    // ---------------- buildings ----------------

    /// <summary>The customs house of the pass: stone base, dark timber, a steep snowy roof and a chimney.</summary>
    private void Chalet(Transform parent, Vector3 foot, float yaw)
    {
        // The parts below are in the house's own space with the front at +z. The yaw of -90 used
        // by the pass turns that front towards -x, to the road.
        var t = Node(_world, parent, "Chalet", foot, new Vector3(0, yaw, 0)).Transform;
        const float w = 8f, d = 6f, stone = 1.2f, eaves = 4.4f;
        Slab(_world, t, "StoneBase", new(-w / 2, 0, -d / 2), new(w / 2, stone, d / 2), Hex(0x8B857B));
        Slab(_world, t, "Timber", new(-w / 2 + 0.1f, stone, -d / 2 + 0.1f), new(w / 2 - 0.1f, eaves, d / 2 - 0.1f), Hex(0x7A4B2A));
        for (int i = 0; i < 4; i++)
        {
            float x = -w / 2 + 1.2f + i * 1.9f;
            // The timber's front is at z 2.9, so panes reaching 2.98 and shutters reaching 3.0
            // stand clear of it.
            Slab(_world, t, "Window", new(x, 2.1f, d / 2 - 0.08f), new(x + 0.9f, 3.3f, d / 2 - 0.02f), Hex(0x2A3440));
            Slab(_world, t, "Shutter", new(x - 0.3f, 2.05f, d / 2 - 0.06f), new(x - 0.05f, 3.35f, d / 2), Hex(0x2F6B3A));
            Slab(_world, t, "Shutter", new(x + 0.95f, 2.05f, d / 2 - 0.06f), new(x + 1.2f, 3.35f, d / 2), Hex(0x2F6B3A));
        }
        Slab(_world, t, "Balcony", new(-w / 2 + 0.3f, 3.5f, d / 2 - 0.1f), new(w / 2 - 0.3f, 3.6f, d / 2 + 0.9f), Hex(0x5E3A22));
        Slab(_world, t, "Rail", new(-w / 2 + 0.3f, 3.6f, d / 2 + 0.8f), new(w / 2 - 0.3f, 4.2f, d / 2 + 0.9f), Hex(0x5E3A22));
        Slab(_world, t, "Door", new(-0.6f, stone - 1.1f, d / 2 - 0.04f), new(0.6f, stone + 1.0f, d / 2 + 0.02f), Hex(0x4A2C18));
        // a steep roof of two slopes, snow on each, and a stone chimney through it
        float half = d / 2 + 0.8f, rise = 2.6f, slope = MathF.Sqrt(half * half + rise * rise), angle = MathF.Atan2(rise, half) * 180f / MathF.PI;
        for (int side = -1; side <= 1; side += 2)
        {
            var mid = new Vector3(0, eaves + rise / 2, side * half / 2);
            Mesh(_world, t, "Roof", MeshShape.Box, new(w + 1.2f, 0.25f, slope), mid, Hex(0x3E3A38), true, new(side * angle, 0, 0));
            Mesh(_world, t, "RoofSnow", MeshShape.Box, new(w + 1.0f, 0.12f, slope * 0.9f), mid + new Vector3(0, 0.18f, 0), Hex(0xF2F5F8), true, new(side * angle, 0, 0));
        }
        Slab(_world, t, "Gable", new(-w / 2 + 0.1f, eaves, -0.05f), new(w / 2 - 0.1f, eaves + rise - 0.2f, 0.05f), Hex(0x7A4B2A));
        Slab(_world, t, "Chimney", new(2.2f, eaves, -1.4f), new(2.9f, eaves + rise + 1.2f, -0.7f), Hex(0x8B857B));
        // firewood stacked along the side wall
        for (int i = 0; i < 8; i++)
            Mesh(_world, t, "Log", MeshShape.Cylinder, new(0.28f, 2.2f, 0.28f), new(w / 2 + 0.35f, 0.15f + (i / 4) * 0.27f, -1.8f + (i % 4) * 0.3f), Hex(0x9A6B3F), true, new(90f, 0, 0));
    }

    /// <summary>A stone shepherd's hut with a sod roof.</summary>
    private void Hut(Transform parent, Vector3 foot, float yaw)
    {
        var t = Node(_world, parent, "Hut", foot, new Vector3(0, yaw, 0)).Transform;
        Slab(_world, t, "Walls", new(-2.5f, 0, -2f), new(2.5f, 2.4f, 2f), Hex(0x9A948A));
        Slab(_world, t, "Door", new(-0.5f, 0, 1.96f), new(0.5f, 1.8f, 2.04f), Hex(0x4A2C18));
        Slab(_world, t, "Window", new(1.2f, 1.0f, 1.96f), new(1.9f, 1.6f, 2.04f), Hex(0x2A3440));
        // Each slab reaches about 0.13 past the ridge, so no gap opens there, and about 0.43
        // beyond the wall.
        for (int side = -1; side <= 1; side += 2)
            Mesh(_world, t, "Roof", MeshShape.Box, new(5.6f, 0.3f, 2.9f), new(0, 3.0f, side * 1.15f), Hex(0x5B6B3E), true, new(side * 28f, 0, 0));
    }

    /// <summary>A flat-roofed mud-brick house with a parapet, small deep windows, an awning and sometimes a dome.</summary>
    private void Adobe(Transform parent, Vector3 foot, float yaw, bool dome)
    {
        var t = Node(_world, parent, "Adobe", foot, new Vector3(0, yaw, 0)).Transform;
        var wall = Hex(0xD4A46A);
        Slab(_world, t, "Walls", new(-4f, 0, -3f), new(4f, 3.4f, 3f), wall);
        Slab(_world, t, "Parapet", new(-4.1f, 3.4f, -3.1f), new(4.1f, 3.8f, 3.1f), SceneKit.Shade(wall, 0.88f));
        Slab(_world, t, "Roof", new(-3.8f, 3.4f, -2.8f), new(3.8f, 3.6f, 2.8f), SceneKit.Shade(wall, 0.8f));
        Slab(_world, t, "Upper", new(-4f, 3.4f, -3f), new(-0.5f, 5.6f, 0.5f), wall);
        Slab(_world, t, "UpperParapet", new(-4.1f, 5.6f, -3.1f), new(-0.4f, 5.9f, 0.6f), SceneKit.Shade(wall, 0.88f));
        Slab(_world, t, "Door", new(0.6f, 0, 2.96f), new(1.8f, 2.2f, 3.04f), Hex(0x2F6FA8));
        // The spacing is uneven because the door takes x 0.6 to 1.8.
        foreach (var x in new[] { -2.8f, -1.2f, 2.8f })
            Slab(_world, t, "Window", new(x - 0.35f, 1.5f, 2.95f), new(x + 0.35f, 2.3f, 3.03f), Hex(0x3A2A1E));
        for (int i = 0; i < 4; i++)
            Mesh(_world, t, "Beam", MeshShape.Cylinder, new(0.14f, 0.7f, 0.14f), new(-3.4f + i * 0.9f, 3.1f, 3.2f), Hex(0x6B4A2E), true, new(90f, 0, 0));
        // a striped cloth awning over the door on two poles
        for (int k = 0; k < 4; k++)
            Mesh(_world, t, "Awning", MeshShape.Box, new(0.6f, 0.05f, 1.6f), new(0.3f + k * 0.6f, 2.6f, 3.8f), k % 2 == 0 ? Hex(0xC8402E) : Hex(0xF0E6D2), true, new(-12f, 0, 0));
        foreach (var x in new[] { 0.1f, 2.5f })
            Mesh(_world, t, "Pole", MeshShape.Cylinder, new(0.08f, 2.4f, 0.08f), new(x, 1.2f, 4.55f), Hex(0x6B4A2E), true);
        if (dome)
        {
            Mesh(_world, t, "Drum", MeshShape.Cylinder, new(2.6f, 0.5f, 2.6f), new(2f, 3.85f, -0.6f), Hex(0xEDE4D3), true);
            // The sphere's centre sits at the drum's top, 4.1, so its upper half shows as the
            // dome, up to 5.2.
            Mesh(_world, t, "Dome", MeshShape.Sphere, new(2.6f, 2.2f, 2.6f), new(2f, 4.1f, -0.6f), Hex(0xEDE4D3), true);
        }
    }
}
