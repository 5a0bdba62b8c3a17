/*
 * Checks that the rulebook text follows the catalogs and save data it is composed from, so a
 * number changed in a catalog can't leave the player reading the old one. Text flattens the
 * composed pages into one string for substring checks, and With parses an altered copy of one
 * shipped catalog. One test goes through a content folder on disk instead, and the last one reads
 * the shipped rulebook as a player would see it.
 */
using Checkpost.Game;

namespace Checkpost.Game.Tests;

public class RulebookTests
{
    private static string Text(GameCatalogs catalogs, GameData? facility = null) =>
        string.Join("\n", Rulebook.Compose(catalogs, facility ?? GameData.CreateNewGame()).SelectMany(p => p.Lines.Prepend(p.Title)));

    /// <summary>
    /// Only the altered file is handed to Parse. The Contains check stops a stale row early:
    /// Replace on text that isn't there would return the shipped catalog, and the failure would
    /// seem to lie in the rulebook.
    /// </summary>
    private static GameCatalogs With(string file, string from, string to)
    {
        var shipped = GameCatalogs.ShippedText(file);
        Assert.Contains(from, shipped);
        return GameCatalogs.Parse(new Dictionary<string, string> { [file] = shipped.Replace(from, to) });
    }

    /// <summary>
    /// The last column must not occur in the shipped rulebook. The vehicles row quotes several
    /// lines so that the match reaches one particular vehicle: its bonnet goes from 12 to 19 hits,
    /// and the car's 12 must stay.
    /// </summary>
    public static TheoryData<string, string, string, string> CatalogChanges => new()
    {
        // file, the shipped text, what it becomes, what the rulebook then says
        { "economy.json", "\"perChecklistBonus\": 50", "\"perChecklistBonus\": 73", "+73 cash for each check marked rightly" },
        { "economy.json", "\"contraMissFine\": -200", "\"contraMissFine\": -333", "Contraband let in or turned back: -333 cash" },
        { "economy.json", "\"ContraFindBonus\": 200", "\"ContraFindBonus\": 250", "Arrested rightly: +250 cash and +250 XP" },
        { "economy.json", "\"dailyInspectionLimit\": 20", "\"dailyInspectionLimit\": 37", "Daily limit: 37 vehicles" },
        { "economy.json", "\"queueDailyLimitPrice\": 500", "\"queueDailyLimitPrice\": 650", "650 cash raise it by 2" },
        { "economy.json", "\"PrisonerTransportRevenue\": 140", "\"PrisonerTransportRevenue\": 155", "and 155 cash to its pay" },
        { "economy.json", "\"TotalEnergy\": 20", "\"TotalEnergy\": 44", "Energy: at most 44." },
        { "tools.json", "\"strength\": 12,", "\"strength\": 13,", "Axe: strength 13 to" },
        { "vehicles.json", "\"searchPlaces\": [\"bonut\", \"trunk\", \"interior\", \"cargo\"],\n      \"speed\": 6, \"acceleration\": 3, \"angularSpeed\": 70, \"brake\": 14,\n      \"searchCameraDistance\": 10.5,\n      \"hidingPlaceHits\": { \"bonut\": 12",
          "\"searchPlaces\": [\"bonut\", \"trunk\", \"interior\", \"cargo\"],\n      \"speed\": 6, \"acceleration\": 3, \"angularSpeed\": 70, \"brake\": 14,\n      \"searchCameraDistance\": 10.5,\n      \"hidingPlaceHits\": { \"bonut\": 19",
          "hit points car 12, cargo 19" },
    };

    [Theory]
    [MemberData(nameof(CatalogChanges))]
    public void A_changed_catalog_value_shows_in_the_rulebook(string file, string from, string to, string says)
    {
        // Without this check, a phrase already in the shipped rulebook would let the next
        // assertion pass with the change having no effect.
        Assert.DoesNotContain(says, Text(GameCatalogs.LoadEmbedded()));
        Assert.Contains(says, Text(With(file, from, to)));
    }

    [Fact]
    public void A_content_folder_given_to_the_boot_reaches_the_rulebook_of_the_catalogs_in_force()
    {
        // The random part of the name keeps test runs that overlap out of each other's folder.
        var dir = Path.Combine(Path.GetTempPath(), "checkpost-rulebook-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            File.WriteAllText(Path.Combine(dir, "economy.json"),
                GameCatalogs.ShippedText("economy.json").Replace("\"perChecklistFine\": -50", "\"perChecklistFine\": -45"));
            // The folder holds economy.json alone, so loading also has to work when the other
            // catalogs are absent from it.
            var loaded = GameContent.Load(dir);
            Assert.Contains("-45 for each one marked wrongly", Text(loaded.Catalogs));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void The_rulebook_covers_every_check_place_and_facility_of_the_shipped_game()
    {
        var text = Text(GameCatalogs.LoadEmbedded());
        foreach (var title in new[] { "Expiration date", "Name", "Passport number", "Regulations", "Cargo list", "Document colours" })
            Assert.Contains(title + " (", text);
        // the cargo checks are the truck's alone
        Assert.Contains("Cargo list (cargo)", text);
        Assert.Contains("Name (car, cargo)", text);
        foreach (var place in new[] { "Bonnet (", "Trunk (", "Interior (", "Side (", "Back (" }) Assert.Contains(place, text);
        // the names a player reads, never the members
        Assert.DoesNotContain("bonut", text);
        Assert.DoesNotContain("ciggerette", text);
        Assert.Contains("Side (outside, on the vehicle's side", text);
        Assert.Contains("Cells: 2.", text);
        Assert.Contains("Transport: 8 places", text);
        // the refill time of the save, as the game runs it
        var facility = GameData.CreateNewGame();
        // A new game has 60 here; 95 seconds must read as 1 min 35 s, which shows that the save's
        // value is used.
        facility.totalEnergyTime = 95;
        Assert.Contains("1 min 35 s after the refill began", Text(GameCatalogs.LoadEmbedded(), facility));
    }
}
