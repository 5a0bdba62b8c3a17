/*
 * Turns the text of ads.json into one checked settings object, or throws at the first problem it
 * meets. Parse reads the units list first, because the mediation and network sections only name
 * units by id, and each name is looked up there and compared by format. Analytics and creatives
 * follow, and the object is created only after the last check, so a caller never gets half-read
 * settings. The shipped text comes from an embedded resource behind a Lazy; InForce returns an
 * assigned object, or the shipped one while none is assigned.
 */
using System.Text.Json;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>One ad unit of a local ad service: what it serves, how likely and how fast it fills, what an impression pays.</summary>
public sealed record AdUnitSettings(string Id, AdFormat Format, double FillChance, float LoadDelay, double Revenue);

/// <summary>A house ad: the picture and words an overlay, banner or billboard shows.</summary>
public sealed record HouseAdCreative(string Id, string Headline, string Body, string Action, Sprite Picture, Color Accent, Color Background)
{
    /// <summary>Where its action button leads; the ad only closes by default.</summary>
    public HouseAdOpens Opens { get; init; }
}

/// <summary>The analytics service's settings record: a flag, game id and access key per platform.</summary>
public sealed record AnalyticsSettings(bool iosEnabled, string iosGameID, string iosSDKKey, bool androidEnabled, string androidGameID, string androidSDKKey);

/// <summary>
/// The identifiers, keys, units and creatives of the advertising, read from <c>ads.json</c>. Checked
/// when read: a broken file stops start-up with its file, record and field.
/// </summary>
public sealed class AdSettings
{
    public const string FileName = "ads.json";

    public string MediationPlatformName { get; private init; } = "";
    public string SdkKey { get; private init; } = "";
    /// <summary>
    /// After Parse, this and the next four ids are keys in Units, each naming a unit of the
    /// matching format. An object made with the bare constructor has empty ids and an empty Units.
    /// </summary>
    public string InterID { get; private init; } = "";
    public string RewardedID { get; private init; } = "";
    public string BannerID { get; private init; } = "";
    public string RectBannerID { get; private init; } = "";
    public string AppOpenID { get; private init; } = "";
    public string NetworkName { get; private init; } = "";
    /// <summary>The direct network's identifier lists, tried in order, per format.</summary>
    public IReadOnlyDictionary<AdFormat, string[]> NetworkUnits { get; private init; } = new Dictionary<AdFormat, string[]>();
    public IReadOnlyDictionary<string, AdUnitSettings> Units { get; private init; } = new Dictionary<string, AdUnitSettings>();
    public IReadOnlyList<HouseAdCreative> Creatives { get; private init; } = Array.Empty<HouseAdCreative>();
    public AnalyticsSettings Analytics { get; private init; } = new(false, "", "", false, "", "");

    /// <summary>
    /// Runs on the first access to Value, so a run that sets InForce before reading it need not
    /// parse the shipped text. Lazy's default mode makes other threads wait for the first, and it
    /// keeps a failure too: the same exception is thrown at every later access.
    /// </summary>
    private static readonly Lazy<AdSettings> Embedded = new(() => Parse(ReadEmbedded()));

    /// <summary>The settings shipped inside the game, read once.</summary>
    public static AdSettings LoadEmbedded() => Embedded.Value;

    /// <summary>
    /// Null until something is assigned. The fallback is not stored here, so a later assignment
    /// still takes effect, though code that already holds the earlier object keeps it.
    /// </summary>
    private static AdSettings? _inForce;

    /// <summary>The settings this run plays with: a content folder's, set by the host at start, or the shipped ones.</summary>
    public static AdSettings InForce
    {
        get => _inForce ?? Embedded.Value;
        set => _inForce = value;
    }

