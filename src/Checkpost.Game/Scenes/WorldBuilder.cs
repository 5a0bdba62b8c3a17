using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.CheckpointLayout;
using static Checkpost.Game.SceneKit;

namespace Checkpost.Game;

/// <summary>
/// The checkpoint itself: road and lane graph, the barrier on the border line, the booth and canopy
/// over the inspection point, the fork to the let-in road and the turn-back loop, the trigger zones,
/// the cargo inspection pad, camera and sun, and the two sceneries of <see cref="CheckpostManager"/>
/// (a mountain pass and a desert crossing) around the shared road.
/// </summary>
public sealed partial class WorldBuilder
{
    private static readonly Color Asphalt = Hex(0x3A3C40);
    private static readonly Color AsphaltDark = Hex(0x323438);
    private static readonly Color Paint = Hex(0xEDEDE6);
    private static readonly Color YellowPaint = Hex(0xE8B923);
    private static readonly Color Concrete = Hex(0xB9B6AE);
    private static readonly Color Curb = Hex(0xD2D0C8);
    private static readonly Color Steel = Hex(0x7E858C);
    private static readonly Color DarkSteel = Hex(0x3D4247);
    private static readonly Color BarrierRed = Hex(0xD0262D);
    private static readonly Color FenceGreen = Hex(0x3F5A4A);
    private static readonly Color CustomsBlue = Hex(0x1F4E8C);
    private static readonly Color WindowGlass = new(0.2f, 0.3f, 0.38f, 0.55f);

    private readonly World _world;

    public WorldBuilder(World world) { _world = world; }

    /// <summary>Builds the checkpoint and wires the traffic managers of the registry to it.</summary>
    public CheckpointWorld Build(GameManager gm)
    {
        var root = new SceneObject(_world, "Checkpoint");
        var t = root.Transform;

        BuildLanes();
        BuildRoads(t);
        var ((arm1, stop1), (arm2, stop2)) = BuildBarrier(t);
        BuildIsland(t);
        BuildBooth(t);
        BuildCanopy(t);
        BuildBorderFence(t);
        BuildStreetFurniture(t);
        var zones = BuildZones(t);
        var cargo = BuildCargoArea(t);
        var (camera, sun) = BuildCameraAndSun(t);

        var nodes = Node(_world, t, "Nodes", Vector3.Zero).Transform;
        var spawn = Node(_world, nodes, "InstantiatePos", SpawnPoint).Transform;
        var letIn = Node(_world, nodes, "LetInDest", LetInDestPoint).Transform;
        var turnBack = Node(_world, nodes, "TurnBackDest", TurnBackDestPoint).Transform;
        // The pivot of the orbit rig: between where cars and trucks come to a stop at the inspection point.
        var vehicleCam = Node(_world, nodes, "VehicleInspectionPos", new(0f, 1f, 9.6f)).Transform;

        var site = new CheckpointWorld
        {
            Root = root,
            InstantiatePos = spawn,
            // The let-in point lies straight on through the barrier and the inspection point.
            FirstDest = letIn,
            LetInDest = letIn,
            TurnBackDest = turnBack,
            VehicleInspectionPos = vehicleCam,
            CargoInspectionArea = cargo.Area,
            CargoInspectionPos = cargo.CameraPos,
            CargoTarget = cargo.Target,
            MainCamera = camera,
            Sun = sun,
            BarrierArm = arm1,
            BarrierArm2 = arm2,
            BarrierStop = stop1,
            BarrierStop2 = stop2,
            BarrierZone = zones.Barrier,
            InspectionZone = zones.Inspection,
            LetInExit = zones.LetInExit,
            TurnBackExit = zones.TurnBackExit,
            InspectionCargo = cargo.Cargo,
        };

        var scenery = new PostSceneryBuilder(_world, sun);
        scenery.BuildMountainPass(gm._CheckpostManager.post1);
        scenery.BuildDesertCrossing(gm._CheckpostManager.post2);

        gm._BarrierController._barrier = arm1;
        gm._BarrierController._barrier2 = arm2;
        gm._BarrierController._barrierStop = stop1;
        gm._BarrierController._barrierStop2 = stop2;
        gm._BarrierController._barrierZone = zones.Barrier;
        gm._VehicleQueueController.InstantiatePos = spawn;
        gm._InspectionCargo = cargo.Cargo;
        return site;
    }

    /// <summary>
    /// The checkpoint as a set only: roads, barrier, booth and the mountain scenery, with no lanes,
    /// zones, camera or wiring, for the intro's cutscene.
    /// </summary>
    public (SceneObject Root, Transform BarrierArm) BuildBackdrop(Transform parent)
    {
        var root = new SceneObject(_world, "CheckpointSet", parent);
        var t = root.Transform;
        BuildRoads(t);
        var ((arm1, _), _) = BuildBarrier(t);
        BuildIsland(t);
        BuildBooth(t);
        BuildCanopy(t);
        BuildBorderFence(t);
        BuildStreetFurniture(t);
        // the set keeps the sky and light its scene chose
        new PostSceneryBuilder(_world, null).BuildMountainPass(Node(_world, t, "Scenery", Vector3.Zero), withLook: false);
        return (root, arm1);
    }

    // ---------------- camera, sun, sky ----------------

    private (Camera Camera, Light Sun) BuildCameraAndSun(Transform parent)
    {
        // From the island in front of the booth, over the barrier and down the waiting queue.
        // Over the island in front of the canopy, clear of the outbound arm as it rises.
        var queueEye = new Vector3(5.0f, 5.6f, 4.4f);
        var queueLook = new Vector3(-1.2f, 0.6f, -11f);
        var camObject = Node(_world, parent, "MainCamera", queueEye);
        camObject.Transform.LookAt(queueLook);
        // While a vehicle stands at the inspection point the camera swings round to it.
        var rig = camObject.AddComponent<MainCameraRig>();
        rig.queuePosition = queueEye;
        rig.queueLookAt = queueLook;
        // back over the cargo pad, so a whole truck (about 4 to 13 along the lane) stays in view
        // (aimed at the middle of a truck, so it also fits a 4:3 window)
        rig.inspectionPosition = new Vector3(-13.5f, 6.6f, 3.2f);
        rig.inspectionLookAt = new Vector3(0.4f, 1.1f, 8.4f);
        var camera = camObject.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        // past the farthest scenery, and short of the photo corner, which no player should see
        camera.FarClip = 700f;

        var sunObject = Node(_world, parent, "Sun", new(0, 50f, 0), new(48f, -35f, 0));
        var sun = sunObject.AddComponent<Light>();
        sun.Kind = LightKind.Directional;
        sun.Color = Hex(0xFFF1DC);
        sun.Intensity = 1.1f;

        var env = _world.Rendering.Environment;
        env.Ambient = new Color(0.5f, 0.52f, 0.56f);
        env.SkyTop = Hex(0x4F8FD0);
        env.SkyHorizon = Hex(0xD6E4EE);
        env.Ground = Hex(0x8C8A72);
        return (camera, sun);
    }
}
