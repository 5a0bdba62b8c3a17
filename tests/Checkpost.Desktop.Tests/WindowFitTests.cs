using Checkpost.Desktop;

namespace Checkpost.Desktop.Tests;

public class WindowFitTests
{
    [Theory]
    // fits: left as it is, the screen's exact size included
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1280, 720, 1280, 720, 1280, 720)]
    // too wide or too high: 90% of the screen in the window's proportions
    [InlineData(1280, 720, 800, 600, 720, 405)]
    [InlineData(1280, 720, 1280, 700, 1120, 630)]
    [InlineData(1280, 720, 1024, 768, 921, 518)]
    // a tiny screen: never under the window's least size
    [InlineData(1280, 720, 320, 240, 480, 270)]
    // a screen that cannot be read says nothing
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    public void A_window_larger_than_its_screen_shrinks_to_most_of_it_in_its_proportions(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Size(w, h, sw, sh));
    }
}