    private static string ReadEmbedded()
    {
        // The resource name is matched with case, as "Checkpost.Content.ads.json". A missing
        // resource gives null rather than an exception, hence the explicit throw.
        using var stream = typeof(AdSettings).Assembly.GetManifestResourceStream("Checkpost.Content." + FileName)
            ?? throw new CatalogException(FileName, $"{FileName}: not found among the game's embedded files");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static AdSettings Parse(string text)
    {
        const string file = FileName;
        // The elements read below belong to this document, which is disposed on return, so
        // whatever the settings keep must be taken out as strings, numbers or records first.
        using var doc = CatalogJson.Parse(file, text);
        var root = new JsonRecord(file, "settings", doc.RootElement);

        // Ordinal keys make ids that differ only in case, such as "top" and "Top", two separate
        // units.
        var units = new Dictionary<string, AdUnitSettings>(StringComparer.Ordinal);
        int index = 0;
        foreach (var e in root.List("units"))
        {
            // Records are counted from 0 in messages, so the second entry of the list is "unit 1".
            var r = new JsonRecord(file, $"unit {index++}", e);
            var id = r.String("id");
            r.Name(id);
            var unit = new AdUnitSettings(id, r.Enum<AdFormat>("format"), Number(r, "fillChance", 0, 1), (float)Number(r, "loadDelay", 0, 600),
                Number(r, "revenue", 0, 1000));
            r.RejectUnknown();
            // TryAdd leaves the first entry alone and returns false on a repeat, so a duplicate
            // stops the load instead of silently replacing a unit.
            if (!units.TryAdd(id, unit)) throw r.Error("id", $"'{id}' is listed twice");
        }

        var m = root.Child("mediation", "mediation");
        // Needs the finished units dictionary. If BannerID names a unit "a" of format
        // Interstitial, the lookup succeeds but the load stops with "unit 'a' serves Interstitial,
        // not Banner".
        string MediationUnit(string field, AdFormat format)
        {
            var id = m.String(field);
            if (!units.TryGetValue(id, out var u)) throw m.Error(field, $"unit '{id}' is not in the units list");
            if (u.Format != format) throw m.Error(field, $"unit '{id}' serves {u.Format}, not {format}");
            return id;
        }
        // The keys must match the lookups in the initializer at the end; a misspelt one would
        // compile and throw KeyNotFoundException there.
        var settings = new Dictionary<string, string>
        {
            ["InterID"] = MediationUnit("InterID", AdFormat.Interstitial),
            ["RewardedID"] = MediationUnit("RewardedID", AdFormat.Rewarded),
            ["BannerID"] = MediationUnit("BannerID", AdFormat.Banner),
            ["RectBannerID"] = MediationUnit("RectBannerID", AdFormat.RectBanner),
            ["AppOpenID"] = MediationUnit("AppOpenID", AdFormat.AppOpen),
        };
        var platform = m.String("platformName");
        var sdkKey = m.String("sdkKey");
        m.RejectUnknown();

        var n = root.Child("network", "network");
        var lists = new Dictionary<AdFormat, string[]>();
        // Walks the enum rather than the file, so a new AdFormat member makes existing files fail
        // until their network section has a list under that member's name.
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            var ids = new List<string>();
            foreach (var v in n.List(format.ToString()))
            {
                // GetString throws on a number or an object, so an entry of another kind goes to
                // the lookup as empty text instead.
                var id = v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
                if (!units.TryGetValue(id, out var u)) throw n.Error(format.ToString(), $"unit '{id}' is not in the units list");
                if (u.Format != format) throw n.Error(format.ToString(), $"unit '{id}' serves {u.Format}, not {format}");
                // File order and repeats are kept; the duplicate check above covers unit
                // definitions, not these references.
                ids.Add(id);
            }
            if (ids.Count == 0) throw n.Error(format.ToString(), "needs at least one unit");
            lists[format] = ids.ToArray();
        }
        var networkName = n.String("networkName");
        n.RejectUnknown();

        var a = root.Child("analytics", "analytics");
        // Passed by position, and four of the six are strings: a swapped id and key would still
        // compile, so keep the record's order.
        var analytics = new AnalyticsSettings(a.Bool("iosEnabled"), a.String("iosGameID", true), a.String("iosSDKKey", true),
            a.Bool("androidEnabled"), a.String("androidGameID", true), a.String("androidSDKKey", true));
        a.RejectUnknown();

        var creatives = new List<HouseAdCreative>();
        // Restarted so that creatives are numbered from 0 in messages, independently of the units.
        index = 0;
        foreach (var e in root.List("creatives"))
        {
            var r = new JsonRecord(file, $"creative {index++}", e);
            var id = r.String("id");
            r.Name(id);
            creatives.Add(new HouseAdCreative(id, r.String("headline"), r.String("body"), r.String("action"), r.Sprite("picture"),
                r.Color("accent"), r.Color("background"))
            {
                // optional, so catalogs written before it still load
                Opens = r.Has("opens") ? r.Enum<HouseAdOpens>("opens") : HouseAdOpens.close,
            });
            r.RejectUnknown();
        }
        // The units list has no such check of its own: when it is empty, the first mediation
        // lookup fails instead.
        if (creatives.Count == 0) throw root.Error("creatives", "needs at least one creative");
        root.RejectUnknown();

        return new AdSettings
        {
            MediationPlatformName = platform,
            SdkKey = sdkKey,
            InterID = settings["InterID"],
            RewardedID = settings["RewardedID"],
            BannerID = settings["BannerID"],
            RectBannerID = settings["RectBannerID"],
            AppOpenID = settings["AppOpenID"],
            NetworkName = networkName,
            NetworkUnits = lists,
            Units = units,
            Creatives = creatives,
            Analytics = analytics,
        };
    }

    /// <summary>
    /// Reads a finite number within min and max, both included: a fillChance of 1 passes, while 1.2
    /// fails with "1.2 must be from 0 to 1".
    /// </summary>
    private static double Number(JsonRecord r, string field, double min, double max)
    {
        var v = r.Get(field);
        // The kind is tested first because TryGetDouble throws on anything but a number. The
        // finite test catches literals too large for a double, such as 1e999, which can parse as
        // infinity.
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out var d) || !double.IsFinite(d))
            throw r.Error(field, $"expected a number, found {CatalogJson.Describe(v)}");
        if (d < min || d > max) throw r.Error(field, $"{v.GetRawText()} must be from {min} to {max}");
        return d;
    }
}
