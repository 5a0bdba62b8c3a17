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

    [Theory]
    // within the screen: as it is
    [InlineData(1280, 720, 1920, 1080, 1280, 720)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    // stretched past the screen: the screen's size, each side on its own
    [InlineData(30000, 30000, 1920, 1080, 1920, 1080)]
    [InlineData(2500, 700, 1920, 1080, 1920, 700)]
    // a screen that cannot be read says nothing
    [InlineData(30000, 30000, 0, 0, 30000, 30000)]
    public void a_window_resized_past_its_screen_is_kept_to_the_screen_s_size(int w, int h, int sw, int sh, int ew, int eh)
    {
        Assert.Equal((ew, eh), WindowFit.Cap(w, h, sw, sh));
    }
}
