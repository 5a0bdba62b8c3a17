/*
 * Covers the path from a sprite name to its pixels. SpriteLookup.Resolve sorts a name into drawn,
 * photo or missing and hands out a recipe for the drawn ones, and SpriteRegistry.Paint turns a
 * recipe into bytes, four to a pixel with alpha last. Tests that care about warnings open a log
 * capture before they resolve anything, since the log is where a missing picture shows up. The
 * remaining tests paint catalogue entries directly and inspect their colours.
 */
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

public class SpriteTests
{
    // the names the game asks for
    public static TheoryData<string> GameSpriteNames()
    {
        var data = new TheoryData<string>
        {
            "stamp/valid", "stamp/invalid", "icon/money", "icon/cigarettes", "icon/drugs", "icon/prisoner", "icon/cash",
            "icon/gem", "icon/xp", "icon/energy", "icon/queue", "icon/timer", "icon/torch", "icon/lock",
            "cargo/OilBarrel", "cargo/Crates", "cargo/WoodenBarrel", "cargo/Box", "cargo/FuelContainer",
            "mark/ok", "mark/flag", "slot/locked", "slot/free", "slot/booked", "switch/on", "switch/off",
            "result/right", "result/wrong", "compartment/closed", "compartment/open", "ui/circle", "ui/arrow", "ui/white",
        };
        // Three kinds at six levels add 18 names, from tool/axe/0 to tool/bat/5.
        foreach (var kind in new[] { "axe", "knife", "bat" })
            for (int level = 0; level <= 5; level++) data.Add($"tool/{kind}/{level}");
        return data;
    }

    [Theory]
    [MemberData(nameof(GameSpriteNames))]
    public void Every_name_the_game_uses_is_drawn_and_is_a_real_picture(string name)
    {
        var lookup = new SpriteLookup();
        using var log = Log.Capture();
        Assert.Equal(SpriteSource.Drawn, lookup.Resolve(name, out var recipe));
        Assert.Empty(log.Entries);

        var rgba = SpriteRegistry.Paint(recipe!);
        Assert.Equal(recipe!.Width * recipe.Height * 4, rgba.Length);
        // something is painted, and it is not one flat colour
        var distinct = new HashSet<int>();
        bool anyVisible = false;
        for (int i = 0; i < rgba.Length; i += 4)
        {
            if (rgba[i + 3] > 0) anyVisible = true;
            // Packs the four channels into one int so that the set compares whole pixels. A red of
            // 128 or more reaches the sign bit, so opaque white is a negative number, hence the
            // unchecked cast in the expected value below.
            distinct.Add(rgba[i] << 24 | rgba[i + 1] << 16 | rgba[i + 2] << 8 | rgba[i + 3]);
        }
        Assert.True(anyVisible);
        // the plain white square is the one picture that is a single colour
        if (name == "ui/white") Assert.Equal(new[] { unchecked((int)0xFFFFFFFF) }, distinct);
        else Assert.True(distinct.Count > 1);
    }

    [Fact]
    public void An_unknown_name_gives_the_placeholder_and_warns_once()
    {
        var lookup = new SpriteLookup();
        using var log = Log.Capture();
        Assert.Equal(SpriteSource.Missing, lookup.Resolve("icon/unicorn", out var recipe));
        Assert.Null(recipe);
        // The same lookup is asked again on purpose: the answer is still Missing but adds no
        // warning. The second name then shows that the silence is per name, so three calls leave
        // two warnings.
        Assert.Equal(SpriteSource.Missing, lookup.Resolve("icon/unicorn", out _));
        Assert.Equal(SpriteSource.Missing, lookup.Resolve("icon/dragon", out _));

        var warnings = log.Lines(LogLevel.Warning).ToList();
        Assert.Equal(2, warnings.Count);
        Assert.Contains("icon/unicorn", warnings[0]);
        Assert.Contains("icon/dragon", warnings[1]);
    }

    [Theory]
    [InlineData("photo/0")]
    [InlineData("photo/17")]
    public void A_photo_no_camera_renders_shows_a_silhouette_without_a_warning(string name)
    {
        var lookup = new SpriteLookup();
        using var log = Log.Capture();
        Assert.Equal(SpriteSource.Photo, lookup.Resolve(name, out _));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void The_stamps_look_different_valid_green_invalid_red()
    {
        static (double R, double G, double B) MeanInk(string name)
        {
            var rgba = SpriteRegistry.Paint(SpriteCatalog.All[name]);
            double r = 0, g = 0, b = 0, w = 0;
            for (int i = 0; i < rgba.Length; i += 4)
            {
                // Each pixel counts by its alpha, so colour stored in fully transparent pixels
                // does not shift the mean. A visible 200 beside a transparent 0 averages 200, not
                // 100.
                double a = rgba[i + 3] / 255.0;
                r += rgba[i] * a; g += rgba[i + 1] * a; b += rgba[i + 2] * a; w += a;
            }
            // A picture with nothing visible would give 0 / 0, which is NaN. Comparisons with NaN
            // are false, so the assertions below would fail rather than pass.
            return (r / w, g / w, b / w);
        }
        var valid = MeanInk("stamp/valid");
        var invalid = MeanInk("stamp/invalid");
        Assert.True(valid.G > valid.R, $"valid stamp ink {valid}");
        Assert.True(invalid.R > invalid.G * 1.5, $"invalid stamp ink {invalid}");
    }

    [Fact]
    public void Transparent_edges_carry_the_colour_of_their_neighbours()
    {
        // a white disc: the transparent pixels next to it must be white too, or filtering greys the edge
        var rgba = SpriteRegistry.Paint(SpriteCatalog.All["ui/circle"]);
        int w = SpriteCatalog.All["ui/circle"].Width;
        // A row a quarter of the way down crosses the disc away from its top, with transparent
        // pixels to the left of its edge.
        int row = w / 4;
        int firstVisible = -1;
        for (int x = 0; x < w; x++) if (rgba[(row * w + x) * 4 + 3] > 0) { firstVisible = x; break; }
        // Rejects both -1, no visible pixel in the row, and 0, where the pixel to the left would
        // belong to the row above or lie before the array.
        Assert.True(firstVisible > 0);
        int outside = (row * w + firstVisible - 1) * 4;
        Assert.Equal(0, rgba[outside + 3]);
        Assert.True(rgba[outside] > 200 && rgba[outside + 1] > 200 && rgba[outside + 2] > 200);
    }
}
