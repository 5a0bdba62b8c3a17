using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A pool vehicle: drives itself along the checkpoint road, halts when its front sensor touches a
/// vehicle or the lowered barrier, and carries the driver, cargo and contraband of its current trip
/// together with the lids and camera points used while it is inspected.
/// </summary>
public class Vehicle : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public Vehicle() { PrepareInvoke(nameof(GetLateData)); PrepareInvoke(nameof(RestartAfterContact)); PrepareInvoke(nameof(StartMove)); }

    public const string VehicleTag = "Vehicle";
    public const string BarrierTag = "Barrier";
    private const float WheelTurnMinSpeedSq = 0.01f;
    private const float DegreesPerRadian = 57.29578f;

    public bool IsTutVehicle;
    /// <summary>What kind of vehicle this is, as vehicles.json describes it; set by its builder.</summary>
    public VehicleKind kind = null!;
    public Type vehicleType => kind.Type;
    public NavAgent agent = null!;
    /// <summary>Where the vehicle heads; kept between trips, so the road must lead every destination through the checkpoint.</summary>
    public Transform? _target;
    public bool isStop;
    public Driver myDriver = null!;
    public List<Transform> wheelMeshes = new();
    public float wheelRadius = 0.3f;
    public Vector3 lastPosition;
    public float InspectCamDistance = 6f;
    public Transform camTarget = null!;
    public Transform _inspectTargetBody = null!;
    public Transform bodyCamParent = null!;
    public Transform bonutCamPos = null!;
    public Transform trunkCamPos = null!;
    public Transform interiorCamPos = null!;
    public Transform Bonut = null!;
    public Vector3 bonutOpenVal;
    public Vector3 bonutCloseVal;
    public Transform Trunk = null!;
    public Vector3 trunkOpenVal;
    public Vector3 trunkCloseVal;
    public DriverScriptable myDriverData = null!;
    /// <summary>Only a kind with a cargo card takes a cargo record; another keeps whatever an earlier trip left (nothing, so far).</summary>
    public CargoScriptable myCargoData = null!;
    public ContrabandScriptable myContraData = null!;
    public VehicleCargo myVehicleCargo = null!;
    public VehicleContraband myVehicleContra = null!;
    public AudioSource carDriveSound = null!;
    public AudioSource carEngineSound = null!;

    private BoxCollider? _body;

    /// <summary>The solid box the zones and other vehicles see (the front sensor is the trigger).</summary>
    internal BoxCollider? Body
    {
        get
        {
            if (_body != null) return _body;
            var children = Transform.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var t = children[i];
                var box = t.SceneObject.GetComponent<BoxCollider>();
                if (box != null && !box.IsTrigger && t.SceneObject.CompareTag(VehicleTag)) return _body = box;
            }
            return null;
        }
    }

#pragma warning disable CS8981 // member names are the ones the rest of the game uses
    public enum Type
    {
        car = 0,
        cargo = 1,
    }
