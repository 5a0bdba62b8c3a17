/*
 * Draws the same 500 primitives in several ways in one window and prints the median frame times
 * and how they compare. Run makes the primitives once and hands them to BuildWorld for three
 * engine worlds and to BareScene for direct Raylib calls. Measure then times each loop in turn,
 * round after round, and Median reduces the samples. DemoFrames closes the report with a separate
 * scene run through the host's own frame. The window has to be open before anything that holds GL
 * resources is created, and has to outlive it.
 */
using System.Diagnostics;
using System.Numerics;
using Checkpost.Desktop;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Raylib_cs;
using Camera = Checkpost.Engine.Camera;
using Color = Checkpost.Engine.Color;

namespace Checkpost.Bench;

/// <summary>
/// Frame time of 500 lit primitives through the host's renderer, beside bare Raylib loops drawing the
/// same primitives in the same run and window. BenchmarkDotNet cannot drive a window, so this is a
/// mode of its own: <c>dotnet run -c Release --project bench/Checkpost.Bench -- --render [frames]</c>.
/// </summary>
public static unsafe class RenderBench
{
    private const int Count = 500;
    private const int Width = 1280, Height = 720;
    /// <summary>
    /// BareScene builds its meshes in this same order and MeshIndex relies on that, so change the
    /// two together. MakePrimitives cycles through the array, which gives 100 primitives of each
    /// shape.
    /// </summary>
    private static readonly MeshShape[] Shapes = { MeshShape.Box, MeshShape.Sphere, MeshShape.Cylinder, MeshShape.Cone, MeshShape.Capsule };

    /// <summary>
    /// Position is the centre of the primitive. Yaw is in degrees from 0 to 360: BuildWorld passes
    /// it on as it is, BareScene converts it to radians.
    /// </summary>
    private readonly record struct Primitive(MeshShape Shape, Vector3 Position, Vector3 Size, float Yaw, Color Color);

