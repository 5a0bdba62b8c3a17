using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// A camera on the face of the driver at the inspection point, painting the live picture beside the
/// passport photo while the documents are open, framed as the photo is so the two compare. It sits
/// in front of the windscreen; its near plane lies past the glass, the dashboard and the wheel, so
/// only the face and the seat behind it are seen. Off while the documents are closed.
/// </summary>
public sealed class DriverFaceCamera : Component
{
    public const string SpriteName = "photo/driver-live";

    /// <summary>Where the camera stands and looks, in the driver figure's space (as the photo camera does).</summary>
    public static readonly Vector3 EyeOffset = new(0f, 0.68f, 1.25f);
    public static readonly Vector3 LookOffset = new(0f, 0.64f, 0f);

    public Camera faceCamera = null!;
    public SceneObject? documentPanel;
    /// <summary>The frame of the picture, shown with the documents.</summary>
    public SceneObject? facePanel;
    private GameManager? _gameManager;

    protected override void Start() => _gameManager = GameManager.Instance;

    protected override void LateUpdate()
    {
        var vehicle = _gameManager?._InspectionManager?.curInspectionVehicle;
        var driver = vehicle?.myDriver;
        bool show = driver != null && documentPanel != null && documentPanel.activeInHierarchy;
        if (show)
        {
            var t = driver!.Transform;
            faceCamera.Transform.SetPositionAndRotation(t.TransformPoint(EyeOffset),
                MathX.LookRotation(t.TransformPoint(LookOffset) - t.TransformPoint(EyeOffset), t.Up));
        }
        if (faceCamera.Enabled != show) faceCamera.Enabled = show;
        if (facePanel != null && facePanel.activeSelf != show) facePanel.SetActive(show);
    }
}
