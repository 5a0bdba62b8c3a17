/*
 * Turns the command line into either one filled options object or one error line. A single table
 * drives both directions: parsing looks each argument up in it and runs that entry's delegate,
 * which checks the text and stores the result, and the usage text is printed from the same
 * entries. Parsing stops at the first error, so a half-filled object never reaches the caller.
 * Paths are made absolute here, but creating or reading them is left to the code that uses the
 * options.
 */
using System.Globalization;
using System.Text;

namespace Checkpost.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed class HostOptions
{
    public string? DataDir { get; set; }
    /// <summary>
    /// Null means not given, which keeps "--seed 0" distinct from no seed at all.
    /// </summary>
    public int? Seed { get; set; }
    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public bool DemoScene { get; set; }
    public bool Autoplay { get; set; }
    /// <summary>Chance from 0 to 1 that the scripted officer marks a row or picks a decision wrongly.</summary>
    public double AutoplayErrors { get; set; }
    public bool ShowHelp { get; set; }
    public bool ShowVersion { get; set; }
    /// <summary>The remote configuration's file or http(s) address.</summary>
    public string? RemoteConfig { get; set; }
    /// <summary>Go from the first scene straight to the checkpoint, without the intro and loading screen.</summary>
    public bool SkipIntro { get; set; }
    /// <summary>A folder of catalogs that replace the shipped ones of the same names.</summary>
    public string? ContentDir { get; set; }
    /// <summary>Write the shipped catalogs into this folder and exit.</summary>
    public string? ExportContent { get; set; }
    /// <summary>Check this content folder and exit.</summary>
    public string? CheckContent { get; set; }
    /// <summary>Where the release script wants the program's icon files written.</summary>
    public string? WriteIcons { get; set; }

    /// <summary>Parses the arguments: options, or an error line meant for the user.</summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var options = new HostOptions();
        // Holds the table's names rather than the typed spelling, so "-h --help" counts as giving
        // the same option twice.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var eq = arg.IndexOf('=');
            // The split is at the first '=', so "--data-dir=a=b" yields the value "a=b". Requiring
            // eq > 2 leaves "--=x" whole, and it is then reported as unknown.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }
            // The table knows long names only, so the short forms are translated before the
            // lookup.
            if (name is "-h" or "-?") name = "--help";

            var option = Find(name);
            if (option == null)
                return ParseResult.Fail(arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'");
            if (!seen.Add(option.Name)) return ParseResult.Fail($"option '{option.Name}' given twice");

            string? value = null;
            if (option.ValueName != null)
            {
                // An inline value wins even when empty: "--seed=" hands "" to Apply, which rejects
                // it. Otherwise the next argument is consumed, and ++i keeps the loop from reading
                // it as an option. A single dash is allowed there, so "--seed -5" works, while a
                // value starting with two dashes has to be written with '='.
                if (inlineValue != null) value = inlineValue;
                else if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) value = args[++i];
                else return ParseResult.Fail($"option '{option.Name}' needs a value ({option.ValueName})");
            }
            else if (inlineValue != null) return ParseResult.Fail($"option '{option.Name}' takes no value");

