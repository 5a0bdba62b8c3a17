using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The live picture of the driver's face, framed like the passport photo, beside the documents
/// card, near the photo's height, so the player can hold one against the other. Its
/// camera (<see cref="DriverFaceCamera"/>) paints it only while the documents are open.
/// </summary>
public sealed class DriverFaceScreen : ScreenBuilder
{
    public DriverFaceScreen(UIHandler owner) : base(owner) { }

    public static readonly Vector2 PictureSize = new(240, 300);

    protected override void Build()
    {
        var panel = Ui.Documents.documentPanel!;
        // beside the documents, in the other side of the work area, level with the passport's photo;
        // shown with the documents by its camera
        var main = Ui.InspectionView.InspectionMainBtns!.GetComponent<RectTransform>()!;
        var area = Kit.WorkArea(main, "driverFacePanel", UiKit.WorkAreaSplit, 1f, active: false);
        var frame = Kit.Box(area, "DriverFace", new Vector2(PictureSize.X + 24, PictureSize.Y + 80), new Vector2(0, 96), UiPalette.Surface, 18);
        frame.OutlineColor = UiPalette.SurfaceLine;
        frame.OutlineWidth = 2;
        Kit.Label(frame.RectTransform, "Caption", "Driver, live", Style.Heading, new Vector2(PictureSize.X, 56), new Vector2(12, 8));
        var picture = Kit.Picture(frame.RectTransform, "driverFaceImage", Sprite.Named(DriverFaceCamera.SpriteName), PictureSize, new Vector2(12, 68));
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;

        var camObject = new SceneObject(World, "DriverFaceCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 28f;
        // past the windscreen, dashboard and wheel; short of the face (about 1.1 away)
        cam.NearClip = 1.0f;
        cam.FarClip = 2.4f;
        cam.ClearColor = PhotoCornerBuilder.PhotoBackground;
        cam.Lighting = PhotoCornerBuilder.PortraitLight;
        cam.TargetSprite = Sprite.Named(DriverFaceCamera.SpriteName);
        cam.TargetSize = PictureSize;
        cam.Enabled = false;
        var face = camObject.AddComponent<DriverFaceCamera>();
        face.faceCamera = cam;
        face.documentPanel = panel;
        face.facePanel = area.SceneObject;
    }
}
