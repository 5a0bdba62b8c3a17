using System.Numerics;
using Checkpost.Desktop;
using Checkpost.Engine;
using Checkpost.Game;
using Raylib_cs;

namespace Checkpost.Bench;

/// <summary>
/// Screenshots of the views a player meets, for looking at the framing: the queue, the inspection
/// point, the documents, the car's search and its compartments, the truck's search and its load.
/// <c>dotnet run -c Release --project bench/Checkpost.Bench -- --shots DIR [width] [height]</c>.
/// </summary>
public static class Shots
{
    /// <summary>All shots of the folder at a third of their size on one picture, three to a row.</summary>
    private static unsafe void ContactSheet(string dir, int width, int height)
    {
        var files = Directory.GetFiles(dir, "*.png").Where(f => !f.EndsWith("sheet.png")).Order().ToArray();
        int w = width / 3, h = height / 3, cols = 3, rows = (files.Length + cols - 1) / cols;
        var sheet = Raylib.GenImageColor(w * cols, h * rows, Raylib_cs.Color.Black);
        for (int i = 0; i < files.Length; i++)
        {
            var img = Raylib.LoadImage(files[i]);
            Raylib.ImageResize(&img, w, h);
            Raylib.ImageDraw(&sheet, img, new Rectangle(0, 0, w, h), new Rectangle((i % cols) * w, (i / cols) * h, w, h), Raylib_cs.Color.White);
            using var label = new Utf8Buffer(Path.GetFileNameWithoutExtension(files[i]));
            Raylib.ImageDrawText(&sheet, label.AsPointer(), (i % cols) * w + 4, (i / cols) * h + h - 14, 10, Raylib_cs.Color.Magenta);
            Raylib.UnloadImage(img);
        }
        Raylib.ExportImage(sheet, Path.Combine(dir, "sheet.png"));
        Raylib.UnloadImage(sheet);
    }

