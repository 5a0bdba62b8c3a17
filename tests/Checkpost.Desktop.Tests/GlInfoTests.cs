/*
 * Checks that software renderers are recognised by the renderer name that OpenGL reports.
 */
using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop.Tests;

public class GlInfoTests
{
    /// <summary>
    /// The Radeon name contains LLVM as well, so that word alone must not decide. A missing name
    /// counts as not software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("Apple M1", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_GPUs_by_name(string? renderer, bool software) =>
        Assert.Equal(software, GlInfo.IsSoftware(renderer));
}