#pragma warning restore CS8981

    // Barrier arms on the front sensor now. An object switched off hears no exits, so each
    // release starts from none.
    private int _armContacts;

    // Every release activates the vehicle; the trip's records follow two seconds later.
    protected override void OnEnable()
    {
        _armContacts = 0;
        Invoke(nameof(GetLateData), 2f);
    }

    protected override void Update()
    {
        if (_target != null && !isStop) agent.SetDestination(_target.Position);

        if (agent.Velocity.LengthSquared() > WheelTurnMinSpeedSq)
        {
            var position = Transform.Position;
            // Along the heading, so reversing turns the wheels backwards.
            var travelled = Vector3.Dot(position - lastPosition, Transform.Forward);
            var angle = travelled / wheelRadius * DegreesPerRadian;
            for (int i = 0; i < wheelMeshes.Count; i++) wheelMeshes[i].Rotate(Vector3.UnitX, angle);
            lastPosition = position;
        }
    }

    // The front sensor is the only trigger of a vehicle, so these are its contacts.
    protected override void OnTriggerEnter(Collider other)
    {
        if (!IsObstacle(other)) return;
        if (other.CompareTag(BarrierTag)) _armContacts++;
        Log.Info("barrrr");
        StopMove();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!IsObstacle(other)) return;
        if (other.CompareTag(BarrierTag) && _armContacts > 0) _armContacts--;
        Invoke(nameof(RestartAfterContact), 2f);
    }

    /// <summary>
    /// Never cancelled: a new contact within the two seconds does not hold the restart back, except
    /// a lowered arm. A vehicle halted behind the one let through, whose contact with it ends as the
    /// arm comes down on its sensor, would otherwise drive under the closed barrier to the
    /// inspection point while the queue list still has it waiting. The arm's own leaving, when the
    /// barrier is raised for it, restarts it.
    /// </summary>
    public void RestartAfterContact()
    {
        if (_armContacts > 0) return;
        StartMove();
    }

    internal static bool IsObstacle(Collider other) => other.CompareTag(VehicleTag) || other.CompareTag(BarrierTag);

    /// <summary>Clears the halt flag only; the queue calls it on release.</summary>
    public void startMove() => isStop = false;

    public void StartMove()
    {
        isStop = false;
        agent.isStopped = false;
        carDriveSound.Play();
        carEngineSound.Stop();
    }

    public void StopMove()
    {
        isStop = true;
        agent.isStopped = true;
        carDriveSound.Stop();
        carEngineSound.Play();
    }

    public void GotoDestination(Transform _dest)
    {
        _target = _dest;
        StartMove();
    }

    /// <summary>The driver is taken away: the vehicle leaves the scene at once and goes back to the pool.</summary>
    public void ArrestCar()
    {
        SceneObject.SetActive(false);
        GameManager.Instance!._VehicleQueueController.ReAdVehicle(this);
    }

    /// <summary>Picks the records of this trip and makes them visible on the vehicle.</summary>
    public void GetLateData()
    {
        var gm = GameManager.Instance!;
        // A lesson vehicle takes its lesson's records only while the training runs; afterwards it is a pool vehicle like the others.
        var training = IsTutVehicle && TutorialManager.IsTraining ? TutorialManager.instance : null;
        if (training != null)
        {
            myContraData = training.GetContraData() ?? gm._DataManager.GetContra();
            myDriverData = training.GetDriverData() ?? gm._DataManager.GetDriver();
        }
        else
        {
            myContraData = gm._DataManager.GetContra();
            myDriverData = gm._DataManager.GetDriver();
        }
        myDriver.EnableDriver(Driver.ChooseAppearanceId(myDriverData, World.Random));

        if (kind.CargoCard)
        {
            myCargoData = training?.GetCargoData() ?? gm._DataManager.GetCargo();
            if (myCargoData.isTrueCargo) myVehicleCargo.EnableCargos(myCargoData);
            else myVehicleCargo.EnableWrongCargo();
        }
        myVehicleContra.SetContra(myContraData);
    }

    // ---- lids: each a one-second turn of the lid's local orientation ----

    public void OpenBonut()
    {
        TurnLid(Bonut, bonutOpenVal);
        TurnLid(Trunk, trunkCloseVal);
    }

    public void CloseBonut() => TurnLid(Bonut, bonutCloseVal);

    public void OpenTrunk()
    {
        TurnLid(Trunk, trunkOpenVal);
        TurnLid(Bonut, bonutCloseVal);
    }

    public void CloseTrunk() => TurnLid(Trunk, trunkCloseVal);

    public void CloseParts()
    {
        TurnLid(Trunk, trunkCloseVal);
        TurnLid(Bonut, bonutCloseVal);
    }

    private void TurnLid(Transform lid, Vector3 euler) => World.Tweens.TurnTo(lid, euler, 1f, local: true);

    public void DriverStatus(bool stat) => myDriver.SceneObject.SetActive(stat);

    /// <summary>
    /// Puts a parked vehicle on the spawn point, facing along it. The agent is released as well: a
    /// vehicle arrested at the inspection point was parked with its agent halted, and the release
    /// only clears the halt flag.
    /// </summary>
    internal void PlaceAt(Transform spawn)
    {
        agent.Warp(spawn.Position);
        Transform.Rotation = spawn.Rotation;
        agent.isStopped = false;
    }
}

#pragma warning disable CS8981 // the name the rest of the game uses
/// <summary>A simpler self-driving vehicle: it only drives to its target and halts on contact.</summary>
public class truck : Component
#pragma warning restore CS8981
{
    public NavAgent agent = null!;
    public Transform? _target;
    public bool isStop;

    protected override void Update()
    {
        if (_target != null && !isStop) agent.SetDestination(_target.Position);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Vehicle.IsObstacle(other)) return;
        Log.Info("barrrr");
        StopMove();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (Vehicle.IsObstacle(other)) Invoke(nameof(StartMove), 2f);
    }

    public void StopMove()
    {
        isStop = true;
        agent.isStopped = true;
    }

    public void StartMove()
    {
        isStop = false;
        agent.isStopped = false;
    }
}
