using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The orbit rig of the search view. Dragging spins its yaw, and the spin glides and dies away at
/// the physics rate; the camera under it is carried round and keeps its distance from the body.
/// While the torch is on the glide holds still and a plain drag belongs to the beam; the orbit
/// gesture then turns the rig directly, by what the same drag would have glided in all.
/// </summary>
public class CameraController : Component
{
    /// <summary>Fraction of the spin speed taken off at each physics step (used clamped to 0..1).</summary>
    public float _lerpRate = 0.1f;
    /// <summary>Spin speed about the vertical axis, in degrees per physics step.</summary>
    public float _xRotation;
    /// <summary>Vertical drag; it decays like the spin but turns nothing (the drag tilts the camera at once, see <see cref="SetPitch"/>).</summary>
    public float _yYRotation;
    public bool canRotate = true;
    /// <summary>How low and how high a vertical drag may tilt the view, in degrees over the body's centre.</summary>
    public float minPitch = 5f, maxPitch = 40f;
    /// <summary>Degrees of tilt per axis unit of vertical drag; a drag down raises the view.</summary>
    public float pitchPerAxis = 2.5f;
    public CameraDistanceController _cameraDistanceController = null!;
    public SceneObject? _torch;
    public SceneObject? _inputManager;

    private readonly Action<float, float> _rotate;

    // made with the rig at loading; it listens to the mouse only from its first start (a hidden rig would turn)
    public CameraController() => _rotate = Rotate;

    protected override void OnEnable()
    {
        // Every search starts facing the same way, at the height the rig carries the camera.
        Transform.EulerAngles = Vector3.Zero;
        if (_cameraDistanceController == null) return;
        _cameraDistanceController.elevation = float.NaN;
        if (_tilted) _cameraDistanceController.Transform.LocalPosition = _untilted;
        _tilted = false;
    }

    // where the camera sat under the rig before this search's first tilt
    private bool _tilted;
    private Vector3 _untilted;

    /// <summary>The view's tilt over the body, in degrees.</summary>
    public float Pitch
    {
        get
        {
            var follow = _cameraDistanceController;
            if (follow == null) return 0f;
            if (!float.IsNaN(follow.elevation)) return follow.elevation;
            var target = follow.inspecttargetObject;
            return target == null ? 0f : follow.ElevationOver(target.Position);
        }
    }

    /// <summary>Tilts the view, within <see cref="minPitch"/> and <see cref="maxPitch"/>.</summary>
    public void SetPitch(float degrees)
    {
        var follow = _cameraDistanceController;
        if (follow == null) return;
        if (!_tilted)
        {
            _tilted = true;
            _untilted = follow.Transform.LocalPosition;
        }
        follow.elevation = Math.Clamp(degrees, minPitch, maxPitch);
    }

    protected override void Start() => InputManager.MouseMoved += _rotate;

    protected override void OnDestroy() => InputManager.MouseMoved -= _rotate;

    public void RegisterVehicle(float distance, Transform _inspectTarget, Transform _camTarget) =>
        _cameraDistanceController.RegisterVehicle(distance, _inspectTarget, _camTarget);

    public void UnRegisterVehicle() => _cameraDistanceController.UnRegisterVehicle();

    public void EnableTorch()
    {
        _torch?.SetActive(true);
        canRotate = false;
        SetAiming(true);
    }

    public void DisableTorch()
    {
        canRotate = true;
        _torch?.SetActive(false);
        SetAiming(false);
    }

    private void SetAiming(bool on)
    {
        var drag = _inputManager?.GetComponent<InputManager>();
        if (drag != null) drag.aiming = on;
    }

    public void Rotate(float xMovement, float yMovement)
    {
        // The tilt follows the drag at once, with the torch on or off; only the turn glides.
        if (yMovement != 0f && _cameraDistanceController?.inspecttargetObject != null) SetPitch(Pitch - yMovement * pitchPerAxis);
        if (!canRotate)
        {
            // Walking round with the torch on: no glide, so the beam stays where it is aimed.
            var t = Math.Clamp(_lerpRate, 0.01f, 1f);
            var e = Transform.EulerAngles;
            Transform.EulerAngles = new Vector3(e.X, e.Y + xMovement * (1f - t) / t, e.Z);
            return;
        }
        _xRotation += xMovement;
        _yYRotation += yMovement;
    }

    protected override void FixedUpdate()
    {
        if (!canRotate) return;
        var t = Math.Clamp(_lerpRate, 0f, 1f);
        _xRotation *= 1f - t;
        _yYRotation *= 1f - t;
        if (_xRotation == 0f) return;
        var e = Transform.EulerAngles;
        Transform.EulerAngles = new Vector3(e.X, e.Y + _xRotation, e.Z);
    }
}
