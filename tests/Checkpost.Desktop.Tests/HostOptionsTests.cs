/*
 * Checks how command line options are parsed and how the program reports the outcome. Most tests
 * call HostOptions.Parse, which returns either options or a single error text and does not throw
 * for bad input. The last two call Program.Run in this process with string writers, to see exit
 * code, stdout and stderr without starting a child.
 */
using Checkpost.Desktop;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// Shares its collection with the tests that open the process-wide log, so the two do not run at
/// the same time.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public class HostOptionsTests
{
    /// <summary>
    /// Null means the option was not given, which keeps a missing seed apart from a seed of 0.
    /// Values may follow after a space or an equals sign, and -7 is a value although it begins with
    /// a dash.
    /// </summary>
    public static TheoryData<string[], string?, int?, bool, int?, bool> GoodCases => new()
    {
        // args, data dir, seed, headless, frames, demo
        { new string[0], null, null, false, null, false },
        { new[] { "--data-dir", "/tmp/cp-a" }, "/tmp/cp-a", null, false, null, false },
        { new[] { "--data-dir=/tmp/cp-b" }, "/tmp/cp-b", null, false, null, false },
        { new[] { "--seed", "42" }, null, 42, false, null, false },
        { new[] { "--seed", "-7" }, null, -7, false, null, false },
        { new[] { "--seed=2147483647" }, null, int.MaxValue, false, null, false },
        { new[] { "--headless", "--frames", "120" }, null, null, true, 120, false },
        { new[] { "--frames", "1", "--demo-scene" }, null, null, false, 1, true },
        { new[] { "--headless", "--seed", "3", "--frames=10", "--data-dir", "/tmp/cp-c" }, "/tmp/cp-c", 3, true, 10, false },
    };

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_options_parse(string[] args, string? dataDir, int? seed, bool headless, int? frames, bool demo)
    {
        var result = HostOptions.Parse(args);
        // The error text is passed as the message, so a failing case shows what the parser
        // objected to.
        Assert.True(result.IsOk, result.Error);
        var o = result.Options!;
        Assert.Equal(dataDir, o.DataDir);
        Assert.Equal(seed, o.Seed);
        Assert.Equal(headless, o.Headless);
        Assert.Equal(frames, o.Frames);
        Assert.Equal(demo, o.DemoScene);
        Assert.False(o.ShowHelp);
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--skip-intro" }, true)]
    [InlineData(new[] { "--headless", "--skip-intro", "--autoplay" }, true)]
    public void Skip_intro_parses(string[] args, bool skip)
    {
        var result = HostOptions.Parse(args);
        Assert.True(result.IsOk, result.Error);
        Assert.Equal(skip, result.Options!.SkipIntro);
    }

    /// <summary>
    /// The error chance is 0 unless given, and the order of the two options does not matter.
    /// </summary>
    [Theory]
    [InlineData(new string[0], false, 0.0)]
    [InlineData(new[] { "--autoplay" }, true, 0.0)]
    [InlineData(new[] { "--autoplay", "--autoplay-errors", "0.3" }, true, 0.3)]
    [InlineData(new[] { "--autoplay-errors=1", "--autoplay" }, true, 1.0)]
    [InlineData(new[] { "--autoplay", "--autoplay-errors", "0" }, true, 0.0)]
    public void Autoplay_options_parse(string[] args, bool autoplay, double errors)
    {
        var result = HostOptions.Parse(args);
        Assert.True(result.IsOk, result.Error);
        Assert.Equal(autoplay, result.Options!.Autoplay);
        Assert.Equal(errors, result.Options.AutoplayErrors);
    }

    /// <summary>
    /// Both ends of the range are allowed.
    /// </summary>
    [Theory]
    [InlineData("0", 0.0)]
    [InlineData("0.25", 0.25)]
    [InlineData("1", 1.0)]
    public void Autoplay_error_chance_parses(string value, double expected)
    {
        var o = HostOptions.Parse(new[] { "--autoplay", "--autoplay-errors", value }).Options!;
        Assert.True(o.Autoplay);
        Assert.Equal(expected, o.AutoplayErrors, 6);
    }

    [Fact]
    public void Relative_paths_become_absolute()
    {
        var o = HostOptions.Parse(new[] { "--data-dir", "saves", "--screenshot", "shot.png" }).Options!;
        // A relative path is resolved against the current directory at parse time, so a later
        // change of directory cannot move it.
        Assert.Equal(Path.GetFullPath("saves"), o.DataDir);
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
    }

    /// <summary>
    /// Covers each kind of refusal. An option in the place of a value, as in --seed --headless,
    /// counts as a missing value. 99999999999 is a number but too large for an int. NaN compares
    /// false with both limits, so a plain "below 0 or above 1" test would let it through. A decimal
    /// comma is refused whatever the machine's culture.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    [InlineData(new[] { "--seed" }, "'--seed' needs a value")]
    [InlineData(new[] { "--seed", "--headless" }, "'--seed' needs a value")]
    [InlineData(new[] { "--seed", "abc" }, "'abc' is not a whole number")]
    [InlineData(new[] { "--seed", "99999999999" }, "is not a whole number")]
    [InlineData(new[] { "--frames", "0" }, "'0' is not a positive whole number")]
    [InlineData(new[] { "--frames", "-3" }, "is not a positive whole number")]
    [InlineData(new[] { "--frames", "2.5" }, "is not a positive whole number")]
    [InlineData(new[] { "--data-dir", "" }, "the folder name is empty")]
    [InlineData(new[] { "--data-dir", "a\0b" }, "not a usable path")]
    [InlineData(new[] { "--screenshot", "x\0.png" }, "not a usable path")]
    [InlineData(new[] { "--headless=yes" }, "'--headless' takes no value")]
    [InlineData(new[] { "--seed", "1", "--seed", "2" }, "'--seed' given twice")]
    [InlineData(new[] { "--headless", "--screenshot", "/tmp/x.png" }, "needs a window")]
    [InlineData(new[] { "--autoplay-errors", "1.5" }, "is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "-0.2" }, "is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "some" }, "is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "1.5" }, "'1.5' is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "-0.1" }, "'-0.1' is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "NaN" }, "'NaN' is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors", "0,3" }, "'0,3' is not a probability from 0 to 1")]
    [InlineData(new[] { "--autoplay-errors" }, "'--autoplay-errors' needs a value")]
    [InlineData(new[] { "--autoplay=1" }, "'--autoplay' takes no value")]
    public void Bad_options_give_one_error(string[] args, string fragment)
    {
        var result = HostOptions.Parse(args);
        Assert.False(result.IsOk);
        Assert.Contains(fragment, result.Error);
        // The error has to fit on one line, since the program prints it ahead of the usage text.
        Assert.DoesNotContain('\n', result.Error!);
    }

    [Fact]
    public void Bad_option_exits_with_2_and_prints_error_and_usage_on_stderr()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(new[] { "--frames", "x" }, stdout, stderr);
        Assert.Equal(2, code);
        // Nothing may reach stdout on an error, so a caller that reads only stdout gets no usage
        // text as data.
        Assert.Equal("", stdout.ToString());
        var lines = stderr.ToString().Split('\n');
        // Only the start is compared, which also leaves room for a carriage return that the split
        // on '\n' keeps on Windows.
        Assert.StartsWith("Checkpost: option '--frames'", lines[0]);
        Assert.Contains("usage: Checkpost [options]", stderr.ToString());
    }

    [Fact]
    public void Help_lists_every_public_option_and_exits_0()
    {
        var stdout = new StringWriter();
        var code = Program.Run(new[] { "--help" }, stdout, new StringWriter());
        Assert.Equal(0, code);
        var text = stdout.ToString();
        foreach (var option in new[] { "--help", "--data-dir DIR", "--seed N", "--headless", "--frames N", "--screenshot PATH", "--autoplay", "--autoplay-errors P" })
            Assert.Contains(option, text);
        // The option is accepted, as GoodCases shows, but is left out of the help.
        Assert.DoesNotContain("--demo-scene", text);
        // Every option stands apart from its description, the longest included.
        Assert.Contains("--remote-config SOURCE  ", text);
        // Trimming removes the indent first; the two spaces found after that can only be the gap
        // between an option and its description.
        foreach (var line in text.Split('\n'))
            if (line.StartsWith("  --")) Assert.Contains("  ", line.TrimStart().TrimEnd());
    }
}
