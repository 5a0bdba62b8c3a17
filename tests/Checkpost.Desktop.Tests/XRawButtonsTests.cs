using System.Diagnostics;

namespace Checkpost.Desktop.Tests;

/// <summary>The X server's own list of button presses, read on a server of the test's own.</summary>
public class XRawButtonsTests
{
    [XdotoolFact]
    public void A_click_whose_press_and_release_come_together_is_read_as_both_in_order()
    {
        using var x = new Xvfb();
        using var buttons = XRawButtons.TryOpen(x.Display);
        Assert.NotNull(buttons);
        buttons.Gather();
        Assert.False(buttons.TryRead(out _));

        // the left button twice, the right once: only the left is the game's
        foreach (var button in new[] { "1", "3", "1" })
        {
            var psi = new ProcessStartInfo("xdotool", new[] { "click", button }) { UseShellExecute = false };
            psi.Environment["DISPLAY"] = x.Display;
            using var p = Process.Start(psi)!;
            p.WaitForExit();
        }
        var seen = new List<bool>();
        var until = DateTime.UtcNow.AddSeconds(60);
        while (seen.Count < 4 && DateTime.UtcNow < until)
        {
            buttons.Gather();
            while (buttons.TryRead(out var down)) seen.Add(down);
            Thread.Sleep(10);
        }
        Thread.Sleep(100);
        buttons.Gather();
        while (buttons.TryRead(out var down)) seen.Add(down);

        Assert.Equal(new[] { true, false, true, false }, seen);
    }

    [Fact]
    public void A_display_that_cannot_be_reached_gives_no_source_and_no_crash() =>
        Assert.Null(XRawButtons.TryOpen(FailSafeTests.UnusedDisplay()));
}
