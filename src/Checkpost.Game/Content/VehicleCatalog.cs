using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>How a kind of vehicle drives and how hard its hiding places are to break open.</summary>
public sealed record VehicleKindTuning(
    Vehicle.Type Kind, float Speed, float Acceleration, float AngularSpeed, float Brake, float SearchCameraDistance,
    IReadOnlyDictionary<ContrabandScriptable.location, int> HidingPlaceHits)
{
    /// <summary>Hits the hiding place needs; every place of a vehicle is in the catalog.</summary>
    public int Hits(ContrabandScriptable.location place) => HidingPlaceHits[place];
}

/// <summary>One vehicle of the checkpoint's pool: its name, kind, body style (cars) and colours.</summary>
public sealed record PoolVehicle(string Name, Vehicle.Type Kind, VehicleBuilder.CarStyle Style, Color Paint, Color Boards);

/// <summary>The tuning of the vehicles, read from <c>vehicles.json</c>; the builders keep the shapes.</summary>
public sealed class VehicleCatalog
{
    public const string File = "vehicles.json";

    /// <summary>The places every vehicle has, in the order the builders make them.</summary>
    public static readonly ContrabandScriptable.location[] HidingPlaces =
    {
        ContrabandScriptable.location.bonut, ContrabandScriptable.location.trunk, ContrabandScriptable.location.interior,
        ContrabandScriptable.location.side, ContrabandScriptable.location.back,
    };

    /// <summary>The room a vehicle braking from full speed keeps to the one ahead.</summary>
    public const float MinGap = 0.5f;

    public IReadOnlyList<PoolVehicle> Pool { get; }
    private readonly Dictionary<Vehicle.Type, VehicleKindTuning> _kinds;

    private VehicleCatalog(IReadOnlyList<PoolVehicle> pool, Dictionary<Vehicle.Type, VehicleKindTuning> kinds)
    {
        Pool = pool;
        _kinds = kinds;
    }

    public VehicleKindTuning Kind(Vehicle.Type kind) => _kinds[kind];

    internal static VehicleCatalog Read(string text)
    {
        using var doc = CatalogJson.Parse(File, text);
        var root = new JsonRecord(File, "top level", doc.RootElement);
        var kindsRecord = root.Child("kinds", "kinds");
        var kinds = new Dictionary<Vehicle.Type, VehicleKindTuning>();
        foreach (var kind in Enum.GetValues<Vehicle.Type>())
            kinds[kind] = ReadKind(kindsRecord.Child(kind.ToString(), $"kinds.{kind}"), kind);
        kindsRecord.RejectUnknown();

        var pool = new List<PoolVehicle>();
        foreach (var e in root.List("pool"))
        {
            var r = new JsonRecord(File, $"pool[{pool.Count}]", e);
            r.Name(r.Peek("name"));
            var name = r.String("name");
            var kind = r.Enum<Vehicle.Type>("kind");
            // a car has a body style, a truck the colour of its load bed's boards
            var car = kind == Vehicle.Type.car;
            var vehicle = new PoolVehicle(name, kind,
                car ? r.Enum<VehicleBuilder.CarStyle>("style") : default,
                r.Color("paint"),
                car ? default : r.Color("boards"));
            r.RejectUnknown();
            if (pool.Exists(p => p.Name == name)) throw r.Error("name", $"'{name}' is in the pool twice");
            pool.Add(vehicle);
        }
        root.RejectUnknown();
        foreach (var kind in Enum.GetValues<Vehicle.Type>())
            if (!pool.Exists(p => p.Kind == kind))
                throw root.Error("pool", $"holds no vehicle of kind '{kind}'; the queue sends both kinds");
        return new VehicleCatalog(pool, kinds);
    }

    private static VehicleKindTuning ReadKind(JsonRecord r, Vehicle.Type kind)
    {
        var hitsRecord = r.Child("hidingPlaceHits", r.Label + ".hidingPlaceHits");
        var hits = new Dictionary<ContrabandScriptable.location, int>();
        foreach (var place in HidingPlaces) hits[place] = hitsRecord.Int(place.ToString(), 1, 1000);
        hitsRecord.RejectUnknown();
        var tuning = new VehicleKindTuning(kind,
            Speed: r.Float("speed", 0.5f, 50f),
            Acceleration: r.Float("acceleration", 0.1f, 100f),
            AngularSpeed: r.Float("angularSpeed", 1f, 1000f),
            Brake: r.Float("brake", 0.1f, 200f),
            SearchCameraDistance: r.Float("searchCameraDistance", 1f, 50f),
            HidingPlaceHits: hits);
        r.RejectUnknown();
        // the front sensor must see the vehicle ahead before full speed can no longer be braked away
        var stopping = tuning.Speed * tuning.Speed / (2 * tuning.Brake);
        if (stopping > VehicleBuilder.SensorLength - MinGap)
            throw r.Error("brake", $"from {tuning.Speed} m/s a vehicle needs {stopping:0.00} m to stop, more than the {VehicleBuilder.SensorLength - MinGap:0.0} m its sensor leaves");
        return tuning;
    }
}
