using System.Diagnostics;
using System.Numerics;
using Checkpost.Desktop;
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;
using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// The real Gameplay frame in the window (a vehicle waiting at the barrier, one at the inspection
/// point with its documents open) beside a bare Raylib loop that draws the very triangles of that
/// frame as one mesh with the default shader, interleaved in one run. A mode of its own:
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --window [frames] [width] [height]</c>.
/// </summary>
public static unsafe class WindowBench
{
    public static int Run(string[] args)
    {
        int total = args.Length > 0 && int.TryParse(args[0], out var f) && f > 0 ? f : 600;
        int width = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 1280;
        int height = args.Length > 2 && int.TryParse(args[2], out var h) ? h : 720;
        const int frames = 30;
        int rounds = Math.Max(2, total / frames);
        if (!WindowHost.OpenWindow(width, height, vsync: false))
        {
            Console.Error.WriteLine("window bench: no display (run it under xvfb-run or on a desktop)");
            return 1;
        }
        Raylib.SetTargetFPS(0);
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new AppPlatform(dir, 11, persistPreferences: false));
            host.Renderer.KeepSources = true; // the bare loop draws the merged meshes' very triangles
            GameLoader.Load(host.World, demoScene: false, skipIntro: true);
            // the normal day at the post, past the training course
            DBManager.instance!.CurrentData.isTut = false;
            if (!Prepare(host.World, width, height, out var why))
            {
                Console.Error.WriteLine("window bench: the scene never reached its state: " + why);
                return 1;
            }
            // the bare loop draws the low quality's triangles: the high quality's extras are what is measured
            var rendering = host.World.Rendering;
            rendering.Quality = GraphicsQuality.Low;
            var warm = new List<double>();
            // the start-up's frames as the game runs them: it readies the scene's switched-off
            // renderers and labels (a vehicle kind not yet shown) and gives back its memory
            for (int frame = 1; frame <= 300; frame++)
            {
                host.Frame();
                host.AfterFrame(frame);
            }

            var capture = new List<CapturedDraw>();
            host.Renderer.Capture = capture;
            host.Frame();
            host.Renderer.Capture = null;
            int drawCalls = host.Renderer.DrawCalls;
            var kinds = host.Renderer.DrawsByKind;
            if (Environment.GetEnvironmentVariable("WINDOW_BENCH_SHOT") is { Length: > 0 } shot) host.Frame(shot);
            if (Environment.GetEnvironmentVariable("WINDOW_BENCH_SINGLES") == "1")
                foreach (var g in capture.Where(d => d.Owner != null).GroupBy(d => (d.Owner!.Transform.Parent?.SceneObject.Name ?? "") + "/" + d.Owner!.Name).OrderByDescending(g => g.Count()).Take(40))
                    Console.WriteLine($"    {g.Key}: {g.Count()}");
            using var bare = new BareFrame(capture, host.World.Rendering.MainCamera!, host.World.Rendering.Environment.SkyHorizon);

