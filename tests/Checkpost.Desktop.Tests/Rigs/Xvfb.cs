using System.Diagnostics;

namespace Checkpost.Desktop.Tests;

/// <summary>An X server of its own for one test, gone when disposed.</summary>
internal sealed class Xvfb : IDisposable
{
    private readonly Process _server;
    public readonly string Display;

    public Xvfb(string screen = "800x600x24")
    {
        // The server picks a free display itself and prints its number once it accepts
        // connections, so a busy machine or a display taken by another run cannot mislead the test.
        _server = Process.Start(new ProcessStartInfo("Xvfb", new[] { "-displayfd", "1", "-screen", "0", screen, "-nolisten", "tcp" })
            { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false })!;
        _server.StandardError.ReadToEndAsync();
        var number = _server.StandardOutput.ReadLineAsync();
        if (!number.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(number.Result))
            throw new InvalidOperationException("Xvfb did not start");
        Display = ":" + number.Result.Trim();
    }

    public void Kill()
    {
        if (!_server.HasExited) _server.Kill();
    }

    public void Dispose()
    {
        Kill();
        _server.Dispose();
    }

    /// <summary>True when every named program is on the PATH (Linux only).</summary>
    public static bool Installed(params string[] programs) => OperatingSystem.IsLinux() && programs.All(program =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, program))));
}

/// <summary>A test that starts an X server of its own: skipped where Xvfb is not installed.</summary>
public sealed class XvfbFactAttribute : FactAttribute
{
    public XvfbFactAttribute()
    {
        if (!Xvfb.Installed("Xvfb")) Skip = "no Xvfb: install it to include the lost-display test";
    }
}

/// <summary>A test that clicks and types on an X server of its own: skipped without Xvfb and xdotool.</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        if (!Xvfb.Installed("Xvfb", "xdotool")) Skip = "no Xvfb or xdotool: install both to include the window input test";
    }
}
