using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>A training object that wants to hear when open contraband was picked by a tap.</summary>
public interface ITapWatcher
{
    void ContraPicked();
}

/// <summary>
/// Taps in the search views: the first frame of each touch casts a ray through the point, and an
/// open contraband object it hits is reported as found. One tap per touch.
/// </summary>
public class TapManager : Component
{
    public const float TapReach = 100f;

    /// <summary>The camera of the view; the registered search camera is used when it is the one on screen.</summary>
    public Camera? mainCamera;
    public ITapWatcher? _tut3Obj;
    public int tapLayerMask = ~0;
    /// <summary>Set when the training runs; the pick-up lesson then hears about the tap.</summary>
    public Func<bool>? isTutorialRunning;

    protected override void Update()
    {
        var cam = ViewCamera();
        if (cam == null) return;
        var input = World.Input;
        if (input.TouchCount == 0) return;
        var touch = input.GetTouch(0);
        if (touch.Phase != TouchPhase.Began) return;
        // A press on a button is the button's.
        if (World.Ui.IsOverUi(touch.Position)) return;
        HandleTap(touch.Position, cam);
    }

    private Camera? ViewCamera()
    {
        var registered = GameManager.Instance?._curCamera;
        if (registered != null && registered.IsActiveAndEnabled) return registered;
        return mainCamera;
    }

    public void HandleTap(System.Numerics.Vector2 screenPosition) { if (ViewCamera() is { } cam) HandleTap(screenPosition, cam); }

    private void HandleTap(System.Numerics.Vector2 screenPosition, Camera cam)
    {
        var ray = cam.ScreenPointToRay(screenPosition);
        if (!World.Physics.Raycast(ray, out var hit, TapReach, tapLayerMask)) return;
        var handler = hit.Collider.GetComponent<TapHandler>();
        if (handler == null) return;
        handler.OnTapped();
        if (isTutorialRunning?.Invoke() == true) _tut3Obj?.ContraPicked();
    }
}
