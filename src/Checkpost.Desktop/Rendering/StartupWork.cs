namespace Checkpost.Desktop.Rendering;

/// <summary>The CPU work of opening the window, started early on worker threads: sprites and font atlases.</summary>
internal static class StartupWork
{
    public static void Begin()
    {
        // the glyphs first: every frame needs them, while most pictures wait for their screen
        FontLibrary.PrepareAhead();
        SpriteRegistry.PaintAhead();
    }
}
