using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The inspection point beside the booth: an arriving vehicle halts and is registered for inspection.</summary>
public class InspectionTrigger : Component
{
    // its delayed calls by name are looked up as it is made, not the first time one is due
    public InspectionTrigger() { PrepareInvoke(nameof(CarReached)); }

    private GameManager _gameManager = null!;

    protected override void Start() => _gameManager = GameManager.Instance!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(Vehicle.VehicleTag)) return;
        var vehicle = other.GetComponentInParent<Vehicle>();
        if (vehicle != null)
        {
            vehicle.StopMove();
            _gameManager._InspectionManager.AddCurrentVehicle(vehicle);
        }
        Invoke(nameof(CarReached), 1f);
    }

    private IInspectionButtons Buttons => _gameManager._UIHandler.Main;

    public void CarReached() => Buttons.InspectionBtnStatus(true);
}
