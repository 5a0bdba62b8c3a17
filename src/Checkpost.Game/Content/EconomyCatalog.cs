namespace Checkpost.Game;

/// <summary>Cash and XP of a verdict; the fines are negative amounts that are added.</summary>
public sealed record VerdictAmounts(int PerChecklistBonus, int PerChecklistFine, int ContraFindBonus, int ContraMissFine, int XpFine);

/// <summary>Prices of the purchases: cash for a higher daily limit and for energy, gems for the skips.</summary>
public sealed record Prices(int QueueDailyLimit, int SkipRepairingGems, int SkipTransportGems, int BuyEnergy);

/// <summary>What each loaded entry adds to a transport's trip: seconds and cash.</summary>
public sealed record TransportRates(int PrisonerTime, int ObjectTime, int PrisonerRevenue, int ObjectRevenue);

/// <summary>
/// The economy, read from <c>economy.json</c>: verdict amounts, prices, transport rates, the energy
/// maximum, a new game's refill time and the checkpoint's daily limit. The scene builders hand
/// these to the components; a component's own defaults apply only where no scene sets them.
/// </summary>
public sealed class EconomyCatalog
{
    public const string File = "economy.json";

    public required VerdictAmounts Verdicts { get; init; }
    public required Prices Prices { get; init; }
    public required TransportRates Transport { get; init; }
    /// <summary>The energy maximum.</summary>
    public required int TotalEnergy { get; init; }
    /// <summary>Seconds of a whole energy refill in a new game's record.</summary>
    public required int RefillSeconds { get; init; }
    /// <summary>Vehicles a run of the checkpoint may inspect before a raise is bought.</summary>
    public required int DailyInspectionLimit { get; init; }

    // A day of seconds or a million in cash per entry: far beyond play, and far from overflowing a sum.
    private const int MaxSeconds = 86_400, MaxAmount = 1_000_000;

    internal static EconomyCatalog Read(string text)
    {
        using var doc = CatalogJson.Parse(File, text);
        var root = new JsonRecord(File, "top level", doc.RootElement);

        var v = root.Child("verdicts", "verdicts");
        var verdicts = new VerdictAmounts(
            PerChecklistBonus: v.Int("perChecklistBonus", 0, MaxAmount),
            PerChecklistFine: Fine(v, "perChecklistFine"),
            ContraFindBonus: v.Int("ContraFindBonus", 0, MaxAmount),
            ContraMissFine: Fine(v, "contraMissFine"),
            XpFine: Fine(v, "xpFine"));
        v.RejectUnknown();

        var p = root.Child("prices", "prices");
        var prices = new Prices(
            QueueDailyLimit: p.Int("queueDailyLimitPrice", 0, MaxAmount),
            SkipRepairingGems: p.Int("skipRepairingGemPrice", 0, MaxAmount),
            SkipTransportGems: p.Int("skipTransportGemPrice", 0, MaxAmount),
            BuyEnergy: p.Int("buyEnergyPrice", 0, MaxAmount));
        p.RejectUnknown();

        var t = root.Child("transport", "transport");
        var transport = new TransportRates(
            PrisonerTime: t.Int("PrisonerTransportTime", 1, MaxSeconds),
            ObjectTime: t.Int("ObjectTransportTime", 1, MaxSeconds),
            PrisonerRevenue: t.Int("PrisonerTransportRevenue", 0, MaxAmount),
            ObjectRevenue: t.Int("ObjectTransportRevenue", 0, MaxAmount));
        t.RejectUnknown();

        var e = root.Child("energy", "energy");
        var totalEnergy = e.Int("TotalEnergy", 1, MaxAmount);
        var refill = e.Int("refillSeconds", 1, MaxSeconds);
        e.RejectUnknown();

        var d = root.Child("dailyLimit", "dailyLimit");
        var limit = d.Int("dailyInspectionLimit", 1, MaxAmount);
        d.RejectUnknown();
        root.RejectUnknown();

        return new EconomyCatalog
        {
            Verdicts = verdicts, Prices = prices, Transport = transport,
            TotalEnergy = totalEnergy, RefillSeconds = refill, DailyInspectionLimit = limit,
        };
    }

    // a positive fine would pay the player for a mistake
    private static int Fine(JsonRecord r, string field)
    {
        var n = r.Int(field, -MaxAmount, MaxAmount);
        if (n > 0) throw r.Error(field, $"{n} is a fine and must be 0 or below; fines are written negative");
        return n;
    }
}
