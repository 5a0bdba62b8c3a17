using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The cameras of the search: the orbit rig with its following camera, drag source and torch, the
/// close-up camera with its torch, and the tap object. Each torch is a spot light with a visible
/// cone and a beam volume that reveals hiding places.
/// </summary>
internal sealed class SearchViewBuilder
{
    /// <summary>Where the orbit camera starts under the rig: beside and ahead of the body, a little above it.</summary>
    public static readonly Vector3 OrbitCameraStart = new(-5.2f, 1.6f, 3.2f);
    public const float SpinLerpRate = 0.08f;

    private readonly World _world;

    public SearchViewBuilder(World world) { _world = world; }

    public (CameraController Rig, Camera Camera, Light Torch) BuildOrbitRig()
    {
        var rig = new SceneObject(_world, "InspectionCamRig", active: false);
        var cam = new SceneObject(_world, "InspectionCamera", rig.Transform);
        cam.Transform.LocalPosition = OrbitCameraStart;
        cam.Transform.LocalRotation = MathX.LookRotation(-OrbitCameraStart with { Y = OrbitCameraStart.Y - 0.8f });
        var camera = cam.AddComponent<Camera>();
        camera.FieldOfView = 55f;
        camera.Priority = 10;
        cam.AddComponent<RegisterIndicatorCam>()._cam = camera;
        var follow = cam.AddComponent<CameraDistanceController>();
        follow.targetLayer = SearchLayers.Mask(SearchLayers.Body);
        // after the follower, so it judges the place the camera has just taken
        cam.AddComponent<SceneryFade>().follow = follow;

        var input = new SceneObject(_world, "InspectionInput", rig.Transform);
        input.AddComponent<InputManager>();

        var torch = Torch(cam.Transform, "InspectionCamTorch", camera, range: 16f, beamLength: 16f, beamWidth: 1.7f,
            SearchLayers.Mask(SearchLayers.OuterPlace));
        var controller = rig.AddComponent<CameraController>();
        controller._lerpRate = SpinLerpRate;
        controller._cameraDistanceController = follow;
        controller._torch = torch.SceneObject;
        controller._inputManager = input;
        return (controller, camera, torch);
    }

    public (SceneObject Body, Camera Camera, Light Torch) BuildCloseUp()
    {
        var body = new SceneObject(_world, "BodyInspectionCamera", active: false);
        var camera = body.AddComponent<Camera>();
        camera.FieldOfView = 65f;
        camera.NearClip = 0.02f;
        camera.Priority = 11;
        body.AddComponent<RegisterIndicatorCam>()._cam = camera;
        body.AddComponent<CompartmentDarkness>();
        var torch = Torch(body.Transform, "BodyInspectionCamTorch", camera, range: 7f, beamLength: 4.5f, beamWidth: 1.1f,
            SearchLayers.Mask(SearchLayers.InnerPlace));
        return (body, camera, torch);
    }

    public SceneObject BuildTapManager()
    {
        var o = new SceneObject(_world, "TapManager", active: false);
        var tap = o.AddComponent<TapManager>();
        tap.tapLayerMask = SearchLayers.Mask(SearchLayers.Tappable);
        return o;
    }

    /// <summary>The main camera takes part in the markers' camera hand-over too.</summary>
    public static void RegisterMainCamera(SceneObject mainCamera)
    {
        var cam = mainCamera.GetComponent<Camera>();
        if (cam == null) return;
        mainCamera.AddComponent<RegisterIndicatorCam>()._cam = cam;
    }

    /// <summary>
    /// A torch under a camera, off until switched on: the spot light, a faint cone of light along the
    /// beam, and the beam volume (a trigger box along the light's axis) that finds hiding places.
    /// </summary>
    private Light Torch(Transform camera, string name, Camera view, float range, float beamLength, float beamWidth, int revealLayers)
    {
        var o = new SceneObject(_world, name, camera, active: false);
        // Held a little below and to the right of the eye, like a hand torch.
        o.Transform.LocalPosition = new Vector3(0.18f, -0.16f, 0.1f);
        var light = o.AddComponent<Light>();
        light.Kind = LightKind.Spot;
        light.Color = new Color(1f, 0.95f, 0.82f);
        light.Intensity = 3.2f;
        light.Range = range;
        light.SpotAngle = 30f;

        // A body of its own: a close-up camera rides on the vehicle, and a beam of the vehicle's own
        // body would never touch the vehicle's hiding places.
        o.AddComponent<Rigidbody>();
        var spot = o.AddComponent<SpotLightController>();
        spot.mainCamera = view;
        spot.revealLayers = revealLayers;
        SceneKit.Box(o, new Vector3(0, 0, beamLength / 2f + 0.3f), new Vector3(beamWidth, beamWidth, beamLength), trigger: true);

        // The cone: apex at the lens, opening along the beam; faint, self-lit, casting nothing.
        var coneLength = Math.Min(beamLength, 6f);
        var coneWidth = 2f * coneLength * MathF.Tan(light.SpotAngle * 0.5f * MathX.Deg2Rad);
        // Twice, once turned inside out, so the cone shows from within as well as from outside.
        for (int side = -1; side <= 1; side += 2)
            SceneKit.Mesh(_world, o.Transform, "Beam", MeshShape.Cone, new Vector3(coneWidth * side, coneLength, coneWidth),
                new Vector3(0, 0, coneLength / 2f), new Color(1f, 0.93f, 0.72f, 0.16f), euler: new Vector3(-90f, 0, 0), emission: 1f, shadows: false);
        return light;
    }
}
