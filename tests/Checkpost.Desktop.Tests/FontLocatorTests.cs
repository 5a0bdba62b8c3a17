/*
 * Checks how a font file is chosen from an ordered list of paths and what is loaded when none is
 * found. The existence check is passed in as a function, so the paths need not exist on the
 * machine.
 */
using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop.Tests;

public class FontLocatorTests
{
    [Fact]
    public void First_existing_candidate_wins()
    {
        // Both b and c exist, so the result shows that list order decides.
        var existing = new HashSet<string> { "/b.ttf", "/c.ttf" };
        Assert.Equal("/b.ttf", FontLocator.Find(new[] { "/a.ttf", "/b.ttf", "/c.ttf" }, existing.Contains));
    }

    [Fact]
    public void No_candidate_falls_back_to_the_builtin_font_without_throwing()
    {
        // The empty path must be passed over like a missing file.
        var path = FontLocator.Find(new[] { "/nowhere/a.ttf", "", "/nowhere/b.ttf" }, _ => false);
        Assert.Null(path);
        // the built-in font needs no file; without a window it simply has no glyphs yet
        using var face = FontFace.Load(path, FontLibrary.Sizes);
        Assert.True(face.IsFallback);
        Assert.Null(face.Path);
    }

    [Fact]
    public void A_candidate_whose_check_throws_is_skipped()
    {
        // A check that throws counts as "not there", and the search goes on to the next path.
        var path = FontLocator.Find(new[] { "/locked.ttf", "/ok.ttf" }, p => p == "/locked.ttf" ? throw new UnauthorizedAccessException() : true);
        Assert.Equal("/ok.ttf", path);
    }

    [Fact]
    public void Every_platform_has_candidates_and_the_codepoints_cover_the_names_the_game_shows()
    {
        // One list holds the paths of all three platforms, whatever system the test runs on.
        var regular = FontLocator.RegularCandidates("C:/Windows/Fonts");
        Assert.Contains(regular, p => p.Contains("DejaVuSans.ttf"));
        Assert.Contains(regular, p => p.Contains("segoeui.ttf"));
        Assert.Contains(regular, p => p.StartsWith("/System/Library/Fonts") || p.StartsWith("/Library/Fonts"));
        Assert.All(regular, p => Assert.True(p.EndsWith(".ttf") || p.EndsWith(".otf"), p));

        // Runes are whole code points, which is what the set holds.
        var codepoints = new HashSet<int>(FontLocator.Codepoints());
        foreach (var rune in "Łukasz Müller — Søren Ærø “quoted” ‘x’ … €".EnumerateRunes())
            Assert.Contains(rune.Value, codepoints);
    }
}
