/*
 * Runs the program's entry point in process and judges it by exit code and captured output. xUnit
 * makes a new instance of the class for each test and disposes it afterwards, so every test has
 * its own temporary folder.
 */
namespace Checkpost.Desktop.Tests;

/// <summary>The content folder from the command line: exported, checked, and a broken one refused.</summary>
public sealed class ContentCommandTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("checkpost-content-cli").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    private static (int code, string stdout, string stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = Program.Run(args, stdout, stderr);
        return (code, stdout.ToString(), stderr.ToString());
    }

    [Fact]
    public void An_exported_folder_checks_valid_and_a_broken_file_fails_the_check_with_file_record_and_field()
    {
        Assert.Equal(0, Run("--export-content", _dir).code);
        var valid = Run("--check-content", _dir);
        Assert.Equal(0, valid.code);
        Assert.Contains("is valid", valid.stdout);

        var drivers = Path.Combine(_dir, "drivers.json");
        // A number in place of the boolean keeps the JSON well formed, so the check must fail on
        // the field's type. Every match is replaced, yet the first record, 0, is the one expected
        // in the message.
        File.WriteAllText(drivers, File.ReadAllText(drivers).Replace("\"isTrueStamp\": true", "\"isTrueStamp\": 1"));
        var broken = Run("--check-content", _dir);
        Assert.Equal(1, broken.code);
        // The path is escaped because it may hold characters with a meaning in a pattern, such as
        // backslashes.
        Assert.Matches($@"^Checkpost: content folder {System.Text.RegularExpressions.Regex.Escape(_dir)}: drivers\.json: record 0 \(.+\): field 'isTrueStamp'", broken.stderr);
    }

    [Fact]
    public void A_missing_folder_fails_the_check()
    {
        var missing = Run("--check-content", Path.Combine(_dir, "nowhere"));
        Assert.Equal(1, missing.code);
        Assert.Contains("content folder not found", missing.stderr);
    }
}
