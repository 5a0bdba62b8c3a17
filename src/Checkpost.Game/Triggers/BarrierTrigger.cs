using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The zone in front of the barrier: a vehicle standing here may be let through. It keeps the
/// vehicle bodies inside, because a long vehicle let through can still stand with its rear in the
/// zone while the next drives in under the raised arms behind it: only the one let through lowers
/// the arms, and the raise is usable only for a waiting vehicle at the shut arms.
/// </summary>
public class BarrierTrigger : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public BarrierTrigger() { PrepareInvoke(nameof(CarReached)); }

    private GameManager _gameManager = null!;
    // A few bodies at most: sized once, so entering and leaving never allocate.
    private readonly HashSet<Collider> _inside = new(8);
    private Collider? _letThrough;

    protected override void Start() => _gameManager = GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Vehicle.VehicleTag)) return;
        _inside.Add(other);
        Invoke(nameof(CarReached), 1f);
    }

    // A body has passed under the arms (or was parked while inside).
    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(Vehicle.VehicleTag)) return;
        _inside.Remove(other);
        // A follower leaving under arms still up for the vehicle ahead lowers nothing.
        if (_letThrough != null && other != _letThrough && _inside.Contains(_letThrough)) return;
        _letThrough = null;
        _gameManager._BarrierController.CloseBarrier();
        // A vehicle that drove in behind, under the raised arms, now waits at the lowered ones; its
        // body never leaves and enters again, so its second at the barrier starts now.
        if (_inside.Count > 0) Invoke(nameof(CarReached), 1f);
    }

    private IInspectionButtons Buttons => _gameManager._UIHandler.Main;

    public void CarReached()
    {
        if (_gameManager._BarrierController.IsOpen || VehicleAtBarrier() == null) return;
        Buttons.EnableBarrierBtn();
    }

    /// <summary>The arms go up for the vehicle at the barrier, if one waits there; only its leaving lowers them.</summary>
    public Vehicle? LetThrough()
    {
        var vehicle = VehicleAtBarrier();
        _letThrough = vehicle?.Body;
        return vehicle;
    }

    /// <summary>The waiting vehicle (queued, or the lesson's in the training) in the zone nearest the arms, which traffic meets heading +Z.</summary>
    public Vehicle? VehicleAtBarrier()
    {
        var queue = _gameManager._VehicleQueueController;
        Vehicle? nearest = null;
        foreach (var body in _inside)
        {
            var vehicle = body.GetComponentInParent<Vehicle>();
            if (vehicle == null) continue;
            var waiting = queue.QueuedVehicles.Contains(vehicle) || (TutorialManager.IsTraining && vehicle == queue.TutorialVehicle);
            if (waiting && (nearest == null || vehicle.Transform.Position.Z > nearest.Transform.Position.Z)) nearest = vehicle;
        }
        return nearest;
    }
}
