/*
 * Runs one LoadingScreen by itself, going from a small scene to a target scene that holds just a
 * marker object. The constructor builds the screen on an inactive panel, and ShowAndWait activates
 * it and steps the world until the target is the active scene. A StallGuard turns a load that
 * never ends into a test failure.
 */
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>A loading screen alone in a scene, loading a small target scene, on a stepped clock.</summary>
internal sealed class LoadingRig : IDisposable
{
    public const string Target = "Target";
    public readonly FreshWorld Fresh = new();
    public World World => Fresh.World;
    public LoadingScreen Screen { get; private set; } = null!;
    public readonly Label Statement;
    public readonly Label Progress;
    public readonly Image Bar;
    /// <summary>
    /// Seconds passed to each World.Step in ShowAndWait; 0.1f, for example, runs the screen at ten
    /// frames per second.
    /// </summary>
    public float Step = 1f / 60f;

    public LoadingRig(Action<LoadingScreen>? setUp = null)
    {
        World.Scenes.Register(Target, _ => new SceneObject(World, "TargetMarker"));
        // Locals carry the widgets out of the callback, because C# forbids assigning readonly
        // fields inside a lambda.
        Label statement = null!, progress = null!;
        Image bar = null!;
        Fresh.Load("Loading", _ =>
        {
            var canvas = UiFactory.CreateCanvas("Canvas");
            var panel = UiFactory.CreateRect(canvas, "Loading");
            panel.SceneObject.SetActive(false);
            statement = UiFactory.CreateLabel(panel, "statementText", "before");
            progress = UiFactory.CreateLabel(panel, "progressText", "");
            bar = UiFactory.CreateImage(panel, "loadingBarFill", new(100, 10));
            bar.FillMethod = FillMethod.Horizontal;
            bar.FillAmount = 0f;
            Screen = panel.SceneObject.AddComponent<LoadingScreen>();
            Screen.statementText = statement;
            Screen.progressText = progress;
            Screen.loadingBarFill = bar;
            Screen.sceneToLoad = Target;
            // Comes after the defaults so that a test can override them. Replaced still looks for
            // Target, so another sceneToLoad would leave ShowAndWait waiting until its guard
            // expires.
            setUp?.Invoke(Screen);
        });
        Statement = statement;
        Progress = progress;
        Bar = bar;
    }

    public bool Replaced => World.Scenes.ActiveScene.Name == Target;

    /// <summary>Shows the screen and steps until the target scene replaced it; returns the seconds it took.</summary>
    public double ShowAndWait(Action? eachFrame = null, double maxSeconds = 60)
    {
        var start = World.Clock.Time;
        var guard = new StallGuard(World, maxSeconds);
        Screen.SceneObject.SetActive(true);
        while (!Replaced)
        {
            World.Step(Step);
            // Skipped on the step that brings in the target, so the callback runs only while the
            // loading scene is still the active one.
            if (!Replaced) eachFrame?.Invoke();
            if (guard.Expired() is { } why) Assert.Fail("the loading screen never ended: " + why);
        }
        return World.Clock.Time - start;
    }

    public void Dispose() => Fresh.Dispose();
}
