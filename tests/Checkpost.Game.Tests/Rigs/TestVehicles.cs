/*
 * Makes the records and vehicles that an InspectionRig test works with, in code instead of from
 * the game's catalogs, apart from the vehicle kind. Driver, Clean, Hidden and Manifest make the
 * records, and their defaults let a test name just the detail it is about. Make assembles a
 * vehicle on an inactive root, activates it and then gives it the test's records. Car and Truck
 * are short forms of Make, and Arrive hands the finished vehicle to the inspection manager.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>Small vehicles and records for the inspection: enough body for the views and the decisions.</summary>
internal static class TestVehicles
{
    /// <summary>The shipped kind of that number.</summary>
    public static VehicleKind KindOf(Vehicle.Type type) => GameCatalogs.LoadEmbedded().Vehicles.Kind(type);

    /// <summary>
    /// Groups makes one cargo group per name, in this order. The Crates and Box that Manifest lists
    /// are among them.
    /// </summary>
    public static readonly string[] GroupNames = { "OilBarrel", "Crates", "WoodenBarrel", "Box", "FuelContainer" };
    /// <summary>
    /// Lies far beyond the clocks the rigs pin, so papers with this expiry stay valid unless a test
    /// moves the clock past it.
    /// </summary>
    public const string FarFuture = "01-01-2099";

    /// <summary>
    /// The EP name and number copy the passport's when left null, so changing name alone keeps both
    /// papers in agreement, while passing epName alone makes them differ. The two expiry dates are
    /// independent of each other.
    /// </summary>
    public static DriverScriptable Driver(
        string name = "Ana Ruiz", string? epName = null, string number = "AB123456", string? epNumber = null,
        string passportExpiry = FarFuture, string epExpiry = FarFuture, bool trueDriver = true, bool trueStamp = true) => new()
    {
        passportName = name,
        EPName = epName ?? name,
        passportNumber = number,
        EPpassportNumber = epNumber ?? number,
        passportExpirydate = passportExpiry,
        EPExpirydate = epExpiry,
        isTrueDriver = trueDriver,
        isTrueStamp = trueStamp,
    };

    /// <summary>
    /// A clean record still carries a location; it is the appearance of none that marks it as
    /// clean.
    /// </summary>
    public static ContrabandScriptable Clean(ContrabandScriptable.location where = ContrabandScriptable.location.trunk) =>
        new() { AppearanceType = appearence.none, ContraLocation = where };

    public static ContrabandScriptable Hidden(ContrabandScriptable.location where = ContrabandScriptable.location.trunk) =>
        new() { AppearanceType = appearence.hidden, ContraLocation = where, ContraFoundType = ObjectType.drug };

    /// <summary>
    /// Lists two crates and one box whichever flag is given. The flag changes what Make loads onto
    /// the vehicle, not what the paper says.
    /// </summary>
    public static CargoScriptable Manifest(bool isTrue) => new()
    {
        isTrueCargo = isTrue,
        cargos = new[]
        {
            new CargoScriptable.Cargo { _cargoType = CargoScriptable.CargoType.Crates, cargoAmmount = 2 },
            new CargoScriptable.Cargo { _cargoType = CargoScriptable.CargoType.Box, cargoAmmount = 1 },
        },
    };

    /// <summary>
    /// The ToArray calls matter: a lazy query would create new scene objects each time it was
    /// enumerated. With the default of three items, the five names give 15 objects, called
    /// OilBarrel0, OilBarrel1 and so on.
    /// </summary>
    public static cargoObjectsData[] Groups(World w, Transform parent, int items = 3) =>
        GroupNames.Select(name => new cargoObjectsData
        {
            cargoName = name,
            cargoObjects = Enumerable.Range(0, items).Select(i => new SceneObject(w, name + i, parent)).ToArray(),
        }).ToArray();

    public static InspectionCargo AddInspectionCargo(World w)
    {
        var area = new SceneObject(w, "CargoInspectionArea");
        var cargo = area.AddComponent<InspectionCargo>();
        cargo.Cargos = Groups(w, area.Transform);
        return cargo;
    }

    /// <summary>Which items of each group are on, as "group:count" for the groups that show any.</summary>
    public static string Shown(cargoObjectsData[] groups) =>
        string.Join(" ", groups.Where(g => g.cargoObjects.Any(o => o.activeSelf))
            .Select(g => g.cargoName + ":" + g.cargoObjects.Count(o => o.activeSelf)));

    /// <summary>
    /// The order matters here: parts are wired while the root is inactive, then it is activated,
    /// and the records are set last. Move a record above the activation and the vehicle's own late
    /// data may replace it.
    /// </summary>
    public static Vehicle Make(InspectionRig rig, Vehicle.Type type, DriverScriptable driver, ContrabandScriptable contra, CargoScriptable? cargo = null)
    {
        var w = rig.World;
        var root = new SceneObject(w, type == Vehicle.Type.car ? "TestCar" : "TestTruck", active: false);
        root.Tag = Vehicle.VehicleTag;
        root.Transform.Position = new Vector3(0, 0, 0);
        var v = root.AddComponent<Vehicle>();
        v.kind = KindOf(type);
        v.agent = root.AddComponent<NavAgent>();
        v.carDriveSound = root.AddComponent<AudioSource>();
        v.carEngineSound = root.AddComponent<AudioSource>();
        v.myDriver = new SceneObject(w, "Driver", root.Transform).AddComponent<Checkpost.Game.Driver>();

        // Positions are relative to the vehicle's root, so the parts move along with it.
        Transform Node(string name, Vector3 at)
        {
            var t = new SceneObject(w, name, root.Transform).Transform;
            t.LocalPosition = at;
            return t;
        }
        // The body gets a collider on the search layer, 2 wide, 1.5 high and 4.5 long, centred 0.8
        // above the root.
        v._inspectTargetBody = Node("Body", new Vector3(0, 0.8f, 0));
        v._inspectTargetBody.SceneObject.Layer = SearchLayers.Body;
        var box = v._inspectTargetBody.SceneObject.AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 1.5f, 4.5f);
        v.camTarget = Node("CamTarget", new Vector3(0, 1, 0));
        v.InspectCamDistance = 2.5f;
        v.bodyCamParent = Node("BodyCamParent", Vector3.Zero);
        v.bonutCamPos = Node("BonutCamPos", new Vector3(0, 1.4f, 3));
        v.trunkCamPos = Node("TrunkCamPos", new Vector3(0, 1.4f, -3));
        v.interiorCamPos = Node("InteriorCamPos", new Vector3(0.3f, 1.2f, 0.2f));
        v.Bonut = Node("Bonut", new Vector3(0, 1, 1.8f));
        v.bonutOpenVal = new Vector3(-60, 0, 0);
        v.Trunk = Node("Trunk", new Vector3(0, 1, -1.8f));
        v.trunkOpenVal = new Vector3(70, 0, 0);

        v.myVehicleCargo = root.AddComponent<VehicleCargo>();
        // Other kinds get an empty array, not null, so loops over the groups simply find nothing.
        v.myVehicleCargo.Cargos = type == Vehicle.Type.cargo ? Groups(w, root.Transform) : Array.Empty<cargoObjectsData>();
        var contraband = root.AddComponent<VehicleContraband>();
        contraband.BonutContra = Node("BonutContra", Vector3.Zero).SceneObject;
        contraband.TrunkContra = Node("TrunkContra", Vector3.Zero).SceneObject;
        contraband.InteriorContra = Node("InteriorContra", Vector3.Zero).SceneObject;
        contraband.SideContra = Node("SideContra", Vector3.Zero).SceneObject;
        contraband.BackContra = Node("BackContra", Vector3.Zero).SceneObject;
        v.myVehicleContra = contraband;

        root.SetActive(true);
        // The records are the test's, not the catalog's.
        v.CancelInvoke(nameof(Vehicle.GetLateData));
        v.myDriverData = driver;
        v.myContraData = contra;
        // Sets the record only; SetContra is not called here, unlike in ScreenRig.Arrive.
        contraband.myContra = contra;
        // Without a manifest the cargo is left as it is. A true manifest loads what it lists,
        // while a false one calls EnableWrongCargo, which is not given the manifest.
        if (cargo != null)
        {
            v.myCargoData = cargo;
            if (cargo.isTrueCargo) v.myVehicleCargo.EnableCargos(cargo);
            else v.myVehicleCargo.EnableWrongCargo();
        }
        v.StopMove();
        return v;
    }

    public static Vehicle Car(InspectionRig rig, DriverScriptable? driver = null, ContrabandScriptable? contra = null) =>
        Make(rig, Vehicle.Type.car, driver ?? Driver(), contra ?? Clean());

    /// <summary>
    /// A truck gets a manifest in either case; trueCargo false makes its load the wrong one.
    /// </summary>
    public static Vehicle Truck(InspectionRig rig, DriverScriptable? driver = null, ContrabandScriptable? contra = null, bool trueCargo = true) =>
        Make(rig, Vehicle.Type.cargo, driver ?? Driver(), contra ?? Clean(), Manifest(trueCargo));

    /// <summary>Drives the vehicle into the inspection point, as the inspection zone does.</summary>
    public static Vehicle Arrive(this InspectionRig rig, Vehicle v)
    {
        // Only registers the vehicle: this call sets no position and, unlike ScreenRig.Arrive,
        // does not open the inspection.
        rig.Inspection.AddCurrentVehicle(v);
        return v;
    }
}
