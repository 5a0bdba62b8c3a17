using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The checkpoint scene. The game manager comes first so that everything created after it can
/// reach the registry; each area of the scene has its own method, where its fields get their values.
/// </summary>
public sealed class GameplayBuilder
{
    public const string SceneName = "Gameplay";

    private readonly World _world;
    private readonly GameCatalogs _catalogs;

    public GameManager GameManager { get; private set; } = null!;

    public GameplayBuilder(World world, GameCatalogs catalogs)
    {
        _world = world;
        _catalogs = catalogs;
    }

    public void Build(Scene scene)
    {
        BuildGameManager();
        BuildCatalogPicks();
        BuildFirstRun();
        BuildCheckposts();
        BuildTools();
        BuildCurrencies();
        BuildInterface();
        BuildFacilityManagers();
        BuildOffscreenMarkers();
    }

    public void BuildGameManager() => GameManager = Add<GameManager>(nameof(GameManager));

    public void BuildCatalogPicks()
    {
        var data = Add<DataManager>(nameof(DataManager));
        data._drivers = _catalogs.Drivers;
        data._cargos = _catalogs.Cargos;
        data._contras = _catalogs.Contras;
        GameManager._DataManager = data;
    }

    public void BuildFirstRun() => Add<InitialDataHandler>(nameof(InitialDataHandler));

    public void BuildCheckposts()
    {
        var manager = Add<CheckpostManager>(nameof(CheckpostManager));
        manager.post1 = new SceneObject(_world, "Post1");
        manager.post2 = new SceneObject(_world, "Post2", active: false);
        GameManager._CheckpostManager = manager;
    }

    public void BuildTools()
    {
        var tools = Add<ToolManager>(nameof(ToolManager));
        tools.axeData = _catalogs.AxeData;
        tools.bladeData = _catalogs.BladeData;
        tools.bluntData = _catalogs.BluntData;
        GameManager._ToolManager = tools;
    }

    public void BuildCurrencies() => GameManager._BonusManager = Add<BonusManager>(nameof(BonusManager));

    public void BuildInterface() => GameManager._UIHandler = Add<UIHandler>(nameof(UIHandler));

    /// <summary>The managers that later features fill in; wired now so the registry is complete.</summary>
    public void BuildFacilityManagers()
    {
        var gm = GameManager;
        gm._VehicleQueueController = Add<VehicleQueueController>(nameof(VehicleQueueController));
        gm._BarrierController = Add<BarrierController>(nameof(BarrierController));
        gm._InspectionManager = Add<InspectionManager>(nameof(InspectionManager));
        gm._DayLimitTracker = Add<DayLimitTracker>(nameof(DayLimitTracker));
        gm._InspectionChecklistController = Add<InspectionChecklistController>(nameof(InspectionChecklistController));
        gm._InspectionCargo = Add<InspectionCargo>(nameof(InspectionCargo));
        gm._DetentionManager = Add<DetentionManager>(nameof(DetentionManager));
        gm._ObjectStorageManager = Add<ObjectStorageManager>(nameof(ObjectStorageManager));
        gm._TransportManager = Add<TransportManager>(nameof(TransportManager));
        gm._ContrabandManager = Add<ContrabandManager>(nameof(ContrabandManager));
        gm._PassFailManager = Add<PassFailManager>(nameof(PassFailManager));
        gm._EnergyManager = Add<EnergyManager>(nameof(EnergyManager));
    }

    public void BuildOffscreenMarkers()
    {
        // Hidden until a search starts.
        GameManager.OffscreenPanel = new SceneObject(_world, "OffscreenPanel", active: false);
        GameManager._OffscreenIndicator = Add<OffScreenIndicator>(nameof(OffScreenIndicator));
    }

    private T Add<T>(string name) where T : Component, new() => new SceneObject(_world, name).AddComponent<T>();
}
