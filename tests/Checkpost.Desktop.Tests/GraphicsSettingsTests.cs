/*
 * Checks how the stored preferences and the renderer's name together settle graphics quality and
 * the kind of shadows. Each test gets a fresh temporary folder, writes at most one key into
 * preferences.json there, and deletes the folder in a finally block even when an assertion fails.
 * The last test writes through the settings code itself and reads the value back through a second
 * Preferences.
 */
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

public class GraphicsSettingsTests
{
    /// <summary>
    /// A quality name counts whatever its case or surrounding spaces, as " High " shows. A value
    /// that names no quality leaves the choice to the renderer: "ultra" ends Low on llvmpipe, and
    /// the number 3 ends High on a GPU.
    /// </summary>
    [Theory]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.High)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Low)]
    [InlineData(null, null, GraphicsQuality.Low)]
    [InlineData("\"low\"", "NVIDIA GeForce RTX 3060/PCIe/SSE2", GraphicsQuality.Low)]
    [InlineData("\" High \"", "llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.High)]
    [InlineData("\"ultra\"", "llvmpipe (LLVM 15.0.6, 256 bits)", GraphicsQuality.Low)]
    [InlineData("3", "Apple M1", GraphicsQuality.High)]
    public void Quality_follows_the_preference_else_the_renderer(string? stored, string? renderer, GraphicsQuality expected)
    {
        var dir = Directory.CreateTempSubdirectory("checkpost-quality-").FullName;
        try
        {
            var path = Path.Combine(dir, "preferences.json");
            // The case supplies raw JSON, quotes included, so a number can be tried as well as a
            // string. With null the file does not exist at all.
            if (stored != null) File.WriteAllText(path, $"{{\"GraphicsQuality\": {stored}}}");
            Assert.Equal(expected, GraphicsSettings.Resolve(new Preferences(path), renderer, out _));
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// "soft" is neither "map" nor "contact", so the GPU decides and the map is used.
    /// </summary>
    [Theory]
    [InlineData(null, "NVIDIA GeForce RTX 3060/PCIe/SSE2", true)]
    [InlineData(null, "llvmpipe (LLVM 15.0.6, 256 bits)", false)]
    [InlineData(null, null, false)]
    [InlineData("\"contact\"", "NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("\"Map\"", "llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("\"soft\"", "Apple M1", true)]
    public void Shadows_come_from_a_map_on_a_gpu_unless_the_preference_says_otherwise(string? stored, string? renderer, bool map)
    {
        var dir = Directory.CreateTempSubdirectory("checkpost-quality-").FullName;
        try
        {
            var path = Path.Combine(dir, "preferences.json");
            if (stored != null) File.WriteAllText(path, $"{{\"Shadows\": {stored}}}");
            Assert.Equal(map, GraphicsSettings.UseShadowMap(new Preferences(path), renderer));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_kept_choice_is_read_back_on_the_next_start()
    {
        var dir = Directory.CreateTempSubdirectory("checkpost-quality-").FullName;
        try
        {
            var path = Path.Combine(dir, "preferences.json");
            GraphicsSettings.Keep(new Preferences(path), GraphicsQuality.High);
            // A new Preferences on the same path has to find the choice in the file. Without it,
            // llvmpipe would give Low.
            Assert.Equal(GraphicsQuality.High, GraphicsSettings.Resolve(new Preferences(path), "llvmpipe", out _));
        }
        finally { Directory.Delete(dir, true); }
    }
}
