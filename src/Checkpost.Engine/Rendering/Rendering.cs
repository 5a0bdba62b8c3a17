using System.Numerics;

namespace Checkpost.Engine;

/// <summary>RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public static Color FromHex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t) =>
        new(MathX.Lerp(a.R, b.R, t), MathX.Lerp(a.G, b.G, t), MathX.Lerp(a.B, b.B, t), MathX.Lerp(a.A, b.A, t));
}

/// <summary>A picture by name. The host draws the named picture; the game never touches pixels.</summary>
public sealed class Sprite : IEquatable<Sprite>
{
    private static readonly Dictionary<string, Sprite> Interned = new();

    public string Name { get; }
    private Sprite(string name) { Name = name; }

    /// <summary>The one handle for a name, so handles compare by reference.</summary>
    public static Sprite Named(string name)
    {
        lock (Interned)
        {
            if (!Interned.TryGetValue(name, out var s)) Interned[name] = s = new Sprite(name);
            return s;
        }
    }

    public bool Equals(Sprite? other) => other is not null && other.Name == Name;
    public override bool Equals(object? obj) => obj is Sprite s && Equals(s);
    public override int GetHashCode() => Name.GetHashCode();
    public override string ToString() => Name;
}

public enum MeshShape { Box, Cylinder, Sphere, Cone, Plane, Capsule, RoundedBox }

/// <summary>
/// A primitive drawn at its object's transform: a shape of a size (in local units, before the
/// transform's scale) and a colour. Static renderers never move, so the host may merge them.
/// </summary>
public sealed class MeshRenderer : Component
{
    public MeshShape Shape { get; set; } = MeshShape.Box;
    public Vector3 Size { get; set; } = Vector3.One;
    /// <summary>Offset of the shape's centre in local units.</summary>
    public Vector3 Center { get; set; }
    public Color Color
    {
        get => _color;
        set
        {
            if (value == _color) return;
            _color = value;
            // merged scenery has its colours baked in: the host looks again at the static ones
            if (IsStatic) World.Rendering.StaticLookChanged();
        }
    }
    private Color _color = Color.White;
    /// <summary>Light it gives off on its own (lamps, screens), 0 to 1.</summary>
    public float Emission { get; set; }
    /// <summary>
    /// How far a plant bends in the wind (high quality, merged scenery only): metres at one metre
    /// above <see cref="SwayFoot"/>, growing with the square of the height; 0 stands still. Set before it is first drawn.
    /// </summary>
    public float Sway { get; set; }
    /// <summary>The height in the world where a swaying plant stands in the ground.</summary>
    public float SwayFoot { get; set; }
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (value == _isStatic) return;
            _isStatic = value;
            if (InRegistry) World.Rendering.StaticChanged(this);
        }
    }
    private bool _isStatic;
    /// <summary>Has been one of the registry's static renderers once.</summary>
    internal bool WasStatic { get; set; }
    internal bool InRegistry { get; set; }
    public bool CastShadows { get; set; } = true;
    /// <summary>A picture to paint on the shape's faces, for signs and screens.</summary>
    public Sprite? Texture { get; set; }

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}

public enum LightKind { Directional, Point, Spot }

public sealed class Light : Component
{
    public LightKind Kind { get; set; } = LightKind.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public float Range { get; set; } = 10f;
    /// <summary>Full cone angle in degrees of a spot light.</summary>
    public float SpotAngle { get; set; } = 30f;

    protected internal override void OnEnable() => World.Rendering.Add(this);
    protected internal override void OnDisable() => World.Rendering.Remove(this);
}

/// <summary>Ambient light and sky of the world.</summary>
public sealed class SceneEnvironment
{
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.52f);
    public Color SkyTop { get; set; } = Color.FromHex(0x5B9BD5);
    public Color SkyHorizon { get; set; } = Color.FromHex(0xCFE3F2);
    public Color Ground { get; set; } = Color.FromHex(0x7A8B5A);
    public bool DrawGround { get; set; } = true;
}

/// <summary>How much the host spends on looks: low is the plain, cheap picture; high adds shadows, surface detail and the scene's small motions.</summary>
public enum GraphicsQuality { Low = 0, High = 1 }

/// <summary>The enabled renderers, lights and cameras, for the host to draw.</summary>
public sealed class RenderRegistry
{
    /// <summary>Set by the host from the renderer and the preferences; headless runs stay low.</summary>
    public GraphicsQuality Quality { get; set; } = GraphicsQuality.Low;

    // O(1) in and out and in a stable order, so a vehicle of hundreds of parts going back to the
    // pool costs one pass over the list, and the host draws in the same order frame after frame.
    private readonly RegistryList<MeshRenderer> _renderers = new(SlotKind.Render);
    private readonly RegistryList<Light> _lights = new(SlotKind.Render);
    private readonly RegistryList<Camera> _cameras = new(SlotKind.Render);

