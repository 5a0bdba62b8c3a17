using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The zone in front of the barrier: a vehicle standing here may be let through.</summary>
public class BarrierTrigger : Component
{
    private GameManager _gameManager = null!;

    protected override void Start() => _gameManager = GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Vehicle.VehicleTag)) Invoke(nameof(CarReached), 1f);
    }

    // The vehicle has passed under the arms.
    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Vehicle.VehicleTag)) _gameManager._BarrierController.CloseBarrier();
    }

    public void CarReached() => _gameManager._UIHandler.EnableBarrierBtn();
}
