using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Tells the raise button, while it is greyed, how long until it can be pressed: the seconds until
/// the front vehicle stands at the barrier, or until the queue releases the next one.
/// </summary>
public sealed class RaiseBarrierHint : Component
{
    public UIHandler handler = null!;
    private GameManager? _gameManager;

    protected override void Start() => _gameManager = GameManager.Instance;

    protected override void LateUpdate()
    {
        var queue = _gameManager?._VehicleQueueController;
        var button = handler.btnRaiseBarrier;
        if (queue == null || button == null) return;
        if (button.IsInteractable()) { handler.ShowBarrierWait(UIHandler.BarrierWait.Ready, 0); return; }
        if (queue.QueuedVehicles.Count > 0 && queue.QueuedVehicles[0].SceneObject.activeInHierarchy)
        {
            var v = queue.QueuedVehicles[0];
            // to its stop short of the arm, at its cruising speed, and the second the zone waits
            float metres = MathF.Max(0f, CheckpointLayout.BarrierZoneMinZ - 2.5f - v.Transform.Position.Z);
            handler.ShowBarrierWait(UIHandler.BarrierWait.Coming, 1 + (int)MathF.Ceiling(metres / MathF.Max(1f, v.agent.Speed)));
            return;
        }
        if (queue.isTimerRunning) handler.ShowBarrierWait(UIHandler.BarrierWait.NextRelease, Math.Max(0, queue.Time));
        else handler.ShowBarrierWait(UIHandler.BarrierWait.NoneComing, 0);
    }
}
