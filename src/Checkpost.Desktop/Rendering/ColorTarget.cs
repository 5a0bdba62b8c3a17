using Raylib_cs;

namespace Checkpost.Desktop.Rendering;

/// <summary>
/// A render target of colour alone, for what is painted flat (interface layers, shadow masks):
/// Raylib's own gives every target a depth buffer too, which a software renderer keeps in memory
/// at four bytes a pixel, as much again as the colour.
/// </summary>
internal static unsafe class ColorTarget
{
    /// <summary>Released with <see cref="Raylib.UnloadRenderTexture"/>; falls back to Raylib's own target if the driver refuses it.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }
}
