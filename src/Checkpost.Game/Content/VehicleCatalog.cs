using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A kind of vehicle as vehicles.json gives it: how it is built, what its papers and its search
/// hold, how it drives and how hard its hiding places are to break open. Everything that differs
/// between a car and a truck is read from here.
/// </summary>
public sealed record VehicleKind(
    string Name, Vehicle.Type Type, string Builder,
    bool CargoCard, int[] CheckRows, ContrabandScriptable.location[] SearchPlaces,
    float Speed, float Acceleration, float AngularSpeed, float Brake, float SearchCameraDistance,
    IReadOnlyDictionary<ContrabandScriptable.location, int> HidingPlaceHits)
{
    /// <summary>Hits the hiding place needs; every place of a vehicle is in the catalog.</summary>
    public int Hits(ContrabandScriptable.location place) => HidingPlaceHits[place];

    /// <summary>Whether the search offers <paramref name="place"/>: a compartment's close-up, or the laid-out load.</summary>
    public bool Searches(ContrabandScriptable.location place) => Array.IndexOf(SearchPlaces, place) >= 0;

    /// <summary>Whether the checklist and the verdict list the check named <paramref name="key"/>.</summary>
    public bool Checks(string key)
    {
        for (int i = 0; i < CheckRows.Length; i++)
            if (DataCorrectness.CheckKeys[CheckRows[i]] == key) return true;
        return false;
    }
}

/// <summary>One vehicle of the checkpoint's pool: its name, kind, paint and what its builder reads besides.</summary>
public sealed record PoolVehicle(string Name, VehicleKind Kind, Color Paint, object? Looks);

/// <summary>The kinds and the pool of the vehicles, read from <c>vehicles.json</c>; the builders keep the shapes.</summary>
public sealed class VehicleCatalog
{
    public const string File = "vehicles.json";

