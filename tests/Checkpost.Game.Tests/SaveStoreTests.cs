/*
 * Pins down how the game's save is written, read back and protected. Most tests follow one path:
 * put a file in place if needed, add a store to a FreshWorld (which loads the save at once),
 * change CurrentData, call SaveGame, then read the file or open a second world on the same folder.
 * Writing happens on a separate writer, so SaveGame can return before the file is there.
 * WaitForWriter only waits for the write, the next frame reports its outcome, and FinishSaves does
 * both. AfterTempWritten runs on the writer between writing the temporary file and moving it into
 * place, and tests use it to watch, slow or break a save.
 */
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class SaveStoreTests
{
    /// <summary>
    /// Compared as a sequence, so a saved field that is added, renamed or moved fails the tests
    /// until this list and the fixture agree with it.
    /// </summary>
    private static readonly string[] KeysInOrder =
    {
        "InitialDataSet", "playerLevel", "playerHealth", "currentScene", "position", "curAxeDurability",
        "curBladeDurability", "curBluntDurability", "curAxeLevel", "curBladeLevel", "curBluntLevel", "detAvailSlots",
        "detbookSlots", "storageAvailSlots", "transAvailSlots", "transportData", "storageData", "isPoliceTransport",
        "curTransportTime", "totalTransportTime", "totalTransportRevenue", "LastPauseTime", "axeRepairData",
        "bladeRepairData", "bluntRepairData", "isSoundOn", "isMusicOn", "cash", "gems", "XP", "TotalXP",
        "isEnergyFilling", "CurEnergy", "curEnergyTime", "totalEnergyTime", "isTut", "TutSessionID",
    };

    /// <summary>
    /// EnumerateObject yields members in document order, so the result shows the order in the file
    /// as well as which keys are there.
    /// </summary>
    private static string[] TopLevelKeys(string json)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Fact]
    public void A_new_game_has_the_table_values_and_writes_no_file()
    {
        using var w = new FreshWorld();
        using var log = Log.Capture();
        var d = w.AddStore().CurrentData;

        Assert.True(log.Contains(LogLevel.Info, "No save found. Creating new data."));
        // The folder may be missing or empty. Its existence is tested first because listing a
        // missing folder throws.
        Assert.False(Directory.Exists(w.DataDir) && Directory.EnumerateFileSystemEntries(w.DataDir).Any());
        Assert.False(d.InitialDataSet);
        Assert.Equal(1, d.playerLevel);
        Assert.Equal(100f, d.playerHealth);
        Assert.Equal("StartScene", d.currentScene);
        Assert.Equal(new[] { 0f, 0f, 0f }, d.position);
        Assert.Equal(new[] { 0, 0, 0, 0, 0, 0 },
            new[] { d.curAxeDurability, d.curBladeDurability, d.curBluntDurability, d.curAxeLevel, d.curBladeLevel, d.curBluntLevel });
        Assert.Equal(new[] { 2, 0, 2, 8 }, new[] { d.detAvailSlots, d.detbookSlots, d.storageAvailSlots, d.transAvailSlots });
        Assert.Empty(d.transportData);
        Assert.Empty(d.storageData);
        Assert.False(d.isPoliceTransport);
        Assert.Equal(new[] { 0, 0, 0 }, new[] { d.curTransportTime, d.totalTransportTime, d.totalTransportRevenue });
        Assert.Equal("", d.LastPauseTime);
        foreach (var r in new[] { d.axeRepairData, d.bladeRepairData, d.bluntRepairData })
            Assert.Equal((false, 0, 0), (r.inRepair, r.curRepairTime, r.totalRepairTime));
        // With one shared record, a repair started on the axe would show on the blade too.
        Assert.NotSame(d.axeRepairData, d.bladeRepairData);
        Assert.True(d.isSoundOn);
        Assert.True(d.isMusicOn);
        Assert.Equal(new[] { 0, 0, 0, 2000 }, new[] { d.cash, d.gems, d.XP, d.TotalXP });
        Assert.False(d.isEnergyFilling);
        Assert.Equal(new[] { 10, 60, 60 }, new[] { d.CurEnergy, d.curEnergyTime, d.totalEnergyTime });
        Assert.True(d.isTut);
        Assert.Equal(0, d.TutSessionID);
    }

    [Fact]
    public void The_first_save_is_byte_for_byte_the_fixture_and_goes_through_a_temporary_file()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        string? tempSeen = null;
        // The path is kept by the hook because the temporary file is gone again by the time the
        // assertions run.
        store.AfterTempWritten = tmp => tempSeen = tmp;
        using var log = Log.Capture();

        store.SaveGame();

        // Comparing bytes rather than text also catches a changed line ending or an added byte
        // order mark.
        Assert.Equal(FreshWorld.Fixture("new-game.json"), File.ReadAllBytes(w.SavePath));
        Assert.Equal(KeysInOrder, TopLevelKeys(File.ReadAllText(w.SavePath)));
        Assert.True(log.Contains(LogLevel.Info, "Game saved to " + w.SavePath));
        Assert.Equal(w.SavePath + ".tmp", tempSeen);
        Assert.False(File.Exists(tempSeen));
    }

    [Fact]
    public void Goods_lists_repairs_and_enumerations_are_written_one_item_a_line_as_integers()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        var d = store.CurrentData;
        // Money and prisoner are added in this order to show that list order is kept. The two
        // enumerations number money differently: it is written as 1 in transportData and as 0 in
        // storageData, so their values can't be swapped.
        d.transportData.Add(new TransportData { ObjectType = TransportData.type.money });
        d.transportData.Add(new TransportData { ObjectType = TransportData.type.prisoner });
        d.storageData.Add(new StorageData { ObjectType = StorageData.type.money });
        d.bladeRepairData = new ToolRepairData { inRepair = true, curRepairTime = 42, totalRepairTime = 90 };
        store.SaveGame();

        var text = File.ReadAllText(w.SavePath);
        Assert.Contains(
            "    \"transportData\": [\n        {\n            \"ObjectType\": 1\n        },\n        {\n            \"ObjectType\": 0\n        }\n    ],\n" +
            "    \"storageData\": [\n        {\n            \"ObjectType\": 0\n        }\n    ],\n", text);
        Assert.Contains("    \"bladeRepairData\": {\n        \"inRepair\": true,\n        \"curRepairTime\": 42,\n        \"totalRepairTime\": 90\n    },\n", text);

        // A second world on the same folder reads from the disk, so nothing left in the first
        // store's memory can make the check pass.
        using var again = new FreshWorld(w.DataDir);
        var back = again.AddStore().CurrentData;
        Assert.Equal(new[] { TransportData.type.money, TransportData.type.prisoner }, back.transportData.Select(t => t.ObjectType));
        Assert.Equal(StorageData.type.money, Assert.Single(back.storageData).ObjectType);
        Assert.Equal((true, 42, 90), (back.bladeRepairData.inRepair, back.bladeRepairData.curRepairTime, back.bladeRepairData.totalRepairTime));
    }

    /// <summary>
    /// Each row gives a value and its exact text in the file. Whole numbers gain \".0\", an
    /// exponent form keeps a fraction before the E, and NaN, which JSON can't express, is written
    /// as 0.0.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 100f, "100.0" }, { 0f, "0.0" }, { -2f, "-2.0" }, { 1.5f, "1.5" }, { 0.1f, "0.1" }, { 1e20f, "1.0E+20" },
        // needs 8 significant digits to read back as the same float
        { 1f / 3, "0.33333334" },
        { float.NaN, "0.0" },
    };

    [Theory]
    [MemberData(nameof(Floats))]
    public void Floats_always_have_a_fractional_part_whatever_the_culture(float value, string written)
    {
        // The culture belongs to the thread, which later tests may share, so it is put back in the
        // finally block even when an assertion fails.
        var culture = CultureInfo.CurrentCulture;
        // A comma decimal separator and a non-ASCII minus sign would both break a culture-bound writer.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("sv-SE");
        try
        {
            using var w = new FreshWorld();
            var store = w.AddStore();
            store.CurrentData.playerHealth = value;
            // A negative integer goes through the same culture, since its minus sign is at risk
            // even where no decimal separator is.
            store.CurrentData.cash = -7;
            store.SaveGame();
            var text = File.ReadAllText(w.SavePath);
            // The line break before and the comma after pin the whole line, so extra digits or a
            // thousands separator would not match.
            Assert.Contains("\n    \"playerHealth\": " + written + ",\n", text);
            Assert.Contains("\n    \"cash\": -7,\n", text);

            using var again = new FreshWorld(w.DataDir);
            // Finite values must come back exactly equal, with no tolerance. NaN comes back as the
            // 0 that was written for it.
            Assert.Equal(float.IsFinite(value) ? value : 0f, again.AddStore().CurrentData.playerHealth);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    [Fact]
    public void Text_is_escaped_and_read_back_unchanged()
    {
        const string tricky = "23/12/2025 \"06:48\" \\ tab\t line\n ctl\u0001 ÄÖ €";
        using var w = new FreshWorld();
        var store = w.AddStore();
        store.CurrentData.LastPauseTime = tricky;
        store.SaveGame();

        Assert.Contains("\"LastPauseTime\": \"23/12/2025 \\\"06:48\\\" \\\\ tab\\t line\\n ctl\\u0001 ÄÖ €\",",
            Encoding.UTF8.GetString(File.ReadAllBytes(w.SavePath)));
        using var again = new FreshWorld(w.DataDir);
        Assert.Equal(tricky, again.AddStore().CurrentData.LastPauseTime);
    }

    /// <summary>
    /// A missing key and a mistyped value are treated differently. A missing TotalXP reads as 0,
    /// while a mistyped one takes the new game's 2000, as
    /// A_value_of_the_wrong_type_starts_as_in_a_new_game_and_the_rest_loads shows.
    /// </summary>
    [Fact]
    public void Missing_keys_read_as_zero_false_or_empty_never_the_new_game_value()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        File.WriteAllText(w.SavePath, "{ \"cash\": 250, \"gems\": 3 }");
        using var log = Log.Capture();

        var d = w.AddStore().CurrentData;

        Assert.True(log.Contains(LogLevel.Info, "Game loaded from " + w.SavePath));
        Assert.Equal((250, 3), (d.cash, d.gems));
        Assert.Equal(0, d.TotalXP);
        Assert.Equal(0, d.playerLevel);
        Assert.Equal(0f, d.playerHealth);
        Assert.Equal(0, d.CurEnergy);
        Assert.Equal(0, d.transAvailSlots);
        Assert.False(d.isSoundOn);
        Assert.False(d.isTut);
        Assert.Equal("", d.currentScene);
        Assert.Equal("", d.LastPauseTime);
        // The list is empty here, not the three zeros of a new game, so code that reads position
        // can't count on three entries after loading such a file.
        Assert.Empty(d.position);
        Assert.Empty(d.transportData);
        Assert.Equal((false, 0, 0), (d.bluntRepairData.inRepair, d.bluntRepairData.curRepairTime, d.bluntRepairData.totalRepairTime));
    }

    [Fact]
    public void Extra_keys_are_dropped_at_the_next_save_and_key_order_in_the_file_does_not_matter()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        // Mixes keys out of order, an unknown field with nested content, an unknown field inside a
        // known record, and a whole number where a float is stored.
        File.WriteAllText(w.SavePath,
            "{ \"TotalXP\": 2000, \"oldField\": { \"nested\": [1, 2] }, \"playerHealth\": 75, \"cash\": 9, " +
            "\"axeRepairData\": { \"totalRepairTime\": 5, \"extra\": true, \"inRepair\": true } }");
        var store = w.AddStore();
        Assert.Equal((2000, 75f, 9), (store.CurrentData.TotalXP, store.CurrentData.playerHealth, store.CurrentData.cash));
        // curRepairTime is absent from the record and reads as 0, while the members on either side
        // of it keep their values from the file.
        Assert.Equal((true, 0, 5), (store.CurrentData.axeRepairData.inRepair, store.CurrentData.axeRepairData.curRepairTime,
            store.CurrentData.axeRepairData.totalRepairTime));

        store.SaveGame();

        var text = File.ReadAllText(w.SavePath);
        Assert.Equal(KeysInOrder, TopLevelKeys(text));
        Assert.DoesNotContain("oldField", text);
        Assert.DoesNotContain("extra", text);
        Assert.Contains("\"playerHealth\": 75.0,", text);
    }

    /// <summary>
    /// None of these can be read as a JSON object at all, so the whole file is given up. A readable
    /// object with one bad value belongs in WrongTypes, where the rest still loads.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "cut off", Encoding.UTF8.GetBytes("{ \"cash\": 100, \"gems\"") },
        { "not an object", Encoding.UTF8.GetBytes("[1, 2, 3]") },
        { "empty", Array.Empty<byte>() },
        { "binary", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x01 } },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_kept_aside_unchanged_and_a_new_game_starts(string why, byte[] content)
    {
        // The label only names the row in the test results; the discard marks it as used.
        _ = why;
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        File.WriteAllBytes(w.SavePath, content);
        // Must be set before the store is added, because loading names the kept file after the
        // clock: 23 December 2025, 06:48:05 gives 20251223-064805.
        w.World.Platform.Clock.Set(new DateTime(2025, 12, 23, 6, 48, 5, DateTimeKind.Utc));
        var kept = w.SavePath + ".broken-20251223-064805";
        using var log = Log.Capture();

        var store = w.AddStore();

        // 2000 tells a real new game from a record left with zeros, which is what missing keys
        // would give.
        Assert.Equal(2000, store.CurrentData.TotalXP);
        Assert.Equal(content, File.ReadAllBytes(kept));
        // The broken file is moved away, not copied. Compare the wrong-type case, where the file
        // also stays in place.
        Assert.False(File.Exists(w.SavePath));
        var error = Assert.Single(log.Lines(LogLevel.Error));
        // The kept path begins with the save path, so the trailing space makes sure that the save
        // path is also named by itself.
        Assert.Contains(w.SavePath + " ", error);
        Assert.Contains(kept, error);
        Assert.Equal("Your saved game could not be read. It was kept as " + kept + " and a new game has started.",
            store.PendingLoadProblem);
        // Arguments are evaluated from left to right, so the property is read before
        // TakePendingLoadProblem returns the same text and clears it. The message can therefore be
        // taken once.
        Assert.Equal(store.PendingLoadProblem, store.TakePendingLoadProblem() is { } once ? once : null);
        Assert.Null(store.PendingLoadProblem);

        store.SaveGame();
        Assert.Equal(FreshWorld.Fixture("new-game.json"), File.ReadAllBytes(w.SavePath));
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    /// <summary>
    /// One bad value per row: a fraction or quoted number for an integer, 3000000000, which is
    /// above the int limit of 2147483647, a number for text, and a number or text for a flag. In
    /// the last two rows a single bad element spoils its whole list.
    /// </summary>
    public static TheoryData<string, string> WrongTypes => new()
    {
        { "cash", "3.5" },
        { "cash", "\"100\"" },
        { "TotalXP", "3000000000" },
        { "LastPauseTime", "1767445590" },
        { "isSoundOn", "1" },
        { "isTut", "\"no\"" },
        { "storageData", "\"money\"" },
        { "transportData", "[{ \"ObjectType\": \"drug\" }]" },
        { "position", "[1, \"x\", 3]" },
    };

    /// <summary>
    /// Raw text lets a number, a flag, a string or a list be compared in the same way, without
    /// knowing the member's type.
    /// </summary>
    private static string Member(byte[] json, string key)
    {
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        return doc.RootElement.GetProperty(key).GetRawText();
    }

    [Theory]
    [MemberData(nameof(WrongTypes))]
    public void A_value_of_the_wrong_type_starts_as_in_a_new_game_and_the_rest_loads(string key, string value)
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        // gems and TutSessionID are both 0 in a new game, so reading 7 and 3 proves that the good
        // values around the bad one were loaded.
        var content = Encoding.UTF8.GetBytes("{ \"gems\": 7, \"TutSessionID\": 3, \"" + key + "\": " + value + " }");
        File.WriteAllBytes(w.SavePath, content);
        w.World.Platform.Clock.Set(new DateTime(2025, 12, 23, 6, 48, 5, DateTimeKind.Utc));
        var kept = w.SavePath + ".broken-20251223-064805";
        using var log = Log.Capture();

        var store = w.AddStore();

        Assert.Equal((7, 3), (store.CurrentData.gems, store.CurrentData.TutSessionID));
        // The closing quote is left out of the match, so a reported name that goes on past the key
        // is accepted too. Single also requires that one bad value gives exactly one warning.
        Assert.Contains("\"" + key, Assert.Single(log.Lines(LogLevel.Warning)));
        Assert.Contains(key, store.PendingLoadProblem);
        Assert.Contains(kept, store.PendingLoadProblem);
        Assert.Equal(content, File.ReadAllBytes(kept));
        // the file stays in place until a save replaces it, so a crash before then loses nothing
        Assert.Equal(content, File.ReadAllBytes(w.SavePath));

        store.SaveGame();
        // The saved value must equal the fixture's, so a mistyped position becomes three zeros and
        // a mistyped isTut becomes true.
        Assert.Equal(Member(FreshWorld.Fixture("new-game.json"), key), Member(File.ReadAllBytes(w.SavePath), key));
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    [Fact]
    public void A_repair_value_of_the_wrong_type_leaves_the_rest_of_its_record()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        // Only curRepairTime is bad, as quoted text. Unlike a list with a bad element, the record
        // isn't reset as a whole: just that member falls back to 0, and the warning names it by
        // its dotted path.
        File.WriteAllText(w.SavePath, "{ \"axeRepairData\": { \"inRepair\": true, \"curRepairTime\": \"5\", \"totalRepairTime\": 60 } }");
        using var log = Log.Capture();

        var repair = w.AddStore().CurrentData.axeRepairData;

        Assert.Equal((true, 0, 60), (repair.inRepair, repair.curRepairTime, repair.totalRepairTime));
        Assert.Contains("\"axeRepairData.curRepairTime\"", Assert.Single(log.Lines(LogLevel.Warning)));
    }

    [Fact]
    public void A_kept_broken_file_is_never_overwritten_by_a_later_one()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        var at = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Utc);
        // The clock is set to the second in this name, and both the plain name and the one ending
        // in -1 are taken, so the newest file has to end up under -2.
        var first = w.SavePath + ".broken-20250102-030405";
        File.WriteAllText(first, "older");
        File.WriteAllText(first + "-1", "old");
        File.WriteAllText(w.SavePath, "newest {");
        w.World.Platform.Clock.Set(at);

        var store = w.AddStore();

        Assert.Equal("older", File.ReadAllText(first));
        Assert.Equal("old", File.ReadAllText(first + "-1"));
        Assert.Equal("newest {", File.ReadAllText(first + "-2"));
        Assert.Contains(first + "-2", store.PendingLoadProblem);
    }

    /// <summary>
    /// Thrown from the AfterTempWritten hook to end a save before its move into place.
    /// </summary>
    private sealed class SimulatedCrash : Exception { }

    [Fact]
    public void A_kill_between_writing_the_temporary_file_and_moving_it_leaves_the_old_save_intact()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        store.CurrentData.cash = 100;
        store.SaveGame();
        // These bytes hold cash 100 and are the reference for every later check that the
        // interrupted save changed nothing.
        var before = File.ReadAllBytes(w.SavePath);

        // The writer is held between the two steps, where a kill would find it.
        using var reached = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        // Tells the test that the temporary file is written, then blocks the writer until
        // released, then throws so that the move never happens. The time limits keep a failing
        // test from hanging.
        store.AfterTempWritten = _ =>
        {
            reached.Set();
            release.Wait(TimeSpan.FromSeconds(30));
            throw new SimulatedCrash();
        };
        store.CurrentData.cash = 999;
        // The call returns although the writer will be stuck in the hook, which is what lets the
        // test look at the disk in the meantime.
        store.SaveGame();
        Assert.True(reached.Wait(TimeSpan.FromSeconds(30)), "the writer reaches the rename");

        var savePath = Path.Combine(w.DataDir, DBManager.FileName);
        Assert.Equal(before, File.ReadAllBytes(savePath));
        Assert.True(File.Exists(store.TempPath), "the temporary file is what a kill would leave");
        // The next run reads the old save and ignores the leftover.
        using var next = new FreshWorld(w.DataDir);
        Assert.Equal(100, next.AddStore().CurrentData.cash);

        // Once released, the hook throws on the writer. FinishSaves waits for that and reports it
        // as a failed save: SaveProblem is set and the file still holds the old bytes.
        release.Set();
        store.FinishSaves();
        Assert.Equal(before, File.ReadAllBytes(savePath));
        Assert.NotNull(store.SaveProblem);
        // With the hook gone the next save runs to its end, which shows that a failed write
        // doesn't stop the writer from taking later ones.
        store.AfterTempWritten = null;
        store.CurrentData.cash = 101;
        store.SaveGame();
        store.FinishSaves();
        using var third = new FreshWorld(w.DataDir);
        Assert.Equal(101, third.AddStore().CurrentData.cash);
        Assert.False(File.Exists(store.TempPath));
    }

    [Fact]
    public void Saves_reach_the_file_one_after_another_in_the_order_they_were_made()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        // Filled by the hook on the writer and read by the test only after FinishSaves has waited
        // for it.
        var written = new List<int>();
        store.AfterTempWritten = tmp =>
        {
            // The file is read before its move, and its cash value tells which save it belongs to.
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(tmp));
            written.Add(doc.RootElement.GetProperty("cash").GetInt32());
            // a slow disk: the main thread runs ahead and the saves queue up
            Thread.Sleep(2);
        };
        using var log = Log.Capture();

        // Cash numbers the saves from 1 to 20, so the values collected show both their order and
        // any that were skipped.
        for (int cash = 1; cash <= 20; cash++)
        {
            store.CurrentData.cash = cash;
            store.SaveGame();
        }
        store.FinishSaves();

        // in order, the last one always; a save the disk fell behind on is overtaken by a later one
        Assert.Equal(written.Order(), written);
        // Together with the line above this demands strictly rising values: 1, 2, 20 passes, while
        // 1, 2, 2, 20 fails.
        Assert.Equal(written.Distinct(), written);
        Assert.Equal(20, written[^1]);
        using var again = new FreshWorld(w.DataDir);
        Assert.Equal(20, again.AddStore().CurrentData.cash);
        // There is one log line for each save that reached the file, not one for each call of
        // SaveGame.
        Assert.Equal(written.Count, log.Lines(LogLevel.Info).Count(l => l == "Game saved to " + store.filePath));
    }

    [Fact]
    public void A_failed_save_is_reported_on_the_next_frame_not_by_the_call()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        // A folder at the save's own path makes the move into place fail.
        Directory.CreateDirectory(Path.Combine(w.DataDir, DBManager.FileName));
        using var log = Log.Capture();

        store.SaveGame();
        // The write has failed by now, but waiting alone doesn't publish the outcome, so there is
        // neither a problem nor an error line until a frame runs. FinishSaves would report it at
        // once and spoil the check.
        store.WaitForWriter();
        Assert.Null(store.SaveProblem);
        Assert.Empty(log.Lines(LogLevel.Error));

        w.Frame();
        Assert.False(string.IsNullOrWhiteSpace(store.SaveProblem));
        Assert.Single(log.Lines(LogLevel.Error), l => l.StartsWith("Game could not be saved to " + store.filePath + ": "));
    }

    /// <summary>Saves at quit, as the time-away tracker does.</summary>
    private sealed class QuitSaver : Component
    {
        protected override void OnApplicationQuit()
        {
            // 777 is set only here, so finding it in the file proves that the save made during
            // quitting was written.
            DBManager.instance!.CurrentData.cash = 777;
            DBManager.instance.SaveGame();
        }
    }

    [Fact]
    public void The_quit_save_is_on_the_disk_when_quitting_returns()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        new SceneObject(w.World, nameof(QuitSaver)).AddComponent<QuitSaver>();
        w.Frame();
        // a slow disk, so a quit that does not wait finds no file
        store.AfterTempWritten = _ => Thread.Sleep(200);
        using var log = Log.Capture();

        w.World.Quit();

        // The file is read straight after Quit, without FinishSaves, which would do the waiting
        // itself and hide a Quit that returns too early.
        var text = File.ReadAllText(Path.Combine(w.DataDir, DBManager.FileName));
        Assert.Contains("\"cash\": 777,", text);
        Assert.True(log.Contains(LogLevel.Info, "Game saved to " + store.filePath));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_logged_and_the_record_stays_in_memory()
    {
        using var w = new FreshWorld();
        // A folder where the file should be: the rename into place must fail.
        Directory.CreateDirectory(w.SavePath);
        // The folder is already there when the store loads, so loading has to get past it too. The
        // log is captured only afterwards and holds just the save's own lines.
        var store = w.AddStore();
        store.CurrentData.gems = 12;
        using var log = Log.Capture();

        store.SaveGame();
        store.FinishSaves();

        Assert.Contains(log.Lines(LogLevel.Error), l => l.StartsWith("Game could not be saved to " + w.SavePath));
        Assert.False(log.Contains(LogLevel.Info, "Game saved to " + w.SavePath));
        // The temporary file was written before the move failed, so it has to be cleaned up and
        // not left beside the obstacle.
        Assert.False(File.Exists(store.TempPath));
        Assert.Equal(12, store.CurrentData.gems);
    }

    public static TheoryData<string> Obstacles => new() { "a folder where the save goes", "a file where the folder goes" };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void A_save_that_cannot_be_written_keeps_its_reason_until_a_save_succeeds(string obstacle)
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        var folder = Path.Combine(w.DataDir, "saves");
        // The path is moved one folder down after loading, so that a plain file can stand where
        // the save's folder belongs while DataDir itself stays usable.
        store.filePath = Path.Combine(folder, DBManager.FileName);
        if (obstacle == "a folder where the save goes") Directory.CreateDirectory(store.filePath);
        else
        {
            Directory.CreateDirectory(w.DataDir);
            File.WriteAllText(folder, "in the way");
        }
        // The tests rely only on the version changing or staying the same, not on its value or on
        // how far it moves.
        var version = store.SaveProblemVersion;
        using var log = Log.Capture();

        store.SaveGame();
        store.FinishSaves();
        var reason = store.SaveProblem;
        Assert.False(string.IsNullOrWhiteSpace(reason), obstacle);
        Assert.Contains(log.Lines(LogLevel.Error), l => l == "Game could not be saved to " + store.filePath + ": " + reason);
        Assert.NotEqual(version, store.SaveProblemVersion);

        // Failing again for the same reason is no news; the notice stays as it is.
        version = store.SaveProblemVersion;
        store.SaveGame();
        store.FinishSaves();
        Assert.Equal(reason, store.SaveProblem);
        Assert.Equal(version, store.SaveProblemVersion);

        // The save path is a folder only for the first obstacle; otherwise the plain file in the
        // folder's place is what has to go.
        if (Directory.Exists(store.filePath)) Directory.Delete(store.filePath);
        else File.Delete(folder);
        store.SaveGame();
        store.FinishSaves();
        Assert.Null(store.SaveProblem);
        // Clearing the problem also changes the version, so code that watches only the version
        // learns that the trouble is over.
        Assert.NotEqual(version, store.SaveProblemVersion);
        Assert.True(File.Exists(store.filePath));
    }

    private sealed class MemoryTarget : ISaveTarget
    {
        /// <summary>
        /// Holds the latest save only. Write has to copy, since a span can't be stored in a field.
        /// </summary>
        public byte[] Last = Array.Empty<byte>();
        public void Write(ReadOnlySpan<byte> json) => Last = json.ToArray();
    }

    [Fact]
    public void A_save_target_takes_the_same_bytes_the_file_would_get_and_no_file_is_written()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        store.CurrentData.cash = 4321;
        store.SaveGame();
        // The file's bytes are taken and the file is deleted before the target is set, so finding
        // no file later shows that the target replaces the disk write and isn't an extra copy.
        var fileBytes = File.ReadAllBytes(w.SavePath);
        File.Delete(w.SavePath);

        var target = new MemoryTarget();
        store.SaveTarget = target;
        store.SaveGame();
        // Read with no wait in between, so the test counts on Write having run by the time
        // SaveGame returns.
        Assert.Equal(fileBytes, target.Last);
        Assert.False(File.Exists(w.SavePath));
    }

    [Fact]
    public void ResetGame_deletes_the_file_and_the_next_save_writes_a_new_game()
    {
        using var w = new FreshWorld();
        var store = w.AddStore();
        store.CurrentData.cash = 5000;
        // Both values differ from a new game, so anything that survived the reset would break the
        // byte comparison with the fixture.
        store.CurrentData.InitialDataSet = true;
        store.SaveGame();

        store.ResetGame();
        Assert.False(File.Exists(w.SavePath));
        Assert.Equal(0, store.CurrentData.cash);

        store.SaveGame();
        Assert.Equal(FreshWorld.Fixture("new-game.json"), File.ReadAllBytes(w.SavePath));
    }

    [Fact]
    public void The_first_run_writes_twice_first_the_new_game_then_the_level_0_durabilities()
    {
        using var w = new FreshWorld();
        var writes = new List<string>();
        DBManager store = null!;
        w.Load("Gameplay", _ =>
        {
            store = w.AddStore();
            // Hooked up while the scene is being built, before the first frame, so that the
            // earliest write is caught. Each write's text is copied because the temporary file
            // doesn't last.
            store.AfterTempWritten = tmp => writes.Add(File.ReadAllText(tmp));
            RegistryTests.AddGameplayCore(w.World, RegistryTests.Tools(axe: 7, blade: 11, blunt: 13));
            new SceneObject(w.World, nameof(InitialDataHandler)).AddComponent<InitialDataHandler>();
        });
        w.Frame();
        store.FinishSaves();

        Assert.Equal(2, writes.Count);
        // The first write is still the untouched new game, with all durabilities at 0; the second
        // adds 7, 11 and 13 and sets InitialDataSet.
        Assert.Equal(Encoding.UTF8.GetString(FreshWorld.Fixture("new-game.json")), writes[0]);
        Assert.Contains("\"InitialDataSet\": true,", writes[1]);
        Assert.Contains("\"curAxeDurability\": 7,\n    \"curBladeDurability\": 11,\n    \"curBluntDurability\": 13,", writes[1]);
        Assert.Equal(writes[1], File.ReadAllText(w.SavePath));

        // A later start keeps a worn tool worn and writes nothing.
        using var next = new FreshWorld(w.DataDir);
        var nextWrites = 0;
        next.Load("Gameplay", _ =>
        {
            next.AddStore().AfterTempWritten = _ => nextWrites++;
            RegistryTests.AddGameplayCore(next.World, RegistryTests.Tools(axe: 7, blade: 11, blunt: 13));
            new SceneObject(next.World, nameof(InitialDataHandler)).AddComponent<InitialDataHandler>();
        });
        // Worn down before the frame runs: if the handler filled the tools again in that frame,
        // the axe would be back at 7. Here InitialDataSet was loaded as true, so it must leave 2
        // alone and save nothing.
        DBManager.instance!.CurrentData.curAxeDurability = 2;
        next.Frame();
        DBManager.instance!.FinishSaves();
        Assert.Equal(0, nextWrites);
        Assert.Equal(2, DBManager.instance!.CurrentData.curAxeDurability);
    }

    [Fact]
    public void A_tool_the_save_never_held_starts_with_its_first_level_s_durability()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        // written before the bat came: worn axe and knife, nothing of the bat
        File.WriteAllText(w.SavePath, "{ \"InitialDataSet\": true, \"curAxeDurability\": 2, \"curBladeDurability\": 0, \"curBladeLevel\": 1 }");
        LoadWithFirstRunHandler(w);

        var d = DBManager.instance!.CurrentData;
        // The blade's 0 is in the file and stays, as a worn-out tool. The blunt tool's key is
        // absent and gets 13. Both read as 0 in the loaded record, so the value alone can't tell
        // the two cases apart.
        Assert.Equal((2, 0, 13), (d.curAxeDurability, d.curBladeDurability, d.curBluntDurability));
        Assert.Contains("\"curBluntDurability\": 13,", File.ReadAllText(w.SavePath));
    }

    [Fact]
    public void The_first_run_takes_the_durability_of_each_tool_s_current_level()
    {
        using var w = new FreshWorld();
        Directory.CreateDirectory(w.DataDir);
        // InitialDataSet is absent and so reads as false, which makes this a first run although a
        // file exists. The axe gets 7 + 10 = 17, the blade 11 + 0 = 11 and the blunt tool 13 + 20
        // = 33.
        File.WriteAllText(w.SavePath, "{ \"curAxeLevel\": 1, \"curBladeLevel\": 0, \"curBluntLevel\": 2 }");
        LoadWithFirstRunHandler(w);

        var d = DBManager.instance!.CurrentData;
        // Tools() gives level n the durability base + 10 n.
        Assert.Equal((17, 11, 33), (d.curAxeDurability, d.curBladeDurability, d.curBluntDurability));
    }

    // the store, the core of the checkpoint with tools of durability 7, 11 and 13 (+10 a level), and the first-run handler
    private static void LoadWithFirstRunHandler(FreshWorld w)
    {
        // Callers must write their save file before calling this, because AddStore loads it. They
        // reach the store through DBManager.instance afterwards, as it isn't returned.
        w.Load("Gameplay", _ =>
        {
            w.AddStore();
            RegistryTests.AddGameplayCore(w.World, RegistryTests.Tools(axe: 7, blade: 11, blunt: 13));
            new SceneObject(w.World, nameof(InitialDataHandler)).AddComponent<InitialDataHandler>();
        });
        w.Frame();
    }
}
