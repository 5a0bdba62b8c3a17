using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The two barrier arms: they swing up about their hinges to let the front vehicle through.
/// Each arm's collider (its stop) rises with the arm but closes the lane at once when the arm
/// starts to fall, as a driver stops for a barrier that is coming down: a vehicle driving up
/// close behind the one let through would otherwise pass under the falling arm, stand with its
/// rear in the barrier zone and hide the next vehicle's arrival from it.
/// </summary>
public class BarrierController : Component
{
    public static readonly Vector3 OpenAngles = new(0f, 0f, 43f);
    public static readonly Vector3 ClosedAngles = Vector3.Zero;

    public Transform _barrier = null!;
    public Transform _barrier2 = null!;
    public Transform? _barrierStop;
    public Transform? _barrierStop2;
    /// <summary>The zone in front of the arms, which knows the vehicle standing at them.</summary>
    public BarrierTrigger? _barrierZone;
    private GameManager _gameManager = null!;
    private SoundManager? _soundManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _soundManager = SoundManager.instance;
        // both arms and both stops turn at once; a second raise may catch the first still lowering
        World.Tweens.ReserveTurns(Transform, 8);
    }

    /// <summary>Raised, or rising, since the last lowering.</summary>
    public bool IsOpen { get; private set; }

    public void OpenBarrier()
    {
        IsOpen = true;
        var atBarrier = _barrierZone?.LetThrough();
        _soundManager?.PlayBarrierOpenSound();
        Turn(_barrier, OpenAngles);
        Turn(_barrier2, OpenAngles);
        if (_barrierStop != null) Turn(_barrierStop, OpenAngles);
        if (_barrierStop2 != null) Turn(_barrierStop2, OpenAngles);
        _gameManager._VehicleQueueController.RemoveVehicleFromQueue(atBarrier);
    }

    public void CloseBarrier()
    {
        IsOpen = false;
        _soundManager?.PlayBarrierCloseSound();
        Turn(_barrier, ClosedAngles);
        Turn(_barrier2, ClosedAngles);
        Shut(_barrierStop);
        Shut(_barrierStop2);
    }

    private void Turn(Transform t, Vector3 angles) => World.Tweens.TurnTo(t, angles, 1f);

    private void Shut(Transform? stop)
    {
        if (stop == null) return;
        World.Tweens.KillAll(stop.SceneObject);
        stop.Rotation = MathX.Euler(ClosedAngles);
    }
}
