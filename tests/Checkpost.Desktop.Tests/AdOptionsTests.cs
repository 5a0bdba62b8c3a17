/*
 * Exercises the desktop host's command line in process. One test goes through Program.Run with
 * string writers in place of the console, so the exit code and the exact output can be compared;
 * the others call HostOptions.Parse directly and read the Options and Error it returns.
 */
using Checkpost.Desktop;

namespace Checkpost.Desktop.Tests;

/// <summary>
/// xUnit runs classes of one collection one after another, so this class never overlaps with others
/// in the same collection.
/// </summary>
[Collection(ProcessLogCollection.Name)]
public class AdOptionsTests
{
    [Fact]
    public void Version_prints_the_application_version_and_exits_0()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--version" }, stdout, stderr));
        Assert.Equal("Checkpost " + Checkpost.Game.AppVersion.Text + Environment.NewLine, stdout.ToString());
        // Anchored at both ends: "1.4" passes, "1.4.2" or "1.4-beta" does not.
        Assert.Matches(@"^\d+\.\d+$", Checkpost.Game.AppVersion.Text);
    }

    public static TheoryData<string, string?, string?> Sources => new()
    {
        // argument; source kept; error
        { "https://example.org/remote-config.json", "https://example.org/remote-config.json", null },
        { "http://127.0.0.1:8080/config", "http://127.0.0.1:8080/config", null },
        { "ftp://example.org/config.json", null, "only http and https addresses can be read" },
        { "  ", null, "the source is empty" },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Remote_config_takes_a_file_or_an_http_address(string argument, string? kept, string? error)
    {
        var parsed = HostOptions.Parse(new[] { "--remote-config", argument });
        // The null-conditional lets a rejected argument, whose Options may be null, match a null
        // kept value.
        Assert.Equal(kept, parsed.Options?.RemoteConfig);
        if (error != null) Assert.Contains(error, parsed.Error);
    }

    [Fact]
    public void A_remote_config_file_is_kept_as_a_full_path()
    {
        // A relative path is resolved against the process's current directory, the same base the
        // expected value uses.
        var parsed = HostOptions.Parse(new[] { "--remote-config", "remote.json" });
        Assert.Equal(Path.GetFullPath("remote.json"), parsed.Options!.RemoteConfig);
    }
}
