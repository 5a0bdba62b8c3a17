using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The orbit rig of the search view. It stands at the search position; its camera keeps the given
/// distance from the searched body and looks at the look target. Spinning the rig's yaw carries the
/// camera around the body.
/// </summary>
public class CameraController : Component
{
    public float _lerpRate = 0.1f;
    public float _xRotation;
    public float _yYRotation;
    public bool canRotate = true;
    /// <summary>The camera carried by the rig.</summary>
    public Transform _camera = null!;
    public SceneObject? _torch;
    public SceneObject? _inputManager;

    public float desiredDistance = 2f;
    public Transform? inspecttargetObject;
    public Transform? camTarget;

    // Horizontal direction from the body to the camera, in the rig's frame, taken at registration.
    private Vector3 _offsetDir = -MathX.Forward;

    protected override void OnEnable()
    {
        // Every search starts facing the same way.
        Transform.EulerAngles = Vector3.Zero;
    }

    public void RegisterVehicle(float distance, Transform _inspectTarget, Transform _camTarget)
    {
        desiredDistance = distance;
        inspecttargetObject = _inspectTarget;
        camTarget = _camTarget;
        var away = Transform.Position - _inspectTarget.Position;
        away.Y = 0;
        _offsetDir = away.LengthSquared() > 1e-6f
            ? Transform.InverseTransformDirection(Vector3.Normalize(away))
            : -MathX.Forward;
        PlaceCamera();
    }

    public void UnRegisterVehicle()
    {
        inspecttargetObject = null;
        camTarget = null;
    }

    public void EnableTorch()
    {
        _torch?.SetActive(true);
        canRotate = false;
        _inputManager?.SetActive(false);
    }

    public void DisableTorch()
    {
        canRotate = true;
        _torch?.SetActive(false);
        _inputManager?.SetActive(true);
    }

    public void Rotate(float xMovement, float yMovement)
    {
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

    protected override void LateUpdate() => PlaceCamera();

    private void PlaceCamera()
    {
        if (inspecttargetObject == null || _camera == null) return;
        var body = inspecttargetObject.Position;
        var dir = Transform.TransformDirection(_offsetDir);
        var pos = body + dir * (desiredDistance + SurfaceReach(inspecttargetObject, dir));
        pos.Y = Transform.Position.Y;
        _camera.Position = pos;
        _camera.LookAt((camTarget ?? inspecttargetObject).Position);
    }

    // How far the body's box reaches from its centre towards the camera, so the distance is kept from the surface.
    private static float SurfaceReach(Transform body, Vector3 dir)
    {
        var box = body.SceneObject.GetComponent<BoxCollider>();
        if (box == null) return 0f;
        var b = box.WorldBox;
        return MathF.Abs(Vector3.Dot(dir, b.AxisX)) * b.HalfExtents.X
             + MathF.Abs(Vector3.Dot(dir, b.AxisY)) * b.HalfExtents.Y
             + MathF.Abs(Vector3.Dot(dir, b.AxisZ)) * b.HalfExtents.Z;
    }
}