            var error = option.Apply(options, value);
            if (error != null) return ParseResult.Fail($"option '{option.Name}': {error}");
        }

        // These requests end the program before any game runs, so the conflict below does not
        // matter to them. A bad value elsewhere still fails first: "--help --seed x" reports the
        // seed.
        if (options.ShowHelp || options.ShowVersion || options.WriteIcons != null || options.ExportContent != null || options.CheckContent != null)
            return ParseResult.Ok(options);
        // Checked after the loop because the two options may come in either order.
        if (options.Headless && options.ScreenshotPath != null) return ParseResult.Fail("'--screenshot' needs a window; it cannot be used with '--headless'");
        return ParseResult.Ok(options);
    }

    /// <summary>The usage text listing every visible option.</summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine("usage: Checkpost [options]");
        sb.AppendLine();
        sb.AppendLine("options:");
        // The column fits the longest option, so a description never runs into its option.
        var width = 0;
        // Needs its own pass, since the padding of the first row depends on the longest one. With
        // "--remote-config SOURCE" at 22 characters, each left part is padded to 24.
        foreach (var option in Table)
            if (!option.Hidden) width = Math.Max(width, UsageLeft(option).Length);
        foreach (var option in Table)
        {
            if (option.Hidden) continue;
            sb.Append("  ").Append(UsageLeft(option).PadRight(width + 2)).AppendLine(option.Help);
        }
        return sb.ToString();
    }

    private static string UsageLeft(OptionEntry option) =>
        option.ValueName == null ? option.Name : option.Name + " " + option.ValueName;

    private static OptionEntry? Find(string name)
    {
        // An exact, case-sensitive match: neither "--Seed" nor the shortened "--see" is found.
        foreach (var s in Table) if (s.Name == name) return s;
        return null;
    }

    // One line per option; Apply returns an error text or null.
    private static readonly OptionEntry[] Table =
    {
        new("--help", null, "show this list and exit", (o, _) => { o.ShowHelp = true; return null; }),
        new("--data-dir", "DIR", "keep the save, preferences and logs in DIR", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "the folder name is empty";
            // FullPath returns null on success, so the pattern matches only an error text, which
            // is passed on without touching the option. A relative path is resolved against the
            // current directory at this moment.
            return FullPath(v!, out var full) is { } bad ? bad : SetAndOk(() => o.DataDir = full);
        }),
        new("--seed", "N", "seed of the random source, to replay a run", (o, v) =>
        {
            // Accepts "-5", but not spaces, group separators or numbers beyond the int range; the
            // invariant culture makes this the same on every machine.
            if (!int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)) return $"'{v}' is not a whole number";
            o.Seed = n;
            return null;
        }),
        new("--headless", null, "run the game loop without a window, at a fixed 60 Hz", (o, _) => { o.Headless = true; return null; }),
        new("--frames", "N", "quit after N frames", (o, v) =>
        {
            // NumberStyles.None admits digits alone, so "+5" and "-5" fail to parse; "0" parses
            // and is caught by the second test.
            if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0) return $"'{v}' is not a positive whole number";
            o.Frames = n;
            return null;
        }),
        new("--screenshot", "PATH", "save the last frame as a PNG file", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "the file name is empty";
            return FullPath(v!, out var full) is { } bad ? bad : SetAndOk(() => o.ScreenshotPath = full);
        }),
        new("--autoplay", null, "let a scripted officer play; prints one line per verdict", (o, _) => { o.Autoplay = true; return null; }),
        new("--autoplay-errors", "P", "chance (0 to 1) of each wrong mark and wrong decision of the officer", (o, v) =>
        {
            // The range is tested as a negated "inside", because NaN fails both comparisons and so
            // is refused too. "0.5" passes; "0,5" and "1e-1" do not parse.
            if (!double.TryParse(v, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var p) || !(p >= 0 && p <= 1))
                return $"'{v}' is not a probability from 0 to 1";
            o.AutoplayErrors = p;
            return null;
        }),
        new("--remote-config", "SOURCE", "read the remote switches from a JSON file or an http(s) address", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "the source is empty";
            // The "://" decides between address and path. An address is stored as typed, since
            // Path.GetFullPath would turn it into a path under the current directory.
            if (v!.Contains("://", StringComparison.Ordinal))
                return Checkpost.Game.LocalRemoteConfigService.IsUrl(v, out _) ? SetAndOk(() => o.RemoteConfig = v) : "only http and https addresses can be read";
            return FullPath(v, out var full) is { } bad ? bad : SetAndOk(() => o.RemoteConfig = full);
        }),
        new("--version", null, "print the version and exit", (o, _) => { o.ShowVersion = true; return null; }),
        new("--skip-intro", null, "go straight to the checkpoint, without the intro and loading screen", (o, _) => { o.SkipIntro = true; return null; }),
        new("--content", "DIR", "play with the catalogs in DIR (default: the data folder's content folder)", (o, v) => Folder(v, d => o.ContentDir = d)),
        new("--export-content", "DIR", "write the shipped catalogs into DIR, to edit, and exit", (o, v) => Folder(v, d => o.ExportContent = d)),
        new("--check-content", "DIR", "check the catalogs in DIR and exit (0 when they are valid)", (o, v) => Folder(v, d => o.CheckContent = d)),
        new("--write-icons", "DIR", "write the program's icons as PNG, ICO and ICNS into DIR and exit", (o, v) =>
        {
            if (string.IsNullOrWhiteSpace(v)) return "the folder name is empty";
            return FullPath(v!, out var full) is { } bad ? bad : SetAndOk(() => o.WriteIcons = full);
        }, Hidden: true),
        new("--demo-scene", null, "show the host's test scene instead of the game", (o, _) => { o.DemoScene = true; return null; }, Hidden: true),
    };

    // A path the system cannot take (a NUL character, too long) is a usage error, not a crash.
    private static string? FullPath(string value, out string full)
    {
        try
        {
            // Works on the text of the path, so the file or folder need not exist yet.
            full = Path.GetFullPath(value);
            return null;
        }
        catch (Exception e) when (e is ArgumentException or PathTooLongException or NotSupportedException)
        {
            // The out parameter must be assigned on this path too; callers look at the returned
            // error first and do not use it.
            full = "";
            return "not a usable path";
        }
    }

    /// <summary>
    /// Shared by the content options: the setter runs only after both checks pass, so a refused
    /// value leaves its property null.
    /// </summary>
    private static string? Folder(string? v, Action<string> set)
    {
        if (string.IsNullOrWhiteSpace(v)) return "the folder name is empty";
        if (FullPath(v!, out var full) is { } bad) return bad;
        set(full);
        return null;
    }

    /// <summary>
    /// Lets an assignment stand as one branch of a conditional expression: it runs the setter and
    /// returns the null that means success.
    /// </summary>
    private static string? SetAndOk(Action set)
    {
        set();
        return null;
    }

    /// <summary>
    /// A null ValueName marks a switch, for which Parse refuses an inline value and gives Apply
    /// null. Hidden only keeps the entry out of the usage text; Parse accepts it like the others.
    /// </summary>
    private sealed record OptionEntry(string Name, string? ValueName, string Help, Func<HostOptions, string?, string?> Apply, bool Hidden = false);
}

/// <summary>Either parsed options or the one-line error to show.</summary>
public sealed class ParseResult
{
    /// <summary>
    /// One of Options and Error is set and the other null: the constructor is private, and Ok and
    /// Fail each fill one side. Check IsOk before reading Options.
    /// </summary>
    public HostOptions? Options { get; }
    public string? Error { get; }
    public bool IsOk => Options != null;

    private ParseResult(HostOptions? options, string? error) { Options = options; Error = error; }

    public static ParseResult Ok(HostOptions options) => new(options, null);
    public static ParseResult Fail(string error) => new(null, error);
}
