/*
 * Turns the catalogs and the facility sizes of a save into the rulebook's pages of English text.
 * Compose is the way in: it calls one private builder per page, and as the builders share no
 * mutable state, their order sets only the order of the pages. The lines are finished strings when
 * Compose returns, so pages made earlier do not follow a later change of the catalogs or the save;
 * compose them again for that. Fixed wording comes from two tables looked up by check key and by
 * hiding place, and amounts pass through small formatting helpers.
 */
using System.Globalization;

namespace Checkpost.Game;

/// <summary>One page of the rulebook: a title and its paragraphs.</summary>
public sealed record RulebookPage(string Title, IReadOnlyList<string> Lines);

/// <summary>What an energy spend or purchase moves; the energy store and the rulebook read the same.</summary>
public static class EnergyRules
{
    /// <summary>
    /// These are constants, so their values are compiled into the code that uses them: an assembly
    /// built against an old value keeps it until it is rebuilt.
    /// </summary>
    public const int AutoChecklistCost = 20;
    public const int VideoGain = 5;
    public const int PurchaseGain = 20;
}

/// <summary>
/// The rules as a player reads them, composed from the catalogs in force and the facility's sizes in
/// the save, so that no figure in them can differ from what the game does.
/// </summary>
public static class Rulebook
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    /// <summary>What each check means and where the papers show it, by its key.</summary>
    private static readonly Dictionary<string, (string Title, string Meaning)> CheckTexts = new()
    {
        ["ExpirationDate"] = ("Expiration date",
            "The passport and the entry permit must both still be valid today: compare each expiry date (day-month-year) with today's date. A date that expires today, or cannot be read, is out of date."),
        ["NameSurname"] = ("Name",
            "The name on the passport and on the entry permit must be the same. Letter case does not count; a letter or a blank more or less does."),
        ["PassportNo"] = ("Passport number",
            "The passport number written on the entry permit must be the passport's own number, character for character."),
        ["Regulations"] = ("Regulations",
            "The driver must be the passport's holder (compare the face with the passport photo) and the entry permit must carry a genuine stamp."),
        ["CargoList"] = ("Cargo list",
            "The load must be what the cargo card lists: open the cargo search and compare the goods laid out with the card."),
        ["DocumentColors"] = ("Document colours",
            "The papers must be in their proper colours. No papers at this checkpoint have been forged in their colours: mark this check in order."),
    };

    /// <summary>How each hiding place is reached in the search.</summary>
    private static readonly Dictionary<ContrabandScriptable.location, string> PlaceTexts = new()
    {
        [ContrabandScriptable.location.bonut] = "open it in the search",
        [ContrabandScriptable.location.trunk] = "open it in the search",
        [ContrabandScriptable.location.interior] = "look into the cabin from the search",
        [ContrabandScriptable.location.cargo] = "among the load, in the cargo search",
        [ContrabandScriptable.location.side] = "outside, on the vehicle's side: walk round it in the search",
        [ContrabandScriptable.location.back] = "outside, at the vehicle's back: walk round it in the search",
    };

    /// <summary>
    /// Sizes such as cells and storage places are read from the save, prices and amounts from the
    /// catalogs, all during this call.
    /// </summary>
    public static IReadOnlyList<RulebookPage> Compose(GameCatalogs catalogs, GameData facility) => new[]
    {
        Checks(catalogs),
        Contraband(catalogs),
        Verdicts(catalogs.Economy.Verdicts),
        Facility(catalogs.Economy, facility),
        EnergyAndDay(catalogs.Economy, facility),
        Tools(catalogs),
    };

    /// <summary>
    /// Takes a long so that int amounts widen without a cast. The invariant culture keeps the
    /// digits the same on every machine, without group separators: 1500 gives "1500".
    /// </summary>
    private static string N(long n) => n.ToString(Inv);

    private static RulebookPage Checks(GameCatalogs catalogs)
    {
        var lines = new List<string>
        {
            "Open the documents and mark each check in order or not. The checklist is scored at the verdict: every mark that agrees with the truth pays, every other one is fined.",
        };
        var kinds = catalogs.Vehicles.Kinds;
        // The page follows the order of CheckKeys, not that of the text table.
        foreach (var key in DataCorrectness.CheckKeys)
        {
            // The indexer throws when a key has no entry, so a key added to CheckKeys needs its
            // text in CheckTexts too, or composing the whole rulebook fails.
            var (title, meaning) = CheckTexts[key];
            var on = kinds.Where(k => k.Checks(key)).Select(k => k.Name).ToArray();
            // A check that no vehicle kind makes gets no line, which also avoids an empty pair of
            // brackets after the title.
            if (on.Length == 0) continue;
            lines.Add($"{title} ({string.Join(", ", on)}): {meaning}");
        }
        return new RulebookPage("The six checks", lines);
    }

    private static RulebookPage Contraband(GameCatalogs catalogs)
    {
        var contras = catalogs.Contras;
        var carrying = contras.Count(c => c.HasContraband);
        var lines = new List<string>
        {
            $"Each vehicle's load is drawn from {N(contras.Length)} records, {N(carrying)} of which carry contraband. Contraband lying in the open is taken with a tap; hidden contraband must be broken open with a tool first.",
        };
        // ToDictionary throws on a duplicate key, so each tool kind may occur only once in the
        // catalog.
        var toolNames = catalogs.Tools.ToDictionary(t => t.kind, t => t.toolName);
        foreach (var place in Enum.GetValues<ContrabandScriptable.location>())
        {
            // Only records that carry contraband count; a place that none of them uses is left off
            // the page.
            var here = contras.Where(c => c.HasContraband && c.ContraLocation == place).ToArray();
            if (here.Length == 0) continue;
            var what = string.Join(", ", here.Select(c => catalogs.Names.Of(c.ContraFoundType)).Distinct());
            // Tools are gathered from the hidden records alone, since an open find is taken with a
            // tap. Each kind is named once, in order of first appearance, and one that the catalog
            // lacks shows its enum name.
            var tools = here.Where(c => c.AppearanceType == appearence.hidden).SelectMany(c => c.allowedTools)
                .Distinct().Select(k => toolNames.TryGetValue(k, out var n) ? n : k.ToString()).ToArray();
            var open = here.Any(c => c.AppearanceType == appearence.open);
            // With tools A and B for the hidden records and an open record at the same place, this
            // reads "broken open with A or B, or in the open".
            var how = tools.Length == 0 ? "in the open" : "broken open with " + string.Join(" or ", tools) + (open ? ", or in the open" : "");
            var kinds = catalogs.Vehicles.Kinds.Where(k => k.HidingPlaceHits.ContainsKey(place)).ToArray();
            // Three cases: no kind lists the place, so nothing is added; all kinds agree, so one
            // figure will do; otherwise each kind is named with its own. Hits of 30 and 30 give ";
            // 30 hit points", 30 and 50 give "; hit points X 30, Y 50". The empty case must be
            // tested first, because kinds[0] is read after it.
            var hitText = kinds.Length == 0 ? ""
                : kinds.Select(k => k.Hits(place)).Distinct().Count() == 1 ? $"; {N(kinds[0].Hits(place))} hit points"
                : "; hit points " + string.Join(", ", kinds.Select(k => $"{k.Name} {N(k.Hits(place))}"));
            // Unlike a check without a text, a place without one does not throw: its enum name
            // stands in.
            var where = PlaceTexts.TryGetValue(place, out var text) ? text : place.ToString();
            lines.Add($"{catalogs.Names.Of(place)} ({where}): holds {what}; {how}{hitText}.");
        }
        return new RulebookPage("Where contraband hides", lines);
    }

    /// <summary>
    /// Fines are printed with the sign they have in the catalog, so one reads as a loss only when
    /// it is stored as a negative number.
    /// </summary>
    private static RulebookPage Verdicts(VerdictAmounts v) => new("Verdicts", new[]
    {
        "Contraband aboard calls for an arrest, whatever the papers. Papers not in order without contraband call for turning back. Only a clean vehicle with papers in order may be let in.",
        $"Let in or turned back rightly: {Signed(v.PerChecklistBonus)} cash for each check marked rightly, {Signed(v.PerChecklistFine)} for each one marked wrongly; no XP.",
        $"Arrested rightly: {Signed(v.ContraFindBonus)} cash and {Signed(v.ContraFindBonus)} XP.",
        $"Contraband let in or turned back: {Signed(v.ContraMissFine)} cash and {Signed(v.XpFine)} XP.",
        $"Any other wrong decision: the checks are paid and fined as above, and {Signed(v.XpFine)} XP.",
        "XP never goes below 0; cash can.",
    });

    /// <summary>
    /// Only a gain needs a sign added, as a negative number brings its own: 150 gives "+150", -200
    /// gives "-200" and 0 gives "0".
    /// </summary>
    private static string Signed(int n) => n > 0 ? "+" + N(n) : N(n);

    private static RulebookPage Facility(EconomyCatalog e, GameData facility)
    {
        var t = e.Transport;
        return new RulebookPage("Cells, storage, transport", new[]
        {
            $"Cells: {N(facility.detAvailSlots)}. An arrest needs a free cell; without one the driver can only be let in or turned back. Prisoners leave their cells only on the transport.",
            $"Storage: {N(facility.storageAvailSlots)} places for the contraband you find; a find with no free place cannot be stored.",
            $"Transport: {N(facility.transAvailSlots)} places. Each prisoner adds {Seconds(t.PrisonerTime)} to the trip and {N(t.PrisonerRevenue)} cash to its pay; each stored object {Seconds(t.ObjectTime)} and {N(t.ObjectRevenue)} cash. The pay comes when the transport is back; a trip runs on while the game is closed.",
            $"A video halves the time left of a trip; {N(e.Prices.SkipTransportGems)} gems end it at once.",
        });
    }

    /// <summary>A duration as prose: "45 s", "2 min", "3 min 30 s".</summary>
    private static string Seconds(int s)
    {
        if (s < 60) return N(s) + " s";
        // Integer division drops the remainder, which the next line recovers: 210 gives 3 and 30.
        // Minutes are the largest unit, so 3600 reads "60 min".
        var m = s / 60;
        var rest = s % 60;
        return rest == 0 ? N(m) + " min" : $"{N(m)} min {N(rest)} s";
    }

    private static RulebookPage EnergyAndDay(EconomyCatalog e, GameData facility) => new("Energy and daily limit", new[]
    {
        $"Energy: at most {N(e.TotalEnergy)}. The automatic checklist costs {N(EnergyRules.AutoChecklistCost)} and marks every check rightly. Below the maximum, energy fills up to it {Seconds(facility.totalEnergyTime)} after the refill began; a video gives {N(EnergyRules.VideoGain)}, and {N(e.Prices.BuyEnergy)} cash buy {N(EnergyRules.PurchaseGain)}.",
        $"Daily limit: {N(e.DailyInspectionLimit)} vehicles each time the checkpoint opens. At the limit no new vehicle comes; {N(e.Prices.QueueDailyLimit)} cash raise it by 2. The shift ends at the limit and its report follows.",
    });

    private static RulebookPage Tools(GameCatalogs catalogs)
    {
        var lines = new List<string>
        {
            "Each blow takes the tool's strength off the hiding place's hit points and one point off the tool's durability. A worn-out tool needs a repair, which takes its time; an upgrade is stronger and lasts longer.",
        };
        foreach (var tool in catalogs.Tools)
        {
            // A tool without levels is skipped, as reading its first and last level would throw.
            if (tool.levels.Length == 0) continue;
            var first = tool.levels[0];
            var last = tool.levels[^1];
            // The ranges run from the first level to the last and show none between: strengths 10,
            // 15 and 25 read "10 to 25". Both prices are those of the first level.
            lines.Add($"{tool.toolName}: strength {N(first.strength)} to {N(last.strength)}, durability {N(first.durability)} to {N(last.durability)} over {N(tool.levels.Length)} levels; first repair {N(first.repairCost)} cash, first upgrade {N(first.upgradeCost)} cash.");
        }
        return new RulebookPage("Tools", lines);
    }
}