    /// <summary>The places every vehicle has, in the order the builders make them.</summary>
    public static readonly ContrabandScriptable.location[] HidingPlaces =
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side, ContrabandScriptable.location.back,
    };

    /// <summary>What a search may offer: the three compartments with a close-up, and the load.</summary>
    public static readonly ContrabandScriptable.location[] SearchPlaceChoices =
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.cargo,
    };

    /// <summary>The room a vehicle braking from full speed keeps to the one ahead.</summary>
    public const float MinGap = 0.5f;

    public IReadOnlyList<PoolVehicle> Pool { get; }
    /// <summary>The kinds by their <see cref="Vehicle.Type"/> number, which is their place in the file.</summary>
    public IReadOnlyList<VehicleKind> Kinds { get; }

    private VehicleCatalog(IReadOnlyList<PoolVehicle> pool, IReadOnlyList<VehicleKind> kinds)
    {
        Pool = pool;
        Kinds = kinds;
    }

    public VehicleKind Kind(Vehicle.Type kind) => (uint)kind < (uint)Kinds.Count
        ? Kinds[(int)kind]
        : throw new ArgumentOutOfRangeException(nameof(kind), kind, $"no vehicle kind {(int)kind} in {File}");

    internal static VehicleCatalog Read(string text)
    {
        using var doc = CatalogJson.Parse(File, text);
        var root = new JsonRecord(File, "top level", doc.RootElement);
        var kindsRecord = root.Child("kinds", "kinds");
        var kinds = new List<VehicleKind>();
        foreach (var name in kindsRecord.Fields())
            kinds.Add(ReadKind(kindsRecord.Child(name, $"kinds.{name}"), name, (Vehicle.Type)kinds.Count));
        // saves and the officer know the first two by number
        foreach (var known in Enum.GetValues<Vehicle.Type>())
        {
            var at = kinds.FindIndex(k => k.Name == known.ToString());
            if (at < 0) throw kindsRecord.Error(known.ToString(), "missing");
            if (at != (int)known) throw kindsRecord.Error(known.ToString(), $"must be kind number {(int)known} (in that place of 'kinds'): the game knows it by that number");
        }

        var pool = new List<PoolVehicle>();
        foreach (var e in root.List("pool"))
        {
            var r = new JsonRecord(File, $"pool[{pool.Count}]", e);
            r.Name(r.Peek("name"));
            var name = r.String("name");
            var kindName = r.String("kind");
            var kind = kinds.Find(k => k.Name == kindName)
                ?? throw r.Error("kind", $"unknown value '{kindName}'; expected one of {string.Join(", ", kinds.Select(k => k.Name))}");
            var vehicle = new PoolVehicle(name, kind, r.Color("paint"), VehicleKindBuilder.Named(kind.Builder)!.ReadLooks(r));
            r.RejectUnknown();
            if (pool.Exists(p => p.Name == name)) throw r.Error("name", $"'{name}' is in the pool twice");
            pool.Add(vehicle);
        }
        root.RejectUnknown();
        foreach (var kind in kinds)
            if (!pool.Exists(p => p.Kind == kind))
                throw root.Error("pool", $"holds no vehicle of kind '{kind.Name}'; the queue sends every kind");
        return new VehicleCatalog(pool, kinds);
    }

    private static VehicleKind ReadKind(JsonRecord r, string name, Vehicle.Type type)
    {
        var builder = r.String("builder");
        if (VehicleKindBuilder.Named(builder) == null)
            throw r.Error("builder", $"no vehicle builder is called '{builder}' (there are {string.Join(", ", VehicleKindBuilder.All.Select(b => b.Name))})");
        var cargoCard = r.Bool("cargoCard");
        var checks = ReadChecks(r, cargoCard);
        var places = ReadSearchPlaces(r, cargoCard);
        var hitsRecord = r.Child("hidingPlaceHits", r.Label + ".hidingPlaceHits");
        var hits = new Dictionary<ContrabandScriptable.location, int>();
        foreach (var place in HidingPlaces) hits[place] = hitsRecord.Int(place.ToString(), 1, 1000);
        hitsRecord.RejectUnknown();
        var kind = new VehicleKind(name, type, builder, cargoCard, checks, places,
            Speed: r.Float("speed", 0.5f, 50f),
            Acceleration: r.Float("acceleration", 0.1f, 100f),
            AngularSpeed: r.Float("angularSpeed", 1f, 1000f),
            Brake: r.Float("brake", 0.1f, 200f),
            SearchCameraDistance: r.Float("searchCameraDistance", 1f, 50f),
            HidingPlaceHits: hits);
        r.RejectUnknown();
        // the front sensor must see the vehicle ahead before full speed can no longer be braked away
        var stopping = kind.Speed * kind.Speed / (2 * kind.Brake);
        if (stopping > VehicleBuilder.SensorLength - MinGap)
            throw r.Error("brake", $"from {kind.Speed} m/s a vehicle needs {stopping:0.00} m to stop, more than the {VehicleBuilder.SensorLength - MinGap:0.0} m its sensor leaves");
        return kind;
    }

    /// <summary>The checks the checklist and the verdict list, as indexes into <see cref="DataCorrectness.CheckKeys"/>.</summary>
    private static int[] ReadChecks(JsonRecord r, bool cargoCard)
    {
        var rows = new List<int>();
        foreach (var e in r.List("checks"))
        {
            var field = $"checks[{rows.Count}]";
            var key = e.ValueKind == System.Text.Json.JsonValueKind.String ? e.GetString()! : throw r.Error(field, $"expected the name of a check, found {CatalogJson.Describe(e)}");
            var index = Array.IndexOf(DataCorrectness.CheckKeys, key);
            if (index < 0) throw r.Error(field, $"unknown check '{key}'; expected one of {string.Join(", ", DataCorrectness.CheckKeys)}");
            if (rows.Contains(index)) throw r.Error(field, $"'{key}' is listed twice");
            rows.Add(index);
        }
        if (rows.Count == 0) throw r.Error("checks", "a vehicle needs at least one check");
        if (!cargoCard && rows.Contains(Array.IndexOf(DataCorrectness.CheckKeys, "CargoList")))
            throw r.Error("checks", "'CargoList' needs a cargo card to check against");
        return rows.ToArray();
    }

    private static ContrabandScriptable.location[] ReadSearchPlaces(JsonRecord r, bool cargoCard)
    {
        var places = new List<ContrabandScriptable.location>();
        foreach (var e in r.List("searchPlaces"))
        {
            var field = $"searchPlaces[{places.Count}]";
            var place = r.EnumValue<ContrabandScriptable.location>(e, field);
            if (Array.IndexOf(SearchPlaceChoices, place) < 0)
                throw r.Error(field, $"'{place}' is not a place a search offers; expected one of {string.Join(", ", SearchPlaceChoices)}");
            if (places.Contains(place)) throw r.Error(field, $"'{place}' is listed twice");
            if (place == ContrabandScriptable.location.cargo && !cargoCard) throw r.Error(field, "a load to search needs a cargo card");
            places.Add(place);
        }
        return places.ToArray();
    }
}
