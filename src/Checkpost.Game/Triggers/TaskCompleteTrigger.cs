using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The end of an exit road: a vehicle that gets here goes back to the pool.</summary>
public class TaskCompleteTrigger : Component
{
    private GameManager _gameManager = null!;

    protected override void Start() => _gameManager = GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Vehicle.VehicleTag)) return;
        // A tagged collider that belongs to no pool vehicle has nothing to return.
        var vehicle = other.GetComponentInParent<Vehicle>();
        if (vehicle != null) _gameManager._VehicleQueueController.ReAdVehicle(vehicle);
    }
}