    /// <summary>
    /// The first argument is the number of timed frames per loop; if it is missing, not a number or
    /// not positive, 600 is used. Returns 1 when no window can be opened, otherwise 0.
    /// </summary>
    public static int Run(string[] args)
    {
        // many short rounds, interleaved: a busy machine then slows every loop alike
        int total = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 600;
        const int frames = 30;
        // Integer division drops the remainder: 600 gives 20 rounds, 100 gives 3 and so 90 frames.
        // The minimum is two because round 0 is left out of the allocation figure, and with one
        // round measuredFrames would stay 0 as its divisor.
        int rounds = Math.Max(2, total / frames);
        if (!WindowHost.OpenWindow(Width, Height, vsync: false))
        {
            Console.Error.WriteLine("render bench: no display (run it under xvfb-run or on a desktop)");
            return 1;
        }
        // Zero lifts Raylib's frame limiter. With vsync not requested either, a frame's time is
        // meant to be its work and not a wait in EndDrawing.
        Raylib.SetTargetFPS(0);
        var prims = MakePrimitives();
        try
        {
            // These using locals are disposed in reverse order when the try block ends, which is
            // before the finally closes the window, so their GL resources are released while the
            // context still exists.
            using var sprites = new SpriteRegistry();
            using var renderer = new SceneRenderer(sprites);
            using var world = BuildWorld(prims, isStatic: false);
            using var staticWorld = BuildWorld(prims, isStatic: true);
            using var bareWorld = BuildWorld(prims, isStatic: false);
            // The gap between this world's figure and that of the full one shows what ground and
            // sky cost. Setting the camera here relies on BuildWorld having loaded the scene
            // before it returns.
            bareWorld.Rendering.Environment.DrawGround = false;
            bareWorld.Rendering.MainCamera!.ClearColor = Color.FromHex(0x87CEEB);
            using var bare = new BareScene(prims);

            // Each list gathers the samples of all rounds, 20 x 30 = 600 by default, so a median
            // spans the whole run.
            var ours = new List<double>();
            var merged = new List<double>();
            var bareMesh = new List<double>();
            var bareShapes = new List<double>();
            var noSky = new List<double>();
            var empty = new List<double>();
            long allocated = 0;
            long measuredFrames = 0;
            int drawCalls = 0, mergedDrawCalls = 0;
            for (int round = 0; round < rounds; round++)
            {
                // interleaved, so drift of the machine touches every loop alike
                Measure(frames, bareMesh, () => bare.DrawMeshes());
                Measure(frames, bareShapes, () => bare.DrawShapes());
                // Nothing is drawn here, which gives the fixed cost that the other loops contain
                // as well.
                Measure(frames, empty, () => { Raylib.BeginDrawing(); Raylib.ClearBackground(Raylib_cs.Color.SkyBlue); Raylib.EndDrawing(); });
                Measure(frames, noSky, () => OurFrame(bareWorld, renderer));
                long bytes = Measure(frames, ours, () => OurFrame(world, renderer));
                // the first round creates meshes on first use; steady state is what counts
                if (round > 0)
                {
                    allocated += bytes;
                    measuredFrames += frames;
                }
                // Read before the next loop runs, because that one goes through the same renderer.
                // The printed value comes from the last round.
                drawCalls = renderer.DrawCalls;
                Measure(frames, merged, () => OurFrame(staticWorld, renderer));
                mergedDrawCalls = renderer.DrawCalls;
            }

            double mOurs = Median(ours), mMerged = Median(merged), mMesh = Median(bareMesh), mShapes = Median(bareShapes);
            Console.WriteLine($"Render benchmark: {Count} lit primitives, {Width}x{Height}, {rounds} interleaved rounds x {frames} frames per loop, GL {Rlgl.GetVersion()}");
            Console.WriteLine($"  empty frame (clear and swap)             : {Median(empty),8:F3} ms median");
            Console.WriteLine($"  bare Raylib, DrawMesh + default material : {mMesh,8:F3} ms median");
            Console.WriteLine($"  bare Raylib, DrawCube/DrawSphere/...     : {mShapes,8:F3} ms median");
            Console.WriteLine($"  ours, 500 single draws (lit, sky, ground): {mOurs,8:F3} ms median, {drawCalls} draw calls");
            Console.WriteLine($"  ours, no ground and no sky               : {Median(noSky),8:F3} ms median");
            Console.WriteLine($"  ours, the same 500 as static scenery     : {mMerged,8:F3} ms median, {mergedDrawCalls} draw calls");
            // The ratio of two medians less one: 3 ms against 2 ms prints 50.0 %, and a negative
            // figure means our loop was the faster.
            Console.WriteLine($"  overhead of ours over bare DrawMesh      : {(mOurs / mMesh - 1) * 100,7:F1} %");
            Console.WriteLine($"  overhead of ours over bare shape calls   : {(mOurs / mShapes - 1) * 100,7:F1} %");
            Console.WriteLine($"  managed allocation, our loop             : {allocated / (double)measuredFrames:F1} bytes/frame after the first round");
            DemoFrames(frames * 4);
        }
        finally
        {
            Raylib.CloseWindow();
        }
        return 0;
    }

    /// <summary>
    /// Untimed frames at the head of each Measure call, so the cost of switching from one loop to
    /// another stays out of the times and the byte count. The worlds are still stepped during them.
    /// </summary>
    private const int Warmup = 5;

    /// <summary>The host's test scene through the whole window frame (3D, sprites, text, UI): time and allocation.</summary>
    private static void DemoFrames(int frames)
    {
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        using var host = new WindowHost(new AppPlatform(dir, 1, persistPreferences: false));
        GameLoader.Load(host.World, demoScene: true);
        var times = new List<double>();
        // This batch only settles the scene: Clear drops its times and its byte count is ignored.
        Measure(60, times, () => host.Frame());
        times.Clear();
        long bytes = Measure(frames, times, () => host.Frame());
        Console.WriteLine($"  demo scene, whole window frame           : {Median(times),8:F3} ms median, {bytes / (double)frames:F1} bytes/frame allocated");
        // A directory that was never created passes too, since DirectoryNotFoundException is an
        // IOException.
        try { Directory.Delete(dir, true); } catch (IOException) { }
    }

