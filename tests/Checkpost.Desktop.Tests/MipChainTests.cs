using Checkpost.Desktop.Rendering;

namespace Checkpost.Desktop.Tests;

public class MipChainTests
{
    // width, height, the levels GL needs for a complete texture, and the bytes of the whole chain at one byte a pixel
    public static TheoryData<int, int, int, int> Sizes() => new()
    {
        { 1, 1, 1, 1 },
        { 4, 4, 3, 16 + 4 + 1 },
        { 8, 2, 4, 16 + 4 + 2 + 1 },
        { 5, 3, 3, 15 + 2 + 1 },
        { 1, 4, 3, 4 + 2 + 1 },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_level_down_to_one_pixel_follows_the_base(int width, int height, int levels, int bytes)
    {
        var source = new byte[width * height];
        for (int i = 0; i < source.Length; i++) source[i] = (byte)(i * 7);
        var chain = MipChain.Build(source, width, height, 1, out var made);
        Assert.Equal(levels, made);
        Assert.Equal(levels, MipChain.Levels(width, height));
        Assert.Equal(bytes, chain.Length);
        Assert.Equal(source, chain[..source.Length]);
    }

    [Fact]
    public void Each_level_averages_the_two_by_two_above_it_per_channel()
    {
        // 2x2 of two channels: the next level is one pixel, each channel the rounded mean
        var source = new byte[] { 0, 255, 10, 255, 20, 0, 31, 0 };
        var chain = MipChain.Build(source, 2, 2, 2, out _);
        Assert.Equal(new byte[] { 15, 128 }, chain[8..]);
    }

    [Fact]
    public void A_column_one_pixel_wide_averages_only_down_its_length()
    {
        var source = new byte[] { 10, 20, 30, 41 };
        var chain = MipChain.Build(source, 1, 4, 1, out _);
        Assert.Equal(new byte[] { 15, 36, 26 }, chain[4..]);
    }
}

public class AtlasCoverageTests
{
    [Fact]
    public void A_white_atlas_kept_as_its_alpha_uploads_the_same_levels()
    {
        // 4x2 grey and alpha, the grey white as the font atlas is
        var grayAlpha = new byte[] { 255, 0, 255, 40, 255, 255, 255, 7, 255, 90, 255, 3, 255, 128, 255, 200 };
        var coverage = AtlasCoverage.Take(grayAlpha);
        Assert.NotNull(coverage);
        var built = MipChain.Build(coverage, 4, 2, 1, out _);
        // packed while unused, unpacked for the upload
        var levels = new byte[built.Length];
        AtlasCoverage.Unpack(AtlasCoverage.Pack(built), levels);
        var expanded = new byte[levels.Length * 2];
        AtlasCoverage.Expand(levels, expanded);
        Assert.Equal(MipChain.Build(grayAlpha, 4, 2, 2, out _), expanded);
    }

    [Fact]
    public void An_atlas_with_a_grey_that_is_not_white_is_not_taken()
    {
        Assert.Null(AtlasCoverage.Take(new byte[] { 255, 10, 254, 10 }));
    }
}
