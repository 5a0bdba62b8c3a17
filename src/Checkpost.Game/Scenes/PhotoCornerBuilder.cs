using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The figures and cameras that paint the drivers' passport photos, far from the road.</summary>
public sealed class PhotoCornerBuilder
{
    /// <summary>Where the photo figures stand, well away from the road.</summary>
    public static readonly Vector3 PhotoCornerPosition = new(600f, 0f, 600f);
    public static readonly Color PhotoBackground = Color.FromHex(0xC9D6E3);
    /// <summary>
    /// The one light of the passport photos and of the live face beside them: a face is compared by
    /// its colours, so neither may take the light of where its camera stands (the sun on the photo
    /// corner, the shade and lamps of a cabin).
    /// </summary>
    public static readonly ViewLighting PortraitLight = new();

    private readonly World _world;
    private readonly GameCatalogs _catalogs;

    public PhotoCornerBuilder(World world, GameCatalogs catalogs)
    {
        _world = world;
        _catalogs = catalogs;
    }

    /// <summary>
    /// One figure per appearance, each with a camera that renders its face into that appearance's
    /// photo, far from the road. The figures are the ones that sit in the vehicles, so photo and
    /// face always agree.
    /// </summary>
    public void Build()
    {
        var corner = new SceneObject(_world, "PhotoCorner");
        corner.Transform.Position = PhotoCornerPosition;
        var cameras = new Camera[_catalogs.Appearances.Length];
        for (int id = 0; id < cameras.Length; id++)
        {
            var stand = new SceneObject(_world, "PhotoStand" + id, corner.Transform);
            stand.Transform.LocalPosition = new Vector3(id * 4f, 0f, 0f);
            var driver = DriverFigureBuilder.Build(stand.Transform, _catalogs);
            driver.EnableDriver(id);
            SceneKit.Mesh(_world, stand.Transform, "Backdrop", MeshShape.Box, new Vector3(1.6f, 1.6f, 0.05f), new Vector3(0f, 0.6f, -0.45f), PhotoBackground,
                shadows: false);

            var camObject = new SceneObject(_world, "PhotoCamera" + id, stand.Transform);
            camObject.Transform.LocalPosition = new Vector3(0f, 0.68f, 1.25f);
            camObject.Transform.LookAt(stand.Transform.Position + new Vector3(0f, 0.64f, 0f));
            var cam = camObject.AddComponent<Camera>();
            cam.FieldOfView = 28f;
            cam.NearClip = 0.05f;
            cam.FarClip = 5f;
            cam.ClearColor = PhotoBackground;
            cam.Lighting = PortraitLight;
            cam.TargetSprite = Sprite.Named(GameCatalogs.PhotoName(id));
            cam.TargetSize = new Vector2(240, 300);
            cam.Enabled = false;
            cameras[id] = cam;
        }
        corner.AddComponent<PhotoCameraCycle>().cameras = cameras;
    }
}

/// <summary>
/// Keeps one photo camera on at a time, a different one each frame: the faces never change, so
/// every photo stays current while the scene is drawn only once more per frame, not once per face.
/// </summary>
public sealed class PhotoCameraCycle : Component
{
    public Camera[] cameras = Array.Empty<Camera>();
    private int _current = -1;

    protected override void LateUpdate()
    {
        if (cameras.Length == 0) return;
        if (_current >= 0) cameras[_current].Enabled = false;
        _current = (_current + 1) % cameras.Length;
        cameras[_current].Enabled = true;
    }
}
