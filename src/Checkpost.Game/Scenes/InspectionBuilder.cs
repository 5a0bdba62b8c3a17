using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>The world nodes of the checkpoint that the inspection works with.</summary>
public sealed record InspectionSite(
    SceneObject MainCamera,
    Transform LetInDest,
    Transform TurnBackDest,
    Transform VehicleInspectionPos,
    SceneObject CargoInspectionArea,
    Transform CargoInspectionPos,
    Transform CargoTarget);

/// <summary>
/// What the inspection adds to the Gameplay scene: checklist, judge, inspection manager, detention
/// cells, the orbit camera of the search view, the close-up camera with its torch, and the tap
/// object of the search views. Everything is wired to the registry and to the world's nodes here.
/// </summary>
public sealed class InspectionBuilder
{
    /// <summary>Slot pictures made for the cells; more than a new game's two, so locked ones exist.</summary>
    public const int DetentionSlotCount = 4;
    // far enough back for all five pallets at 4:3 as well as 16:9
    public const float CargoDistance = 9f;

    private readonly World _world;
    private readonly GameManager _gm;

    public InspectionManager Inspection { get; private set; } = null!;
    public PassFailManager Judge { get; private set; } = null!;
    public InspectionChecklistController Checklist { get; private set; } = null!;
    public DetentionManager Detention { get; private set; } = null!;
    public CameraController OrbitRig { get; private set; } = null!;
    public Camera OrbitCamera { get; private set; } = null!;
    public Camera CloseUpCamera { get; private set; } = null!;
    public Light CloseUpTorch { get; private set; } = null!;
    public Light OrbitTorch { get; private set; } = null!;
    public SceneObject TapManager { get; private set; } = null!;

    public InspectionBuilder(World world, GameManager gameManager)
    {
        _world = world;
        _gm = gameManager;
    }

    public void Build(InspectionSite site)
    {
        BuildChecklist();
        BuildJudge();
        BuildInspectionManager(site);
        BuildDetention();
        Judge._inspectionManager = Inspection;
        Judge._inspectionChecklistController = Checklist;
    }

    private void BuildChecklist() =>
        _gm._InspectionChecklistController = Checklist = Add<InspectionChecklistController>(nameof(InspectionChecklistController));

    private void BuildJudge() => _gm._PassFailManager = Judge = Add<PassFailManager>(nameof(PassFailManager));

    private void BuildInspectionManager(InspectionSite site)
    {
        _gm._InspectionManager = Inspection = Add<InspectionManager>(nameof(InspectionManager));
        var m = Inspection;
        m.LetInDest = site.LetInDest;
        m.TurnBackDest = site.TurnBackDest;
        m._mainCam = site.MainCamera;
        m.VehicleInspectionPos = site.VehicleInspectionPos;
        m.CargoInspectionArea = site.CargoInspectionArea;
        m.CargoInspectionPos = site.CargoInspectionPos;
        m.CargoTarget = site.CargoTarget;
        m.cargoDistance = CargoDistance;

        var view = new SearchViewBuilder(_world);
        (OrbitRig, OrbitCamera, OrbitTorch) = view.BuildOrbitRig();
        m._inspectionCam = OrbitRig;
        var (body, closeUp, closeUpTorch) = view.BuildCloseUp();
        CloseUpCamera = closeUp;
        CloseUpTorch = closeUpTorch;
        m._bodyInspectionCam = body;
        m._bodyInspectCamTorch = closeUpTorch.SceneObject;
        TapManager = view.BuildTapManager();
        m.tapManager = TapManager;
        SearchViewBuilder.RegisterMainCamera(site.MainCamera);
    }

    private void BuildDetention()
    {
        _gm._DetentionManager = Detention = Add<DetentionManager>(nameof(DetentionManager));
        // Pictures for the detention panel; hidden here until that panel takes them.
        var holder = new SceneObject(_world, "DetentionSlots", active: false);
        var slots = new Slot[DetentionSlotCount];
        for (int i = 0; i < slots.Length; i++)
        {
            var o = new SceneObject(_world, "CellSlot" + (i + 1), holder.Transform);
            var slot = o.AddComponent<Slot>();
            slot.SlotImg = o.AddComponent<Image>();
            slot.SlotImg.Sprite = slot.lockedSprite;
            slots[i] = slot;
        }
        Detention.allSlots = slots;
    }

    private T Add<T>(string name) where T : Component, new() => new SceneObject(_world, name).AddComponent<T>();
}
