/*
 * Builds a scene in code from primitives, two lights, two cameras and a canvas, then keeps parts
 * of it moving. Register only stores a callback under the scene's name; when it runs, Build places
 * the objects through Prim, creates a DemoDriver and hands it the transforms to animate. BuildUi
 * then makes the widgets and gives the driver those that change. From there the driver's Update
 * sets each pose and fill level from the world clock.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>
/// The host's own test scene: daylight, every primitive shape, a torch in a dark box, a sprite
/// camera and a small UI, so the renderer, painter and audio can be seen without the game.
/// </summary>
public static class DemoScene
{
    public const string Name = "HostDemo";

    public static void Register(World world) => world.Scenes.Register(Name, _ => Build(world));

    private static void Build(World world)
    {
        var sun = new SceneObject(world, "Sun");
        // A directional light is aimed by its rotation alone, so the sun is given no position.
        sun.Transform.Rotation = MathX.Euler(50f, -35f, 0f);
        var sunLight = sun.AddComponent<Light>();
        sunLight.Kind = LightKind.Directional;
        sunLight.Color = new Color(1f, 0.97f, 0.9f);
        sunLight.Intensity = 0.9f;

        var camObject = new SceneObject(world, "Main Camera");
        camObject.Transform.Position = new Vector3(1.5f, 3.4f, -9.5f);
        // The position has to be set before LookAt, since the direction is worked out from where
        // the object stands.
        camObject.Transform.LookAt(new Vector3(0.5f, 1.0f, 1.5f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 55f;

        // road and kerbs: static scenery, merged
        Prim(world, "Road", MeshShape.Box, new Vector3(0, 0.01f, 6), new Vector3(7, 0.02f, 40), Color.FromHex(0x4A4F55), isStatic: true);
        // Stripes start every 5 units and are 2.2 long, which leaves gaps of 2.8. A centre at
        // 0.025 with a thickness of 0.01 puts the underside at 0.02, level with the top of the
        // road.
        for (int i = 0; i < 8; i++)
            Prim(world, "Stripe", MeshShape.Box, new Vector3(0, 0.025f, -6 + i * 5), new Vector3(0.18f, 0.01f, 2.2f), Color.FromHex(0xF2F2F2), isStatic: true);
        // The road is 7 wide, so its edge is at 3.5, which is where a 0.4 wide kerb centred on 3.7
        // begins. Left is the +X side here and in the compartment below.
        Prim(world, "Kerb L", MeshShape.Box, new Vector3(3.7f, 0.08f, 6), new Vector3(0.4f, 0.16f, 40), Color.FromHex(0xB8B8B0), isStatic: true);
        Prim(world, "Kerb R", MeshShape.Box, new Vector3(-3.7f, 0.08f, 6), new Vector3(0.4f, 0.16f, 40), Color.FromHex(0xB8B8B0), isStatic: true);

        // one of each shape
        var spinBox = Prim(world, "Box", MeshShape.Box, new Vector3(-2.6f, 0.5f, 0f), Vector3.One, Color.FromHex(0xD9443B));
        // Positions are centres, so half the height stands a shape on y = 0: 0.6 for this 1.2 tall
        // cylinder.
        Prim(world, "Cylinder", MeshShape.Cylinder, new Vector3(-1.2f, 0.6f, 1.2f), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex(0x2F6FDE));
        // The driver's Update writes this x, z and resting height again as literals, so a move
        // here has to be made there too or the ball jumps to the old place.
        var ball = Prim(world, "Sphere", MeshShape.Sphere, new Vector3(0.2f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), Color.FromHex(0xF2C12E));
        Prim(world, "Cone", MeshShape.Cone, new Vector3(1.6f, 0.6f, 1.0f), new Vector3(0.9f, 1.2f, 0.9f), Color.FromHex(0x3BA55C));
        Prim(world, "Capsule", MeshShape.Capsule, new Vector3(2.9f, 0.8f, 0.2f), new Vector3(0.6f, 1.6f, 0.6f), Color.FromHex(0xF28C28));
        Prim(world, "Rounded box", MeshShape.RoundedBox, new Vector3(-0.9f, 0.35f, -1.6f), new Vector3(1.3f, 0.7f, 0.8f), Color.FromHex(0x8E5BD6));
        // At 0.04 the plane clears the road's top at 0.02, so the two surfaces do not fight for
        // the same depth.
        Prim(world, "Plane", MeshShape.Plane, new Vector3(0.9f, 0.04f, -1.9f), new Vector3(1.2f, 1f, 1.2f), Color.FromHex(0xEDEDED));
        var glass = Prim(world, "Glass", MeshShape.Box, new Vector3(2.2f, 0.45f, -1.6f), new Vector3(0.9f, 0.9f, 0.9f), new Color(0.55f, 0.8f, 1f, 0.45f));
        var sign = Prim(world, "Sign", MeshShape.Box, new Vector3(-4.6f, 1.6f, 3f), new Vector3(1.4f, 1.4f, 0.08f), Color.White);
        sign.Texture = Sprite.Named("stamp/valid");
        // A box keeps its outline after a half turn about Y, so this only changes which face of
        // the sign looks towards the camera.
        sign.Transform.Rotation = MathX.Euler(0, 180, 0);
        // The post's top at 0.9 meets the sign's lower edge, 1.6 minus half of 1.4.
        Prim(world, "Sign post", MeshShape.Cylinder, new Vector3(-4.6f, 0.45f, 3.05f), new Vector3(0.1f, 0.9f, 0.1f), Color.FromHex(0x777777), isStatic: true);
        var lamp = Prim(world, "Lamp", MeshShape.Sphere, new Vector3(4.6f, 2.6f, 3f), new Vector3(0.35f, 0.35f, 0.35f), Color.FromHex(0xFFE9A8));
        // The lamp gets emission but no Light component, so the sun and the torch remain the
        // scene's two lights.
        lamp.Emission = 1f;
        Prim(world, "Lamp post", MeshShape.Cylinder, new Vector3(4.6f, 1.2f, 3f), new Vector3(0.12f, 2.4f, 0.12f), Color.FromHex(0x555B60), isStatic: true);

        // a dark compartment open towards the camera, with a torch inside
        var dark = Color.FromHex(0x1E1F22);
        // The walls, parcel and torch are placed from this point, so changing it moves them
        // together. No wall is made on the -Z side, where the main camera is.
        var boxCentre = new Vector3(0.6f, 1.0f, 5.5f);
        Prim(world, "Compartment back", MeshShape.Box, boxCentre + new Vector3(0, 0, 1.2f), new Vector3(3.2f, 2f, 0.1f), dark, isStatic: true);
        Prim(world, "Compartment left", MeshShape.Box, boxCentre + new Vector3(1.6f, 0, 0), new Vector3(0.1f, 2f, 2.4f), dark, isStatic: true);
        Prim(world, "Compartment right", MeshShape.Box, boxCentre + new Vector3(-1.6f, 0, 0), new Vector3(0.1f, 2f, 2.4f), dark, isStatic: true);
        Prim(world, "Compartment roof", MeshShape.Box, boxCentre + new Vector3(0, 1.0f, 0), new Vector3(3.3f, 0.1f, 2.5f), dark, isStatic: true);
        Prim(world, "Compartment floor", MeshShape.Box, boxCentre + new Vector3(0, -0.95f, 0), new Vector3(3.3f, 0.1f, 2.5f), dark, isStatic: true);
        // The parcel's underside is at 0.35 - 0.25 = 0.1, the top of the compartment floor.
        Prim(world, "Parcel", MeshShape.Box, boxCentre + new Vector3(0.4f, -0.65f, 0.6f), new Vector3(0.6f, 0.5f, 0.5f), Color.FromHex(0x8A6A43));
        var torch = new SceneObject(world, "Torch");
        // This is z = 4.1, just in front of the opening at 4.3, with the beam aimed low at the
        // back wall.
        torch.Transform.Position = boxCentre + new Vector3(-0.9f, 0.6f, -1.4f);
        torch.Transform.LookAt(boxCentre + new Vector3(0.4f, -0.5f, 1.2f));
        var spot = torch.AddComponent<Light>();
        spot.Kind = LightKind.Spot;
        spot.Color = new Color(1f, 0.95f, 0.8f);
        spot.Intensity = 3.5f;
        // The aim point is about 3.1 units away, so the range covers the depth of the compartment.
        spot.Range = 6f;
        spot.SpotAngle = 34f;

        // the photo corner: a figure far away, seen by a camera that paints "photo/1"
        var corner = new Vector3(300, 0, 300);
        Prim(world, "Photo body", MeshShape.Capsule, corner + new Vector3(0, 0.8f, 0), new Vector3(0.7f, 1.3f, 0.5f), Color.FromHex(0x3A5F8F));
        Prim(world, "Photo head", MeshShape.Sphere, corner + new Vector3(0, 1.72f, 0), new Vector3(0.42f, 0.5f, 0.42f), Color.FromHex(0xE0B38C));
        Prim(world, "Photo hair", MeshShape.Sphere, corner + new Vector3(0, 1.85f, 0.03f), new Vector3(0.44f, 0.3f, 0.44f), Color.FromHex(0x4A3422));
        var photoCam = new SceneObject(world, "Photo camera");
        // The camera looks along +Z, away from the rest of the scene near the origin, so only the
        // figure comes into the picture.
        photoCam.Transform.Position = corner + new Vector3(0, 1.6f, -1.6f);
        photoCam.Transform.LookAt(corner + new Vector3(0, 1.55f, 0));
        var pc = photoCam.AddComponent<Camera>();
        // At 1.6 units a 30 degree view spans about 0.86 units, enough for the head and the top of
        // the body.
        pc.FieldOfView = 30f;
        // The icon strip in BuildUi asks for the same sprite name, which is how this camera's
        // picture reaches the UI. The two names must stay equal.
        pc.TargetSprite = Sprite.Named("photo/1");
        pc.TargetSize = new Vector2(256, 256);
        pc.ClearColor = Color.FromHex(0xC9D6DF);

        var driver = new SceneObject(world, "Demo driver").AddComponent<DemoDriver>();
        driver.Spin = spinBox.Transform;
        driver.Bob = ball.Transform;
        driver.Torch = torch.Transform;
        // Taken after LookAt, so the sweep in Update swings around the aimed direction. Left
        // unset, the field would be a zero quaternion, which is not a rotation.
        driver.TorchBase = torch.Transform.Rotation;
        driver.Glass = glass;
        // Comes after the driver exists, because the button listener and the animated widgets are
        // attached to it.
        BuildUi(world, driver);
    }

    /// <summary>
    /// Returns the renderer so callers can add a texture or emission, or reach the transform. Leave
    /// isStatic false for whatever the driver moves, since static scenery is merged.
    /// </summary>
    private static MeshRenderer Prim(World world, string name, MeshShape shape, Vector3 position, Vector3 size, Color color, bool isStatic = false)
    {
        var o = new SceneObject(world, name);
        o.Transform.Position = position;
        var r = o.AddComponent<MeshRenderer>();
        r.Shape = shape;
        r.Size = size;
        r.Color = color;
        r.IsStatic = isStatic;
        return r;
    }

    private static void BuildUi(World world, DemoDriver driver)
    {
        var canvas = UiFactory.CreateCanvas("Demo canvas");
        var root = canvas.RectTransform;

        var panel = UiFactory.CreatePanel(root, "Info panel", new Vector2(0.015f, 0.70f), new Vector2(0.36f, 0.975f), new Color(0.08f, 0.11f, 0.16f, 0.82f), 22f);
        panel.OutlineColor = new Color(1f, 1f, 1f, 0.35f);
        panel.OutlineWidth = 3f;
        // The title and body use letters and quotes outside ASCII, so a font without those glyphs
        // shows at once.
        var title = UiFactory.CreateLabel(panel.RectTransform, "Title", "Checkpoint 7 — Łukasz Müller", 40f, TextAlignment.UpperLeft);
        title.Bold = true;
        title.RectTransform.Stretch(24, 24, 24, 18);
        var body = UiFactory.CreateLabel(panel.RectTransform, "Body",
            "Passport no. PL-40 417 · Entry permit valid until 03.11 — “Crème brûlée” for Søren, Zoë and Ægir. This line wraps inside the panel.",
            28f, TextAlignment.LowerLeft, new Color(0.85f, 0.9f, 1f));
        body.RectTransform.Stretch(24, 20, 24, 78);

        var raise = UiFactory.CreateButton(root, "Raise button", "Raise barrier", new Vector2(360, 96), new Vector2(-220, 80), anchor: UiAnchor.Bottom);
        // Each press raises the driver's counter, which is logged and also turns the box a further
        // 30 degrees.
        raise.onClick.AddListener(driver.OnRaise);
        var disabled = UiFactory.CreateButton(root, "Arrest button", "Arrest", new Vector2(300, 96), new Vector2(180, 80), UiFactory.DefaultButtonColor, anchor: UiAnchor.Bottom);
        disabled.Interactable = false;

        // a countdown ring: radial fill over a faint full circle
        var ringBack = UiFactory.CreateImage(root, "Timer back", new Vector2(150, 150), new Vector2(-110, -110), Sprite.Named("ui/circle"), new Color(0, 0, 0, 0.35f), UiAnchor.TopRight);
        // A child of the back circle with the same size and no offset, so the faint circle shows
        // wherever the fill has receded.
        var ring = UiFactory.CreateImage(ringBack.RectTransform, "Timer fill", new Vector2(150, 150), Vector2.Zero, Sprite.Named("ui/circle"), Color.FromHex(0x4CC3FF));
        ring.FillMethod = FillMethod.Radial360;
        ring.FillOrigin = 2;
        // The text is only a starting value; the driver rewrites it on each Update.
        var ringLabel = UiFactory.CreateLabel(ringBack.RectTransform, "Timer text", "12", 56f, TextAlignment.MiddleCenter);
        ringLabel.Bold = true;
        driver.Ring = ring;
        driver.RingLabel = ringLabel;

        // an energy bar filled from the left
        var barBack = UiFactory.CreateImage(root, "Bar back", new Vector2(420, 34), new Vector2(-330, -250), null, new Color(0, 0, 0, 0.45f), UiAnchor.TopRight);
        barBack.CornerRadius = 12;
        // Same size as its back and no offset, so a fill of 1 covers the back exactly.
        var bar = UiFactory.CreateImage(barBack.RectTransform, "Bar fill", new Vector2(420, 34), Vector2.Zero, null, Color.FromHex(0xF2C12E));
        bar.FillMethod = FillMethod.Horizontal;
        bar.CornerRadius = 12;
        driver.Bar = bar;
        var columnBack = UiFactory.CreateImage(root, "Column back", new Vector2(34, 200), new Vector2(-70, -360), null, new Color(0, 0, 0, 0.45f), UiAnchor.TopRight);
        var column = UiFactory.CreateImage(columnBack.RectTransform, "Column fill", new Vector2(34, 200), Vector2.Zero, Sprite.Named("ui/white"), Color.FromHex(0x5BD16E));
        column.FillMethod = FillMethod.Vertical;
        driver.Column = column;

        // a row of the game's pictures, inside a mask that cuts the last one in half
        var strip = UiFactory.CreatePanel(root, "Icon strip", new Vector2(0.015f, 0.19f), new Vector2(0.5f, 0.34f), new Color(1f, 1f, 1f, 0.85f), 18f);
        strip.SceneObject.AddComponent<Mask>();
        string[] icons = { "stamp/valid", "stamp/invalid", "photo/1", "icon/gem", "tool/axe/5", "cargo/FuelContainer", "switch/on", "slot/booked", "unknown/sprite" };
        for (int i = 0; i < icons.Length; i++)
        {
            // Pictures are 120 wide and set 135 apart, leaving 15 between them; the nine offsets
            // run from 80 to 1160.
            var img = UiFactory.CreateImage(strip.RectTransform, icons[i], new Vector2(120, 120), new Vector2(80 + i * 135, 0), Sprite.Named(icons[i]), anchor: UiAnchor.Left);
            img.PreserveAspect = true;
        }

        var rotated = UiFactory.CreateImage(root, "Marker arrow", new Vector2(90, 90), new Vector2(-260, 300), Sprite.Named("ui/arrow"), Color.FromHex(0xFF5252), UiAnchor.BottomRight);
        driver.Arrow = rotated;
    }

    /// <summary>Moves a few things so the frame shows live, dynamic drawing.</summary>
    private sealed class DemoDriver : Component
    {
        /// <summary>
        /// These are assigned after AddComponent returns, so they start as null and Update skips
        /// whichever is not set.
        /// </summary>
        public Transform? Spin, Bob, Torch;
        public Quaternion TorchBase;
        public MeshRenderer? Glass;
        public Image? Ring, Bar, Arrow, Column;
        public Label? RingLabel;
        /// <summary>
        /// The strings "0" to "12" are made once, so the countdown does not create a new one every
        /// frame.
        /// </summary>
        private readonly string[] _numbers = Enumerable.Range(0, 13).Select(i => i.ToString()).ToArray();
        private int _raised, _escapes;

        public void OnRaise() => Log.Info($"Demo scene: raise pressed ({++_raised}).");

        protected override void Update()
        {
            if (World.Input.GetKeyDown("Escape")) Log.Info($"Demo scene: Escape pressed ({++_escapes}).");
            // Poses come from the absolute time rather than from added steps, so they do not drift
            // and do not depend on the frame rate.
            float t = (float)World.Clock.Time;
            if (Spin != null) Spin.Rotation = MathX.Euler(0, t * 40f + _raised * 30f, 0);
            // The absolute sine makes the ball bounce between 0.55 and 0.85 instead of sinking
            // below its resting height.
            if (Bob != null) Bob.Position = new Vector3(0.2f, 0.55f + MathF.Abs(MathF.Sin(t * 2f)) * 0.3f, 0f);
            // Swings up to 12 degrees either side of the stored aim, with a full sweep taking
            // about 7.9 seconds.
            if (Torch != null) Torch.Rotation = TorchBase * MathX.Euler(0, MathF.Sin(t * 0.8f) * 12f, 0);
            // Counts down from 12 to just above 0 and starts again: t = 5 gives 7, t = 11.5 gives
            // 0.5 and t = 12 gives 12.
            float cycle = 12f - t % 12f;
            if (Ring != null) Ring.FillAmount = cycle / 12f;
            // Rounding up shows 12 during the first second and 1 during the last, so "0" does not
            // appear. The remainder keeps the index within the 13 strings.
            if (RingLabel != null) RingLabel.Text = _numbers[(int)MathF.Ceiling(cycle) % 13];
            // Swings between 0.25 and 1, with 0.625 at the middle, so the bar is never empty.
            if (Bar != null) Bar.FillAmount = 0.25f + 0.75f * (0.5f + 0.5f * MathF.Sin(t * 0.7f));
            if (Arrow != null) Arrow.RectTransform.Rotation = t * 30f;
            // Covers the whole range from 0 to 1, starting full at time zero.
            if (Column != null) Column.FillAmount = 0.5f + 0.5f * MathF.Cos(t * 0.9f);
        }
    }
}