    public static int Run(string[] args)
    {
        var dir = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.GetFullPath("shots");
        int width = args.Length > 1 && int.TryParse(args[1], out var w) ? w : 1280;
        int height = args.Length > 2 && int.TryParse(args[2], out var h) ? h : 720;
        Directory.CreateDirectory(dir);
        if (!WindowHost.OpenWindow(width, height, vsync: false)) return 1;
        Raylib.SetTargetFPS(0);
        var data = Path.Combine(Path.GetTempPath(), "checkpost-shots-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new WindowHost(new AppPlatform(data, 11, persistPreferences: false));
            // every graphic straight onto the screen, to hold the retained layers' pictures against
            if (Environment.GetEnvironmentVariable("SHOTS_STRAIGHT") == "1") host.Painter.Retain = false;
            GameLoader.Load(host.World, demoScene: false, skipIntro: true);
            // the normal day at the post, past the training course, with the ads bought off (no
            // interstitial between the shots) and their consent question answered when it comes
            // SHOTS_TRAINING=1: the training course's first lesson instead, its guide over the post
            bool training = Environment.GetEnvironmentVariable("SHOTS_TRAINING") == "1";
            if (!training) DBManager.instance!.CurrentData.isTut = false;
            host.World.Platform.Preferences.SetInt("RemoveAds", 1);
            var world = host.World;
            world.ScreenSize = new Vector2(width, height);
            // SHOTS_QUALITY=high or low; else as the renderer decides
            var quality = Environment.GetEnvironmentVariable("SHOTS_QUALITY");
            if (quality is "high" or "low") world.Rendering.Quality = quality == "high" ? GraphicsQuality.High : GraphicsQuality.Low;
            // SHOTS_SHADOWS=map or contact: the shadow map a GPU gets, or the footprints of a software renderer
            var shadows = Environment.GetEnvironmentVariable("SHOTS_SHADOWS");
            if (shadows is "map" or "contact") host.Renderer.UseShadowMap = shadows == "map";
            // SHOTS_COVER_CHECK=1: every few steps (panels sliding and fading included) and at every
            // shot, the frame with the 3D view skipped under opaque panels against it drawn whole
            var check = Environment.GetEnvironmentVariable("SHOTS_COVER_CHECK") == "1" ? new CoverCheck(host) : null;
            int steps = 0;
            string at = "start";
            void Step()
            {
                world.Step(1f / 60f);
                if (AdOverlay.Instance is { IsConsentOpen: true } ads) ads.AnswerConsent(false);
                if (check != null && ++steps % 3 == 0) check.Check($"{at}, step {steps}");
            }
            void Steps(double seconds) { for (int i = (int)(seconds * 60); i > 0; i--) Step(); }
            bool Until(Func<bool> done, double seconds)
            {
                for (int i = (int)(seconds * 60); i > 0 && !done(); i--) Step();
                return done();
            }
            // the torch on and aimed at the middle of the view; released before the shot, the beam stays
            void TorchShot(string name)
            {
                GameManager.Instance!._UIHandler.EnableTorch();
                world.Input.SetPointer(world.ScreenSize * new Vector2(0.5f, 0.45f), down: true);
                Steps(1);
                world.Input.SetPointer(world.ScreenSize * new Vector2(0.5f, 0.45f), down: false);
                Step();
                Shot(name);
                GameManager.Instance!._UIHandler.DisableTorch();
            }
            void Shot(string name)
            {
                for (int i = 0; i < 3; i++) host.Frame();
                host.Frame(Path.Combine(dir, name + ".png"));
                check?.Check(name);
                at = "after " + name;
            }
            Until(() => GameManager.Instance?._UIHandler != null, 10);
            void Finish()
            {
                // the labels are drawn with Raylib's font, which lives as long as the window
                ContactSheet(dir, width, height);
                if (check != null)
                    Console.WriteLine($"Cover check: {check.Checked} frames ({check.Covered} with a cover), worst {check.WorstChannel}/255 a channel{(check.WorstChannel > 0 ? " at " + check.Worst : "")}, {check.DifferingPixels} differing pixels in all ({check.Unsteady} that differ between two whole draws left out)");
            }
            if (training)
            {
                Steps(15);
                Shot("training");
                Finish();
                return 0;
            }
            var gm = GameManager.Instance!;
            var ui = gm._UIHandler;
            // the desert crossing when asked for, as the checkpost panel would pick it
            if (Environment.GetEnvironmentVariable("SHOTS_POST") == "2") gm._CheckpostManager.SelectPost2();
            Shot("0-checkpost");
            ui.CloseCheckpostPanel();
            for (int vehicle = 0; vehicle < 2; vehicle++)
            {
                int arrivals = ui.Main.barrierBtnEnabledCount;
                Until(() => ui.Main.barrierBtnEnabledCount > arrivals, 180);
                Steps(0.5);
                Shot($"{vehicle}-1-barrier");
                ui.RaiseBarrier();
                Steps(0.5);
                Shot($"{vehicle}-2-barrier-raised");
                // on the high quality a vehicle under way shows its headlights' beams and the pool they throw
                if (Until(() => world.FindObjectsOfType<VehicleLife>().Any(l => l.beams is { activeSelf: true }), 6)) Shot($"{vehicle}-2-driving");
                if (!Until(() => gm._InspectionManager.curInspectionVehicle != null, 120))
                {
                    Console.Error.WriteLine("shots: no vehicle reached the inspection point");
                    break;
                }
                Steps(4);
                var v = gm._InspectionManager.curInspectionVehicle!;
                Shot($"{vehicle}-3-inspection-{v.SceneObject.Name}");
                ui.StartInspection();
                ui.ShowDocuments();
                Steps(0.5);
                Shot($"{vehicle}-4-documents");
                ui.HideDocuments();
                ui.InspectCar();
                Steps(1.5);
                Shot($"{vehicle}-5-search");
                TorchShot($"{vehicle}-5-search-torch");
                ui.InspectBonut();
                Steps(1.5);
                Shot($"{vehicle}-6-bonnet");
                ui.InspectTrunk();
                Steps(1.5);
                Shot($"{vehicle}-7-trunk");
                ui.InspectInterior();
                Steps(1.5);
                Shot($"{vehicle}-8-interior");
                TorchShot($"{vehicle}-8-interior-torch");
                ui.CloseInspection();
                if (v.kind.Searches(ContrabandScriptable.location.cargo))
                {
                    ui.InspectCargo();
                    Steps(1.5);
                    Shot($"{vehicle}-9-cargo");
                    ui.CloseInspection();
                }
                ui.FinishInspection();
                ui.LetIn();
                Steps(2);
                ui.HidePassFailPanel();
                Steps(1);
            }
            Finish();
        }
        finally
        {
            Raylib.CloseWindow();
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        Console.WriteLine("Shots in " + dir);
        return 0;
    }
}
