using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The two barrier arms: they swing up about their hinges to let the front vehicle through.</summary>
public class BarrierController : Component
{
    public static readonly Vector3 OpenAngles = new(0f, 0f, 43f);
    public static readonly Vector3 ClosedAngles = Vector3.Zero;

    public Transform _barrier = null!;
    public Transform _barrier2 = null!;
    private GameManager _gameManager = null!;
    private SoundManager? _soundManager;

    protected override void Start()
    {
        _gameManager = GameManager.Instance!;
        _soundManager = SoundManager.instance;
    }

    public void OpenBarrier()
    {
        _soundManager?.PlayBarrierOpenSound();
        World.Tweens.RotateTo(_barrier, OpenAngles, 1f);
        World.Tweens.RotateTo(_barrier2, OpenAngles, 1f);
        _gameManager._VehicleQueueController.RemoveVehicleFromQueue();
    }

    public void CloseBarrier()
    {
        _soundManager?.PlayBarrierCloseSound();
        World.Tweens.RotateTo(_barrier, ClosedAngles, 1f);
        World.Tweens.RotateTo(_barrier2, ClosedAngles, 1f);
    }
}
