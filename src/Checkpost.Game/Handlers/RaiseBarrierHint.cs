using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Tells the raise button, while it is greyed, how long until it can be pressed: the seconds until
/// the front vehicle stands at the barrier, or until the queue releases the next one.
/// </summary>
public sealed class RaiseBarrierHint : Component
{
    public MainScreen screen = null!;
    private GameManager? _gameManager;

    protected override void Start() => _gameManager = GameManager.Instance;

    protected override void LateUpdate()
    {
        var queue = _gameManager?._VehicleQueueController;
        var button = screen.btnRaiseBarrier;
        if (queue == null || button == null) return;
        if (button.IsInteractable()) { screen.ShowBarrierWait(MainScreen.BarrierWait.Ready, 0); return; }
        // In the training the lesson's vehicle is the one coming; it is in neither list.
        var front = queue.QueuedVehicles.Count > 0 ? queue.QueuedVehicles[0] : TutorialManager.IsTraining ? queue.TutorialVehicle : null;
        if (front != null && front.SceneObject.activeInHierarchy)
        {
            var v = front;
            // to its stop short of the arm, at its cruising speed, and the second the zone waits
            float metres = MathF.Max(0f, CheckpointLayout.BarrierZoneMinZ - 2.5f - v.Transform.Position.Z);
            screen.ShowBarrierWait(MainScreen.BarrierWait.Coming, 1 + (int)MathF.Ceiling(metres / MathF.Max(1f, v.agent.Speed)));
            return;
        }
        if (queue.isTimerRunning) screen.ShowBarrierWait(MainScreen.BarrierWait.NextRelease, Math.Max(0, queue.Time));
        else screen.ShowBarrierWait(MainScreen.BarrierWait.NoneComing, 0);
    }
}
