/*
 * Checks how the interface scale a player asks for becomes the canvas scale, which starts from a
 * fit to a 1920x1080 reference and is held between limits set by the window. The table gives the
 * expected scales, and the last test follows a change through to a widget's size on screen.
 */
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Engine.Tests;

public class InterfaceScaleTests
{
    /// <summary>
    /// Geometric mean of the width and height ratios: 1280x720 gives 0.667, 800x600 about 0.481.
    /// </summary>
    private static float Fit(float w, float h) => MathF.Sqrt(w / 1920f * (h / 1080f));

    /// <summary>
    /// At 1280x720, half of 0.667 would be 0.333, so the 0.481 floor holds. At 2000x1500 the fit is
    /// 1.203 and 1.2 times that is 1.443, so the width limit of 1.25 holds.
    /// </summary>
    public static TheoryData<string, float, float, float, float> Cases => new()
    {
        // what, window, asked scale, canvas scale
        { "the plain fit", 1920, 1080, 1f, 1f },
        { "smaller on a large window", 1920, 1080, 0.8f, 0.8f },
        { "larger where a 16:9 window has no room to spare", 1920, 1080, 1.2f, 1f },
        { "no smaller than the smallest window's texts", 1280, 720, 0.5f, Fit(800, 600) },
        { "the smallest window keeps its fit", 800, 600, 0.7f, Fit(800, 600) },
        { "a window below the smallest keeps its fit", 640, 480, 0.7f, Fit(640, 480) },
        { "larger only as far as a 4:3 window has room across", 2000, 1500, 1.2f, 2000f / 1600f },
        { "smaller on a 5:4 window", 1280, 1024, 0.9f, 0.9f * Fit(1280, 1024) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_interface_scale_is_honoured_as_far_as_the_window_allows(string what, float width, float height, float asked, float scale)
    {
        var world = new World { ScreenSize = new Vector2(width, height) };
        var canvas = UiFactory.CreateCanvas("Canvas");
        world.Ui.InterfaceScale = asked;
        Assert.True(MathF.Abs(scale - canvas.ScaleFactor) < 0.002f, $"{what}: {canvas.ScaleFactor}, not {scale}");
        // The same mean as Fit, worked out through logarithms. Dividing it out leaves the scale
        // really applied, about 1.04 where 1.2 was asked at 2000x1500.
        var plain = MathF.Pow(2f, (MathF.Log2(width / 1920f) + MathF.Log2(height / 1080f)) / 2f);
        Assert.True(MathF.Abs(scale / plain - canvas.AppliedInterfaceScale) < 0.002f, what);
    }

    [Fact]
    public void A_changed_scale_lays_the_widgets_out_again()
    {
        var world = new World { ScreenSize = new Vector2(1920, 1080) };
        var canvas = UiFactory.CreateCanvas("Canvas");
        var box = UiFactory.CreateImage(canvas.RectTransform, "Box", new Vector2(200, 100), anchor: UiAnchor.BottomLeft).RectTransform;
        world.Step(1f / 60f);
        Assert.Equal(200f, box.GetScreenRect().Width, 2);
        world.Ui.InterfaceScale = 0.75f;
        // Read without another Step, so the new scale must show at once.
        Assert.Equal(150f, box.GetScreenRect().Width, 2);
        // NaN counts as a scale of 1, bringing back the full 200.
        world.Ui.InterfaceScale = float.NaN;
        Assert.Equal(200f, box.GetScreenRect().Width, 2);
    }
}
