using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// Eases the checkpoint camera between the view down the queue and the view of the inspection
/// point, so the player sees the vehicle they are inspecting.
/// </summary>
public class MainCameraRig : Component
{
    public Vector3 queuePosition;
    public Vector3 queueLookAt;
    public Vector3 inspectionPosition;
    public Vector3 inspectionLookAt;
    /// <summary>How fast the camera settles; higher is snappier.</summary>
    public float sharpness = 2.5f;

    private Quaternion _queueRotation, _inspectionRotation;

    protected override void Awake()
    {
        _queueRotation = MathX.LookRotation(queueLookAt - queuePosition);
        _inspectionRotation = MathX.LookRotation(inspectionLookAt - inspectionPosition);
        Transform.SetPositionAndRotation(queuePosition, _queueRotation);
    }

    protected override void LateUpdate()
    {
        var inspecting = GameManager.Instance?._InspectionManager?.curInspectionVehicle != null;
        var position = inspecting ? inspectionPosition : queuePosition;
        var rotation = inspecting ? _inspectionRotation : _queueRotation;
        var t = 1f - MathF.Exp(-sharpness * World.Clock.DeltaTime);
        Transform.SetPositionAndRotation(Vector3.Lerp(Transform.Position, position, t), Quaternion.Slerp(Transform.Rotation, rotation, t));
    }
}