    /// <summary>Times each frame after a warm-up; returns the bytes the frames allocated.</summary>
    private static long Measure(int frames, List<double> into, Action frame)
    {
        for (int i = 0; i < Warmup; i++) frame();
        // The list grows here, so that Add does not have to reallocate between timed frames.
        into.EnsureCapacity(into.Count + frames);
        var sw = new Stopwatch();
        long allocated = 0;
        for (int i = 0; i < frames; i++)
        {
            // The byte readings sit outside the timed span: this one comes before the restart, the
            // second after the elapsed time is taken. They count the calling thread only.
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            double ms = sw.Elapsed.TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            into.Add(ms);
        }
        return allocated;
    }

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its order. An even count takes the mean of the
    /// middle two (1, 2, 4, 9 gives 3), and an empty list gives 0.
    /// </summary>
    private static double Median(List<double> values)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a.Length % 2 == 1 ? a[a.Length / 2] : (a[a.Length / 2 - 1] + a[a.Length / 2]) * 0.5;
    }

    /// <summary>
    /// The step is timed together with the drawing, so the figures for our worlds include
    /// simulation, which the bare loops do not have.
    /// </summary>
    private static void OurFrame(World world, SceneRenderer renderer)
    {
        world.Step(1f / 60f);
        renderer.RenderTargets(world);
        Raylib.BeginDrawing();
        renderer.RenderScreen(world);
        Raylib.EndDrawing();
    }

    private static Primitive[] MakePrimitives()
    {
        // The fixed seed gives the same scene on each run, so results can be compared. Values are
        // drawn in sequence and a box takes one more than the other shapes, so a change to one
        // primitive's draws alters those after it.
        var rng = new Random(500);
        var list = new Primitive[Count];
        for (int i = 0; i < Count; i++)
        {
            // A grid of 25 columns and 20 rows: i = 137 gives gx 12 and gz 5, hence x = 0 and z =
            // 12.
            int gx = i % 25, gz = i / 25;
            var shape = Shapes[i % Shapes.Length];
            var size = shape switch
            {
                MeshShape.Box => new Vector3(0.9f, 0.6f + (float)rng.NextDouble(), 0.9f),
                MeshShape.Capsule => new Vector3(0.6f, 1.4f, 0.6f),
                _ => new Vector3(0.8f, 0.9f, 0.8f),
            };
            // Half the height lifts the centre so that the primitive stands on y = 0.
            var pos = new Vector3((gx - 12) * 1.6f, size.Y * 0.5f, gz * 1.6f + 4f);
            var color = new Color(0.3f + 0.7f * (float)rng.NextDouble(), 0.3f + 0.7f * (float)rng.NextDouble(), 0.3f + 0.7f * (float)rng.NextDouble());
            list[i] = new Primitive(shape, pos, size, (float)rng.NextDouble() * 360f, color);
        }
        return list;
    }

    /// <summary>
    /// Worlds built from the same array differ only in isStatic, which is what sets the merged
    /// figure apart from ours. The caller owns the returned world and disposes it.
    /// </summary>
    private static World BuildWorld(Primitive[] prims, bool isStatic)
    {
        var world = new World();
        world.ScreenSize = new Vector2(Width, Height);
        world.Scenes.Register("bench", _ =>
        {
            var sun = new SceneObject(world, "Sun");
            sun.Transform.Rotation = MathX.Euler(50, -30, 0);
            var l = sun.AddComponent<Light>();
            l.Kind = LightKind.Directional;
            for (int i = 0; i < 2; i++)
            {
                var s = new SceneObject(world, "Spot " + i);
                // The two spots stand at x = -6 and x = 6, each aimed at the ground 6 units
                // further along z.
                s.Transform.Position = new Vector3(-6 + 12 * i, 4, 10);
                s.Transform.LookAt(new Vector3(-6 + 12 * i, 0, 16));
                var spot = s.AddComponent<Light>();
                spot.Kind = LightKind.Spot;
                spot.Range = 12;
                spot.Intensity = 2;
                spot.SpotAngle = 50;
            }
            var cam = new SceneObject(world, "Camera");
            // Eye, target and field of view match the camera in BareScene; change both, or the
            // loops no longer show the same view.
            cam.Transform.Position = new Vector3(0, 14, -10);
            cam.Transform.LookAt(new Vector3(0, 0, 18));
            cam.AddComponent<Camera>().FieldOfView = 60;
            foreach (var p in prims)
            {
                var o = new SceneObject(world, "Prim");
                o.Transform.Position = p.Position;
                o.Transform.Rotation = MathX.Euler(0, p.Yaw, 0);
                var r = o.AddComponent<MeshRenderer>();
                r.Shape = p.Shape;
                r.Size = p.Size;
                r.Color = p.Color;
                r.IsStatic = isStatic;
            }
        });
        world.Scenes.LoadScene("bench");
        return world;
    }

    /// <summary>The same primitives drawn straight with Raylib: no engine, no lighting.</summary>
    private sealed class BareScene : IDisposable
    {
        private readonly Primitive[] _prims;
        private readonly Mesh[] _meshes;
        private readonly Matrix4x4[] _transforms;
        private readonly Raylib_cs.Color[] _colors;
        private Material _material;
        private readonly Camera3D _camera;

        public BareScene(Primitive[] prims)
        {
            _prims = prims;
            _material = Raylib.LoadMaterialDefault();
            // Unit-sized meshes that each primitive's matrix scales to size. The last entry, for
            // the capsule, is a sphere, so DrawMeshes shows it as a stretched ellipsoid.
            _meshes = new[]
            {
                Raylib.GenMeshCube(1, 1, 1), Raylib.GenMeshSphere(0.5f, 16, 24), Raylib.GenMeshCylinder(0.5f, 1, 24),
                Raylib.GenMeshCone(0.5f, 1, 24), Raylib.GenMeshSphere(0.5f, 16, 24),
            };
            _transforms = new Matrix4x4[prims.Length];
            _colors = new Raylib_cs.Color[prims.Length];
            for (int i = 0; i < prims.Length; i++)
            {
                var p = prims[i];
                // System.Numerics multiplies row vectors, so this scales first, then turns, then
                // moves. In another order the offset itself would be turned or scaled.
                var m = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateRotationY(p.Yaw * MathX.Deg2Rad) * Matrix4x4.CreateTranslation(p.Position);
                // Raylib expects the translation in the fourth column, System.Numerics keeps it in
                // the fourth row.
                _transforms[i] = Matrix4x4.Transpose(m);
                // The cast truncates, so 0.3 becomes 76. MakePrimitives keeps components between
                // 0.3 and 1, which fits a byte.
                _colors[i] = new Raylib_cs.Color((byte)(p.Color.R * 255), (byte)(p.Color.G * 255), (byte)(p.Color.B * 255), (byte)255);
            }
            var eye = new Vector3(0, 14, -10);
            _camera = new Camera3D(eye, new Vector3(0, 0, 18), Vector3.UnitY, 60, CameraProjection.Perspective);
        }

        /// <summary>
        /// A shape missing from Shapes would give -1 and make the mesh lookup throw; MakePrimitives
        /// picks from that array alone.
        /// </summary>
        private int MeshIndex(MeshShape s) => Array.IndexOf(Shapes, s);

        public void DrawMeshes()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _prims.Length; i++)
            {
                // Map 0 is the albedo map, whose colour tints the mesh. DrawMesh reads it during
                // the call, so one material can serve all primitives as long as this is set before
                // each draw.
                _material.Maps[0].Color = _colors[i];
                Raylib.DrawMesh(_meshes[MeshIndex(_prims[i].Shape)], _material, _transforms[i]);
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        /// <summary>
        /// Raylib's shape calls generate their vertices on the CPU at each call, unlike the
        /// uploaded meshes of DrawMeshes. Yaw is not applied here, so boxes stand parallel to the
        /// axes.
        /// </summary>
        public void DrawShapes()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
            Raylib.BeginMode3D(_camera);
            for (int i = 0; i < _prims.Length; i++)
            {
                var p = _prims[i];
                var c = _colors[i];
                switch (p.Shape)
                {
                    case MeshShape.Box: Raylib.DrawCubeV(p.Position, p.Size, c); break;
                    case MeshShape.Sphere: Raylib.DrawSphereEx(p.Position, p.Size.X * 0.5f, 16, 24, c); break;
                    // DrawCylinder takes the centre of the base, so half the height is subtracted
                    // from the stored centre.
                    case MeshShape.Cylinder: Raylib.DrawCylinder(p.Position - new Vector3(0, p.Size.Y * 0.5f, 0), p.Size.X * 0.5f, p.Size.X * 0.5f, p.Size.Y, 24, c); break;
                    // A cone is a cylinder whose top radius is zero.
                    case MeshShape.Cone: Raylib.DrawCylinder(p.Position - new Vector3(0, p.Size.Y * 0.5f, 0), 0f, p.Size.X * 0.5f, p.Size.Y, 24, c); break;
                    default:
                        // DrawCapsule wants the centres of the end caps, not the tips. For a size
                        // of 0.6 x 1.4 the offset is 0.4, and 0.8 between the centres plus two
                        // radii of 0.3 gives back 1.4.
                        var half = new Vector3(0, (p.Size.Y - p.Size.X) * 0.5f, 0);
                        Raylib.DrawCapsule(p.Position - half, p.Position + half, p.Size.X * 0.5f, 8, 12, c);
                        break;
                }
            }
            Raylib.EndMode3D();
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            foreach (var m in _meshes) Raylib.UnloadMesh(m);
            Raylib.UnloadMaterial(_material);
        }
    }
}
