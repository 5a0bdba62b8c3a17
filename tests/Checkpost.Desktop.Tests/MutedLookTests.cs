/*
 * Checks over six button colours that UiPainter.Muted returns the requested opacity and pulls the
 * colour close to grey.
 */
using Checkpost.Desktop.Rendering;
using Checkpost.Engine;

namespace Checkpost.Desktop.Tests;

public class MutedLookTests
{
    public static TheoryData<uint> ButtonColours => new() { 0xF2A541, 0x3A4B61, 0x35B56A, 0xD9534A, 0xF1F4F8, 0x24190A };

    [Theory]
    [MemberData(nameof(ButtonColours))]
    public void A_greyed_button_keeps_its_opacity_and_loses_most_of_its_colour(uint rgb)
    {
        var c = Color.FromHex(rgb);
        var m = UiPainter.Muted(c, 1f);
        Assert.Equal(1f, m.A);
        // Largest channel minus smallest, zero for pure grey. 0xF2A541 spreads about 0.69, so its
        // muted form may spread at most about 0.25.
        float Spread(Color x) => MathF.Max(x.R, MathF.Max(x.G, x.B)) - MathF.Min(x.R, MathF.Min(x.G, x.B));
        // a faint cool cast is all the colour left
        Assert.True(Spread(m) <= Spread(c) * 0.3f + 0.04f, $"{rgb:X6} still {Spread(m):F3} saturated");
        Assert.Equal(0.4f, UiPainter.Muted(c, 0.4f).A, 3);
    }
}