            using var trace = AllocationTrace.FromEnvironment();
            var ours = new List<double>();
            var high = new List<double>();
            long bytesHigh = 0;
            int maxDrawsHigh = 0, targetsHigh = 0;
            // long enough for every driver's first blink, which merges its eyelids once
            rendering.Quality = GraphicsQuality.High;
            Measure(600, warm, () => host.Frame());
            rendering.Quality = GraphicsQuality.Low;
            var only3D = new List<double>();
            var bareTimes = new List<double>();
            var straight = new List<double>();
            var uncovered = new List<double>();
            var only3DUncovered = new List<double>();
            var unculled = new List<double>();
            int coverRects = 0;
            long coverArea = 0;
            long culledDraws = 0, culledTriangles = 0;
            void draw3D()
            {
                host.Renderer.RenderTargets(host.World);
                Raylib.BeginDrawing();
                host.Renderer.RenderScreen(host.World);
                Raylib.EndDrawing();
            }
            long bytes = 0, bytes3D = 0;
            int targetRenders = 0, maxDraws = 0, layerRepaints = 0;
            for (int round = 0; round < rounds; round++)
            {
                Measure(frames, bareTimes, bare.Draw);
                // the 3D view as the frame draws it, under the cover the last frame's interface
                // gathered, and beside it with nothing covered, in turns first
                bool coveredFirst = round % 2 == 0;
                for (int turn = 0; turn < 2; turn++)
                {
                    if ((turn == 0) == coveredFirst)
                    {
                        bytes3D += Measure(frames, only3D, draw3D);
                        continue;
                    }
                    host.Painter.Cover.Enabled = false;
                    Measure(frames, only3DUncovered, draw3D);
                    host.Painter.Cover.Enabled = true;
                    host.Frame(); // the cover gathered again
                }
                // the interface painted straight onto the screen every frame, as before the layers
                host.Painter.Retain = false;
                Measure(frames, straight, () => host.Frame());
                host.Painter.Retain = true;
                // the whole frame, and the same with the 3D view shaded under the panels too, as
                // before the cover, in turns first
                for (int turn = 0; turn < 2; turn++)
                {
                    if ((turn == 0) == coveredFirst)
                    {
                        if (trace != null) { trace.Phase = "ours"; trace.Frame = round + 1; }
                        bytes += Measure(frames, ours, () =>
                        {
                            host.Frame();
                            targetRenders += host.Renderer.TargetRenders;
                            layerRepaints += host.Painter.LayerRepaints;
                            maxDraws = Math.Max(maxDraws, host.Renderer.DrawCalls);
                            culledDraws += host.Renderer.CoverCulled.Draws;
                            culledTriangles += host.Renderer.CoverCulled.Triangles;
                        });
                        if (trace != null) trace.Frame = 0;
                        (coverRects, coverArea) = (host.Painter.Cover.Count, host.Painter.Cover.Area);
                        continue;
                    }
                    host.Painter.Cover.Enabled = false;
                    Measure(frames, uncovered, () => host.Frame());
                    host.Painter.Cover.Enabled = true;
                }
                // the whole frame covered, but every draw the interface hides sent all the same
                host.Renderer.CullCovered = false;
                Measure(frames, unculled, () => host.Frame());
                host.Renderer.CullCovered = true;
                // a switch of quality shows or hides the drivers' eyelids, which repaints the live
                // face once: two frames settle it before either quality is measured
                if (trace != null) trace.Frame = 0;
                rendering.Quality = GraphicsQuality.High;
                host.Frame(); host.Frame();
                if (trace != null) { trace.Phase = "high"; trace.Frame = round + 1; }
                bytesHigh += Measure(frames, high, () =>
                {
                    host.Frame();
                    maxDrawsHigh = Math.Max(maxDrawsHigh, host.Renderer.DrawCalls);
                    targetsHigh += host.Renderer.TargetRenders;
                });
                if (trace != null) trace.Frame = 0;
                rendering.Quality = GraphicsQuality.Low;
                host.Frame(); host.Frame();
            }
            // and over frames that stay high, with no switch in between
            rendering.Quality = GraphicsQuality.High;
            Measure(60, warm, () => host.Frame());
            var steadyHigh = new List<double>();
            if (trace != null) { trace.Phase = "steady high"; trace.Frame = rounds + 1; }
            long bytesSteadyHigh = Measure(300, steadyHigh, () => host.Frame());
            if (trace != null) trace.Frame = 0;
            rendering.Quality = GraphicsQuality.Low;
            double mOurs = Median(ours), mBare = Median(bareTimes);
            var ui = host.World.Rendering;
            Console.WriteLine($"Window benchmark: the Gameplay frame at {width}x{height}, {rounds} interleaved rounds x {frames} frames, GL {Rlgl.GetVersion()}");
            Console.WriteLine($"  bare Raylib, the frame's {bare.Triangles} triangles in one mesh : {mBare,8:F3} ms median");
            Console.WriteLine($"  ours, the whole window frame (step, 3D, UI)       : {mOurs,8:F3} ms median, p95 {Percentile(ours, 0.95):F3} ms");
            Console.WriteLine($"  ours, the 3D view alone (no step, no UI; covered) : {Median(only3D),8:F3} ms median, {bytes3D / (double)only3D.Count:F1} bytes/frame");
            Console.WriteLine($"  the 3D view alone, nothing covered                : {Median(only3DUncovered),8:F3} ms median ({Median(only3DUncovered) / mBare:F3} x bare)");
            Console.WriteLine($"  the whole frame, nothing covered                  : {Median(uncovered),8:F3} ms median ({Median(uncovered) / mBare:F2} x bare; interface {Median(uncovered) - Median(only3DUncovered):F3} ms)");
            Console.WriteLine($"  covered by the interface, not shaded in 3D        : {coverRects,8} rectangles, {100.0 * coverArea / ((double)width * height):F1}% of the screen");
            Console.WriteLine($"  hidden by the interface, not drawn at all         : {culledDraws / (double)ours.Count,8:F1} draws, {culledTriangles / (double)ours.Count:F0} triangles per frame (of {bare.Triangles}); sent all the same, the whole frame {Median(unculled):F3} ms ({Median(unculled) / mBare:F2} x bare)");
            Console.WriteLine($"  the interface (whole frame minus the 3D view)     : {mOurs - Median(only3D),8:F3} ms (goal at most 1.0 ms at 1920x1080)");
            Console.WriteLine($"  the same, its panels painted straight each frame  : {Median(straight) - Median(only3D),8:F3} ms (whole frame {Median(straight):F3} ms, {Median(straight) / mBare:F2} x bare)");
            Console.WriteLine($"  ours over bare                                    : {mOurs / mBare,8:F2} x (goal at most 1.1 x)");
            Console.WriteLine($"  interface layers shown, painted live, repainted   : {host.Painter.LayerCounts.Shown,8}, {host.Painter.LayerCounts.Live}, {layerRepaints / (double)ours.Count:F2} per frame");
            Console.WriteLine($"  draw calls per frame, screen                      : {drawCalls,8} (most {maxDraws}; goal at most 200): {kinds.Scenery} scenery, {kinds.Groups} groups, {kinds.Singles} single");
            Console.WriteLine($"  sprite cameras rendered per frame                 : {targetRenders / (double)ours.Count,8:F2}");
            Console.WriteLine($"  renderers enabled                                 : {ui.Renderers.Count,8}");
            Console.WriteLine($"  managed allocation, our frame                     : {bytes / (double)ours.Count,8:F1} bytes/frame");
            Console.WriteLine($"  high quality, the whole window frame              : {Median(high),8:F3} ms median, p95 {Percentile(high, 0.95):F3} ms");
            Console.WriteLine($"  high quality over bare                            : {Median(high) / mBare,8:F2} x (goal at most 1.6 x)");
            Console.WriteLine($"  high quality draw calls per frame, most           : {maxDrawsHigh,8} (goal at most 250)");
            Console.WriteLine($"  high quality sprite cameras rendered per frame    : {targetsHigh / (double)Math.Max(1, high.Count),8:F2}");
            Console.WriteLine($"  high quality managed allocation, in the rounds    : {bytesHigh / (double)high.Count,8:F1} bytes/frame");
            Console.WriteLine($"  high quality managed allocation, 300 frames after : {bytesSteadyHigh / (double)steadyHigh.Count,8:F1} bytes/frame");
            trace?.Print();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>Plays the checkpoint headless up to the measured state, pressing what a player presses.</summary>
    internal static bool Prepare(World world, int width, int height, out string why)
    {
        world.ScreenSize = new Vector2(width, height);
        bool Until(Func<bool> done, double seconds)
        {
            for (int i = (int)(seconds * 60); i > 0; i--)
            {
                if (done()) return true;
                world.Step(1f / 60f);
                // the ads' consent question comes a few seconds in; the player declines it
                if (AdOverlay.Instance is { IsConsentOpen: true } ads) ads.AnswerConsent(false);
            }
            return done();
        }
        bool BarrierReady() => GameManager.Instance?._UIHandler.Main.btnRaiseBarrier?.IsInteractable() == true;
        why = "no checkpoint scene";
        if (!Until(() => GameManager.Instance?._UIHandler != null, 10)) return false;
        var gm = GameManager.Instance!;
        var ui = gm._UIHandler;
        ui.CloseCheckpostPanel();
        why = "no vehicle at the barrier";
        if (!Until(BarrierReady, 120)) return false;
        ui.RaiseBarrier();
        why = "no vehicle at the inspection point";
        if (!Until(() => gm._InspectionManager.curInspectionVehicle != null, 60)) return false;
        why = "no second vehicle at the barrier";
        // the raise button stays hidden while a vehicle is inspected; the zone still counts the arrival
        if (!Until(() => ui.Main.barrierBtnEnabledCount >= 2, 180)) return false;
        ui.StartInspection();
        ui.ShowDocuments();
        Until(() => false, 1);
        why = "";
        return true;
    }

