/*
 * Tests a folder of catalog files that can replace those shipped with the game. Files are written
 * into a temporary folder, GameContent.Load reads them, and the result is either a set of catalogs
 * to boot a world with or a CatalogException that names the folder and the fault. Export goes the
 * other way and writes the shipped catalogs out for editing. The last test combines a cut down
 * catalog with a save that points beyond its end.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Checkpost.Engine;

namespace Checkpost.Game.Tests;

/// <summary>A content folder beside the game: what it replaces reaches the game, what is broken is named.</summary>
public sealed class ContentFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so every case has an empty
    /// folder of its own and Dispose removes it with all it contains.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("checkpost-content").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    // a driver whose entry permit carries a forged stamp, put in front of the shipped ones
    private const string ForgedPermitDriver = """
        {
          "driverID": 3, "driverImg": "photo/3", "isTrueDriver": true,
          "passportName": "Marta Lindqvist", "passportCountry": "Poland",
          "passportBirthdate": "21-08-1988", "passportExpirydate": "11-03-2074", "passportNumber": "KL3306412",
          "isTrueStamp": false,
          "EPName": "Marta Lindqvist", "EPentryReason": "Visiting family", "EPExpirydate": "15-01-2073",
          "EPpassportNumber": "KL3306412", "cargoName": ""
        },
        """;

    /// <summary>
    /// Cuts the opening bracket off the shipped array and puts a new one and the driver in front.
    /// The driver's text must end in a comma, and the shipped text must begin with the bracket once
    /// leading white space is gone.
    /// </summary>
    private void WriteDrivers(string driver) =>
        File.WriteAllText(Path.Combine(_dir, GameCatalogs.DriversFile), "[" + driver + GameCatalogs.ShippedText(GameCatalogs.DriversFile).TrimStart()[1..]);

    [Fact]
    public void A_driver_added_in_a_content_folder_is_among_the_drivers_the_checkpoint_picks_from()
    {
        WriteDrivers(ForgedPermitDriver);
        var content = GameContent.Load(_dir);
        Assert.Equal(new[] { GameCatalogs.DriversFile }, content.Replaced);

        using var w = new FreshWorld();
        // The catalogs are handed over before the first scene loads, so the checkpoint's
        // components are built with them.
        GameBoot.Register(w.World, skipIntro: true, catalogs: content.Catalogs);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        w.SkipTraining();
        w.Frame();

        var drivers = w.World.FindObjectsOfType<DataManager>().Single()._drivers;
        var added = Assert.Single(drivers, d => d.passportName == "Marta Lindqvist");
        Assert.False(added.isTrueStamp);
        // One more than the shipped number shows that the driver was added and that none was lost.
        Assert.Equal(GameCatalogs.LoadEmbedded().Drivers.Length + 1, drivers.Length);
    }

    /// <summary>
    /// The cases are a text where a yes or no value belongs, an unknown field, a file name that is
    /// no catalog, JSON that stops after its first character, and a file of more than 4 MiB.
    /// TrimEnd(',') drops the driver's trailing comma, leaving a plain array of one record.
    /// </summary>
    public static TheoryData<string, string, string> BrokenFiles => new()
    {
        // file name, its text, what the message must name
        { "drivers.json", "[" + ForgedPermitDriver.Replace("\"isTrueStamp\": false", "\"isTrueStamp\": \"no\"").TrimEnd().TrimEnd(',') + "]", "drivers.json: record 0 (Marta Lindqvist): field 'isTrueStamp'" },
        { "drivers.json", "[" + ForgedPermitDriver.Replace("\"cargoName\": \"\"", "\"cargoName\": \"\", \"colour\": 1").TrimEnd().TrimEnd(',') + "]", "'colour'" },
        { "driver.json", "[]", "driver.json: not the name of a catalog" },
        { "tools.json", "{", "tools.json" },
        { "cargo.json", new string(' ', 4 * 1024 * 1024 + 1) + "[]", "cargo.json: " },
    };

    [Fact]
    public void A_pipe_in_place_of_a_catalog_is_refused_without_waiting_for_a_writer()
    {
        // The pipe is made with the mkfifo command. On other systems the test returns here and
        // counts as passed.
        if (!OperatingSystem.IsLinux()) return;
        // Opening a pipe for reading normally blocks until something opens it for writing, and
        // nothing here does. A loader that simply opened the file would hang, so the kind of file
        // has to be checked first.
        System.Diagnostics.Process.Start("mkfifo", Path.Combine(_dir, GameCatalogs.CargoFile))!.WaitForExit();
        var e = Assert.Throws<CatalogException>(() => GameContent.Load(_dir));
        Assert.Contains("cargo.json: ", e.Message);
        Assert.Contains("not a regular file", e.Message);
    }

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_content_file_names_its_folder_file_record_and_field(string file, string text, string named)
    {
        File.WriteAllText(Path.Combine(_dir, file), text);
        var e = Assert.Throws<CatalogException>(() => GameContent.Load(_dir));
        // The folder comes first in the message, so the player can tell which copy of the file is
        // meant.
        Assert.StartsWith($"content folder {_dir}: ", e.Message);
        Assert.Contains(named, e.Message);
    }

    [Fact]
    public void Export_writes_every_shipped_catalog_and_keeps_a_file_already_edited()
    {
        File.WriteAllText(Path.Combine(_dir, GameCatalogs.ToolsFile), "edited");
        var kept = GameContent.Export(_dir);

        // Export returns the names it left alone, here the one file that already existed.
        Assert.Equal(new[] { GameCatalogs.ToolsFile }, kept);
        Assert.Equal("edited", File.ReadAllText(Path.Combine(_dir, GameCatalogs.ToolsFile)));
        foreach (var f in GameContent.Files.Where(f => f != GameCatalogs.ToolsFile))
            Assert.Equal(GameCatalogs.ShippedText(f), File.ReadAllText(Path.Combine(_dir, f)));
    }

    [Fact]
    public void An_exported_folder_checks_as_valid()
    {
        GameContent.Export(_dir);
        // A file counts as replaced because it is present, even when its text equals the shipped
        // one.
        Assert.Equal(GameContent.Files.Length, GameContent.Load(_dir).Replaced.Count);
    }

    // the shipped catalog with only its first records, as a player who cut it down would leave it
    private void WriteFirstOf(string file, int keep, Action<JsonNode>? each = null)
    {
        // Comments and trailing commas are accepted, so a shipped file that uses them can still be
        // parsed.
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var list = JsonNode.Parse(GameCatalogs.ShippedText(file), documentOptions: options)!.AsArray();
        while (list.Count > keep) list.RemoveAt(list.Count - 1);
        // Runs after the cut, so the callback sees the kept records only.
        foreach (var record in list) each?.Invoke(record!);
        File.WriteAllText(Path.Combine(_dir, file), list.ToJsonString());
    }

    [Fact]
    public void A_save_pointing_past_a_shortened_catalog_starts_with_a_warning_naming_the_key()
    {
        // The save lies in a subfolder of the content folder, and Load is expected to accept the
        // folder with that inside.
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        var saved = GameData.CreateNewGame();
        saved.isTut = false;
        saved.InitialDataSet = true;
        // Level 4 is a valid index for the shipped axe but lies beyond the two levels kept below.
        saved.curAxeLevel = 4;
        File.WriteAllBytes(Path.Combine(data, DBManager.FileName), GameDataJson.ToUtf8(saved));
        WriteFirstOf(GameCatalogs.ToolsFile, 3, tool =>
        {
            var levels = tool["levels"]!.AsArray();
            while (levels.Count > 2) levels.RemoveAt(levels.Count - 1);
            // The second level becomes the last one, so its upgrade cost is set to 0: there is
            // nothing left to upgrade to.
            levels[1]!["upgradeCost"] = 0;
        });
        var content = GameContent.Load(_dir);

        using var log = Log.Capture();
        using var w = new FreshWorld(data);
        GameBoot.Register(w.World, skipIntro: true, catalogs: content.Catalogs);
        w.World.Scenes.LoadScene(GameBoot.FirstScene);
        w.Frame(); // hands over to the checkpoint
        w.Frame(); // whose components start

        Assert.Equal(GameplayBuilder.SceneName, w.World.Scenes.ActiveScene.Name);
        // With two levels left the highest index is 1, so the saved 4 is lowered to 1 and the game
        // starts instead of failing.
        Assert.Equal(1, DBManager.instance!.CurrentData.curAxeLevel);
        // The warning must give both the key and the old value, so the player can see what was
        // changed in the save.
        Assert.Contains(log.Lines(LogLevel.Warning), l => l.Contains("\"curAxeLevel\" 4"));
    }
}
