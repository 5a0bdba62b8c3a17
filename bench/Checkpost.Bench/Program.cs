using BenchmarkDotNet.Running;
using Checkpost.Bench;

// the renderer needs a window, which BenchmarkDotNet's child processes cannot drive
if (args.Length > 0 && args[0] == "--render") return RenderBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--window") return WindowBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--window-play") return WindowPlayBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--idle") return IdleBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--shots") return Shots.Run(args[1..]);
// start-up: a bare window to hold the game's first frame against
if (args.Length > 0 && args[0] == "--bare-window") return StartupBench.BareWindow();
if (args.Length > 0 && args[0] == "--startup") return StartupBench.Run(args[1..]);
if (args.Length > 0 && args[0] == "--bare-window-for") return MemoryBench.BareWindow(args[1..]);
if (args.Length > 0 && args[0] == "--memory") return MemoryBench.Run(args[1..]);
// the busy checkpoint, frame by frame: the worst frame is the point, which BenchmarkDotNet does not report
if (args.Length > 0 && args[0] == "--gameplay") return GameplayBench.Run(args[1..]);

return RunBenchmarks(args);

// apart, so a bare window does not wait for BenchmarkDotNet to load
[System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
static int RunBenchmarks(string[] args)
{
    BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    return 0;
}