    public RegistryList<MeshRenderer> Renderers => _renderers;
    public RegistryList<Light> Lights => _lights;
    public RegistryList<Camera> Cameras => _cameras;
    public SceneEnvironment Environment { get; } = new();
    /// <summary>Bumped when a renderer joins the static set for the first time or leaves it, so merged meshes are rebuilt.</summary>
    public int StaticVersion { get; private set; }

    /// <summary>
    /// Bumped when a static renderer's colour changes (scenery faded see-through and back) or one
    /// goes or comes back, which the host answers by restyling what it merged rather than merging
    /// the set again.
    /// </summary>
    public int StaticLookVersion { get; private set; }

    internal void StaticLookChanged() => StaticLookVersion++;
    // A static renderer seen before coming back (billboards hidden while a panel covers them), or
    // going, only changes the look: the host folds it out of what it merged or back in.
    internal void Add(MeshRenderer r)
    {
        if (!_renderers.Add(r)) return;
        r.InRegistry = true;
        if (r.IsStatic) JoinStatic(r);
    }

    internal void Remove(MeshRenderer r)
    {
        if (!_renderers.Remove(r)) return;
        r.InRegistry = false;
        if (r.IsStatic) StaticLookVersion++;
    }

    /// <summary>A renderer in the registry made static, or no longer.</summary>
    internal void StaticChanged(MeshRenderer r)
    {
        if (r.IsStatic) JoinStatic(r);
        else StaticVersion++;
    }

    private void JoinStatic(MeshRenderer r)
    {
        if (r.WasStatic) StaticLookVersion++;
        else StaticVersion++;
        r.WasStatic = true;
    }
    /// <summary>Room in the lists for so many renderers, lights and cameras.</summary>
    internal void Reserve(int renderers, int lights, int cameras)
    {
        _renderers.Reserve(renderers);
        _lights.Reserve(lights);
        _cameras.Reserve(cameras);
    }

    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);

    /// <summary>The enabled screen camera with the highest priority (the last enabled wins a tie).</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            foreach (var c in _cameras)
                if (c.TargetSprite == null && (best == null || c.Priority >= best.Priority)) best = c;
            return best;
        }
    }
}

/// <summary>
/// A perspective camera looking along its transform's forward. Screen coordinates are pixels with
/// the origin at the bottom left; a camera with a <see cref="TargetSprite"/> renders into that
/// picture instead of the screen.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 1000f;
    public int Priority { get; set; }
    public Color? ClearColor { get; set; }
    public Sprite? TargetSprite { get; set; }
    /// <summary>Pixel size of the target picture when rendering into a sprite.</summary>
    public Vector2 TargetSize { get; set; } = new(256, 256);
    /// <summary>The camera's own light in place of the scene's; none: the scene's sun, sky and lamps.</summary>
    public ViewLighting? Lighting { get; set; }

    public Vector2 PixelSize => TargetSprite != null ? TargetSize : World.ScreenSize;
    public float Aspect => PixelSize.Y <= 0 ? 1f : PixelSize.X / PixelSize.Y;

    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    public Matrix4x4 ProjectionMatrix => Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathX.Deg2Rad, Aspect, NearClip, FarClip);

    /// <summary>Screen pixel position (origin bottom left) and, in Z, the distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix);
        var depth = -view.Z; // the look-at view looks down its -Z
        if (MathF.Abs(clip.W) < 1e-9f) return new Vector3(0, 0, depth);
        var ndc = new Vector2(clip.X / clip.W, clip.Y / clip.W);
        // behind the camera the projection flips; keep the point on the far side so markers point the right way
        if (clip.W < 0) ndc = -ndc;
        var size = PixelSize;
        return new Vector3((ndc.X + 1f) * 0.5f * size.X, (ndc.Y + 1f) * 0.5f * size.Y, depth);
    }

    /// <summary>World point at <paramref name="screen"/>.Z units in front of the camera under the screen point.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var ray = ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var cosine = Vector3.Dot(ray.Direction, Transform.Forward);
        return ray.Origin + ray.Direction * (screen.Z / MathF.Max(cosine, 1e-6f));
    }

    public Ray ScreenPointToRay(Vector2 screen)
    {
        var size = PixelSize;
        var ndcX = screen.X / size.X * 2f - 1f;
        var ndcY = screen.Y / size.Y * 2f - 1f;
        var tan = MathF.Tan(FieldOfView * MathX.Deg2Rad * 0.5f);
        // camera basis: the view's right is -X of the transform under a right-handed look-at
        var forward = Transform.Forward;
        var up = Transform.Up;
        var right = Vector3.Normalize(Vector3.Cross(forward, up));
        var dir = forward + right * (ndcX * tan * Aspect) + up * (ndcY * tan);
        return new Ray(Transform.Position, Vector3.Normalize(dir));
    }

    protected internal override void OnEnable()
    {
        World.Rendering.Add(this);
    }

    protected internal override void OnDisable() => World.Rendering.Remove(this);
}
