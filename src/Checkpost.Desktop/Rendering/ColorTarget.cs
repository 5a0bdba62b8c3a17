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
    public static RenderTexture2D Load(int width, int height) => Load(width, height, depth: 0);

    /// <param name="depth">A depth texture of the same size to attach, or 0.</param>
    private static RenderTexture2D Load(int width, int height, uint depth)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        if (fbo == 0) return Raylib.LoadRenderTexture(width, height);
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (depth != 0) Rlgl.FramebufferAttach(fbo, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = tex != 0 && Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            if (tex != 0) Rlgl.UnloadTexture(tex);
            if (depth != 0) Detach(fbo);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    private static void Detach(uint fbo) =>
        Rlgl.FramebufferAttach(fbo, 0, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);

    /// <summary>
    /// Targets a camera renders into and that then keep its picture (the photos): the depth buffer
    /// serves only while one renders, so all of a size share one. Each is given back with
    /// <see cref="Unload"/>, which leaves the shared depth to the others.
    /// </summary>
    public sealed class DepthShared : IDisposable
    {
        private readonly Dictionary<(int W, int H), uint> _depths = new();

        public RenderTexture2D Load(int width, int height)
        {
            if (!_depths.TryGetValue((width, height), out var depth))
            {
                depth = Rlgl.LoadTextureDepth(width, height, false);
                if (depth == 0) return Raylib.LoadRenderTexture(width, height);
                _depths[(width, height)] = depth;
            }
            var rt = ColorTarget.Load(width, height, depth);
            rt.Depth = new Texture2D { Id = depth, Width = width, Height = height };
            return rt;
        }

        public void Unload(RenderTexture2D rt)
        {
            if (rt.Id == 0) return;
            // detached first: unloading a target deletes its depth buffer with it
            if (_depths.TryGetValue((rt.Texture.Width, rt.Texture.Height), out var depth) && rt.Depth.Id == depth)
            {
                Detach(rt.Id);
                rt.Depth = default;
            }
            Raylib.UnloadRenderTexture(rt);
        }

        /// <summary>After the targets that use them are unloaded.</summary>
        public void Dispose()
        {
            foreach (var depth in _depths.Values) Rlgl.UnloadTexture(depth);
            _depths.Clear();
        }
    }
}
