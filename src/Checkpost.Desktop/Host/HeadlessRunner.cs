/*
 * Loads a scene, steps it until a stop signal, the game's own quit or the frame limit ends the
 * loop, then quits the world and takes the exit code from its save state.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Desktop;

/// <summary>The game loop without a window: fixed 60 Hz steps, as fast as the machine goes.</summary>
public static class HeadlessRunner
{
    public const float FrameSeconds = 1f / 60f;

    public static int Run(HostOptions options, AppPlatform platform, StopSignal stop)
    {
        using var world = new World(platform, new HeadlessAudioBackend { KeepHistory = false }) { ContainComponentErrors = true };
        world.ScreenSize = new Vector2(1280, 720);
        GameLoader.Load(world, options.DemoScene, options.SkipIntro, options.RemoteConfig);
        GameLoader.AttachAutoplay(world, options);

        try
        {
            long frames = 0;
            while (!stop.Requested && !world.Platform.IsQuitting)
            {
                world.Input.SetPointer(Vector2.Zero, false);
                world.Step(FrameSeconds);
                world.Audio.Backend.Update();
                frames++;
                // Checked after the step, so a limit of 0 still runs one frame; null sets no
                // limit.
                if (options.Frames is int n && frames >= n) break;
            }
            Log.Info($"Headless run ended after {frames} frames ({world.Clock.Time:F2} s of game time).");
        }
        finally
        {
            // Runs even when a step throws, and before ExitCode below looks for a save problem.
            world.Quit();
        }
        return GameLoader.ExitCode(world, ExitCodes.Ok);
    }
}
