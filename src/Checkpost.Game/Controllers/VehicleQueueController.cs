using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Feeds the checkpoint from a fixed pool of vehicles: releases them one at a time at the spawn
/// point on a per-second countdown until the queue in front of the barrier is full, and takes
/// finished vehicles back at the end of the pool.
/// </summary>
public class VehicleQueueController : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public VehicleQueueController() { PrepareInvoke(nameof(ReleaseWhenClear)); }

    public Vehicle? TutorialVehicle;
    public Vehicle[] _vehicles = Array.Empty<Vehicle>();
    public List<Vehicle> QueuedVehicles = new();
    public List<Vehicle> availableVehicles = new();
    public int MaxVehicleInQueue = 3;
    public int maxSecToInstantiateNext = 50;
    public int Time;
    public bool isTimerRunning;
    private GameManager _gameManager = null!;
    public Transform InstantiatePos = null!;

    /// <summary>Seconds between looks at a spawn point that a release found occupied.</summary>
    public const float SpawnWaitSeconds = 1f;
    // Gap kept clear all round the released vehicle's body.
    private const float SpawnClearance = 0.3f;

    // begun again for every vehicle; it completes at exactly 0 only
    private CountdownTimer _countdown = null!;
    private readonly List<Collider> _spawnHits = new();

    protected override void Awake()
    {
        _countdown = new CountdownTimer(this, () => Time, v => Time = v, v => View.QueueTimerUpdate(v), () =>
        {
            isTimerRunning = false;
            InstantiateVehicle();
        }, exactZero: true);
    }

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        View.PrepareTexts(maxSecToInstantiateNext, MaxVehicleInQueue);
    }

    public void StartQueuingVehicles()
    {
        // A second call (training completed after the panel was closed) must not add the pool twice.
        foreach (var vehicle in _vehicles)
            if (!IsInPlay(vehicle)) availableVehicles.Add(vehicle);
        InstantiateVehicle();
        UpdateQueueVisuals();
    }

    /// <summary>Already waiting in a list, or out on the road (queued, under inspection, driving away).</summary>
    private bool IsInPlay(Vehicle vehicle) =>
        vehicle.SceneObject.activeSelf || availableVehicles.Contains(vehicle) || QueuedVehicles.Contains(vehicle);

    public void StartQueuingTutorialVehicle() => InstantiateTutorialVehicle();

    private void InstantiateVehicle()
    {
        if (_gameManager._DayLimitTracker.dayLimitReach()) return;
        if (availableVehicles.Count == 0) return;
        var vehicle = availableVehicles[0];
        if (!SpawnIsClear(vehicle))
        {
            // The last vehicle released still stands there, halted behind the one before it (a short
            // or skipped countdown). Placed on top of it, the two would drive off inside each other
            // and could swap places, leaving the queue list out of step with the road. The countdown
            // stays at 0 and the release waits until the spawn point is clear.
            isTimerRunning = true;
            Invoke(nameof(ReleaseWhenClear), SpawnWaitSeconds);
            return;
        }
        availableVehicles.RemoveAt(0);
        QueuedVehicles.Add(vehicle);
        Release(vehicle);
        CheckQueue();
    }

    public void ReleaseWhenClear()
    {
        isTimerRunning = false;
        InstantiateVehicle();
    }

    /// <summary>No other vehicle's body lies where this one's would stand at the spawn point.</summary>
    private bool SpawnIsClear(Vehicle vehicle)
    {
        var body = vehicle.Body;
        if (body == null) return true;
        var rotation = InstantiatePos.Rotation;
        var center = InstantiatePos.Position + Vector3.Transform(body.Transform.LocalPosition + body.Center, rotation);
        var half = body.Size * 0.5f + new Vector3(SpawnClearance);
        World.Physics.OverlapBox(center, half, rotation, _spawnHits, hitTriggers: false);
        for (int i = 0; i < _spawnHits.Count; i++)
        {
            var other = _spawnHits[i];
            if (other.CompareTag(Vehicle.VehicleTag) && other.GetComponentInParent<Vehicle>() != vehicle) return false;
        }
        return true;
    }

    private void InstantiateTutorialVehicle()
    {
        TutorialVehicle = TutorialManager.instance?.GetTutorialVehicle();
        if (TutorialVehicle == null) return;
        // A lesson vehicle still out from an earlier trip starts afresh, so it takes this lesson's records.
        if (TutorialVehicle.SceneObject.activeSelf) TutorialVehicle.SceneObject.SetActive(false);
        Release(TutorialVehicle);
    }

    // The destination is left as it is: a returning vehicle heads for its last one.
    private void Release(Vehicle vehicle)
    {
        vehicle.PlaceAt(InstantiatePos);
        vehicle.SceneObject.SetActive(true);
        vehicle.startMove();
    }

    public void CheckQueue()
    {
        if (isTimerRunning) return;
        if (QueuedVehicles.Count < MaxVehicleInQueue && availableVehicles.Count > 0)
        {
            isTimerRunning = true;
            Time = maxSecToInstantiateNext;
            _countdown.Start();
        }
        UpdateQueueVisuals();
    }

    /// <summary>The queue read-outs on the screens.</summary>
    private IQueueView View => _gameManager._UIHandler.QueuePanel;

    private void UpdateQueueVisuals() =>
        View.QueueLimitUpdate(QueuedVehicles.Count, MaxVehicleInQueue, availableVehicles.Count > 0);

    /// <summary>The barrier opened: the front of the list is taken to be the vehicle that drove through.</summary>
    public void RemoveVehicleFromQueue() => RemoveVehicleFromQueue(null);

    /// <summary>
    /// The barrier opened for the vehicle standing at it: that one leaves the list even if the list
    /// has another in front, so one that once went through unraised cannot leave every later raise
    /// a vehicle behind. With none known, or one not listed, the front is taken.
    /// </summary>
    public void RemoveVehicleFromQueue(Vehicle? atBarrier)
    {
        if (QueuedVehicles.Count == 0) return;
        if (atBarrier == null || !QueuedVehicles.Remove(atBarrier)) QueuedVehicles.RemoveAt(0);
        CheckQueue();
        UpdateQueueVisuals();
    }

    public void ReAdVehicle(Vehicle _vehicle)
    {
        // Lesson vehicles stay where they are.
        if (TutorialManager.IsTraining) return;
        _vehicle.SceneObject.SetActive(false);
        availableVehicles.Add(_vehicle);
        CheckQueue();
    }

    public void SpeedUp()
    {
        if (Time > 2) Time /= 2;
    }

    /// <summary>The running countdown, if any (for the interface and tests).</summary>
    public Routine? CountdownRoutine => _countdown.Routine;
}
