using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Where the game prints its event lines (a trip dispatched or back): the output the host hands
/// over, the same one the scripted officer prints its verdicts on. Without one, nothing is printed.
/// </summary>
public static class GameLines
{
    private sealed class Sink
    {
        public TextWriter Output = TextWriter.Null;
    }

    private static readonly PerWorld<Sink> Sinks = new();

    public static void Use(World world, TextWriter output)
    {
        var sink = Sinks.Get(world);
        if (sink == null) Sinks.Set(world, sink = new Sink());
        sink.Output = output;
    }

    public static void Write(World world, string line) => Sinks.Get(world)?.Output.WriteLine(line);

    /// <summary>
    /// A line with numbers, formatted into a reused buffer: it becomes a string only when someone
    /// prints it (the writers take whole lines), so a game nobody watches makes none.
    /// </summary>
    public static void Write(World world, ref CharText line)
    {
        Sinks.Get(world)?.Output.WriteLine(line.Chars.ToString());
        line.Release();
    }
}

/// <summary>Additions of money and points that stop at the 32-bit limits instead of wrapping around.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);
}