    private static long Measure(int frames, List<double> into, Action frame)
    {
        var sw = new Stopwatch();
        long allocated = 0;
        into.EnsureCapacity(into.Count + frames); // the list's own growth is not the frame's
        // The runtime charges a thread for the unused rest of its allocation block when another
        // thread's collection takes the block back, in a frame that allocated nothing: a thread
        // that holds no block is charged only for what it allocates.
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            frame();
            into.Add(sw.Elapsed.TotalMilliseconds);
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return allocated;
    }

    private static double Median(List<double> v) => Percentile(v, 0.5);

    /// <summary>
    /// Sorts a copy, leaving the caller's list in measured order, and picks by rank without
    /// interpolating. With 10 values, 0.5 takes index 5 and 0.95 takes index 9; the clamp keeps 1.0
    /// from reading index 10. An empty list gives 0.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var a = values.ToArray();
        Array.Sort(a);
        return a.Length == 0 ? 0 : a[Math.Min(a.Length - 1, (int)(p * a.Length))];
    }

    /// <summary>The captured frame's triangles in world space, with their colours, as one unindexed mesh.</summary>
    internal sealed class BareFrame : IDisposable
    {
        private Mesh _mesh;
        private Material _material;
        private readonly Camera3D _camera;
        private readonly float _near, _far;
        private readonly Raylib_cs.Color _clear;
        public int Triangles { get; }

        public BareFrame(List<CapturedDraw> draws, Checkpost.Engine.Camera cam, Checkpost.Engine.Color clear)
        {
            var positions = new List<Vector3>();
            var colors = new List<Raylib_cs.Color>();
            foreach (var d in draws)
            {
                var src = d.Source;
                // Following the indices writes shared corners out again: a quad of 4 points and 6
                // indices becomes 6 vertices. The merged mesh then needs no indices, which Raylib
                // holds in 16 bits.
                for (int i = 0; i < src.Indices.Count; i++)
                {
                    int k = src.Indices[i];
                    positions.Add(Vector3.Transform(src.Positions[k], d.Model));
                    colors.Add(d.VertexColors != null ? d.VertexColors[k] : d.Color);
                }
            }
            Triangles = positions.Count / 3;
            _mesh = new Mesh(positions.Count, Triangles);
            // Raylib's allocator is needed here, because UnloadMesh frees these arrays itself.
            _mesh.Vertices = Raylib.New<float>((uint)(positions.Count * 3));
            _mesh.Colors = Raylib.New<byte>((uint)(positions.Count * 4));
            for (int i = 0; i < positions.Count; i++)
            {
                _mesh.Vertices[i * 3] = positions[i].X; _mesh.Vertices[i * 3 + 1] = positions[i].Y; _mesh.Vertices[i * 3 + 2] = positions[i].Z;
                var c = colors[i];
                _mesh.Colors[i * 4] = c.R; _mesh.Colors[i * 4 + 1] = c.G; _mesh.Colors[i * 4 + 2] = c.B; _mesh.Colors[i * 4 + 3] = 255;
            }
            // UploadMesh writes the buffer ids into the struct it is given, so it must get the
            // field itself; a copy would leave _mesh without them.
            fixed (Mesh* m = &_mesh) Raylib.UploadMesh(m, false);
            _material = Raylib.LoadMaterialDefault();
            _camera = SceneRenderer.ToRaylib(cam);
            _near = cam.NearClip;
            _far = cam.FarClip;
            _clear = new Raylib_cs.Color((byte)(clear.R * 255), (byte)(clear.G * 255), (byte)(clear.B * 255), (byte)255);
        }

        public void Draw()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(_clear);
            // BeginMode3D builds its projection from these planes, so they are set first. The
            // values put back afterwards are Raylib's defaults.
            Rlgl.SetClipPlanes(_near, _far);
            Raylib.BeginMode3D(_camera);
            Raylib.DrawMesh(_mesh, _material, Matrix4x4.Identity);
            Raylib.EndMode3D();
            Rlgl.SetClipPlanes(0.01, 1000.0);
            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            Raylib.UnloadMesh(_mesh);
            Raylib.UnloadMaterial(_material);
        }
    }
}
