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
    /// <summary>The road, barrier, zones and camera points of the checkpoint.</summary>
    public CheckpointWorld Checkpoint { get; private set; } = null!;
    /// <summary>The inspection's managers and search cameras.</summary>
    public InspectionBuilder Inspection { get; private set; } = null!;
    public TutorialManager Training { get; private set; } = null!;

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
        BuildCheckpointWorld();
        BuildInspection();
        // After the search cameras, so the markers are drawn where the cameras have just moved.
        BuildOffscreenMarkers();
        BuildVehicles();
        FillOffscreenMarkers();
        var canvas = new GameplayCanvasBuilder(_world, GameManager, _catalogs);
        canvas.Build();
        ButtonShortcuts.AddTo(canvas.Canvas.Transform);
        new AdGameplayScreens(_world, GameManager).Build(Checkpoint);
        BuildTraining(canvas.Canvas.Transform);
        // last, so the marker layer finds every button it must keep clear of
        _world.Awaken(GameManager.OffscreenPanel);
        PrepareFirstUses();
    }

    /// <summary>The training course over the checkpoint's screens; last, so it starts after everything it guides.</summary>
    public void BuildTraining(Transform screens) => Training = new TrainingBuilder(_world, GameManager, _catalogs.Lessons).Build(screens);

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
        // a copy: the scene's tables are its own, the catalog stays as loaded
        tools.tools = (ToolData[])_catalogs.Tools.Clone();
        GameManager._ToolManager = tools;
    }

    public void BuildCurrencies()
    {
        var bonus = Add<BonusManager>(nameof(BonusManager));
        var verdicts = _catalogs.Economy.Verdicts;
        bonus.perChecklistBonus = verdicts.PerChecklistBonus;
        bonus.perChecklistFine = verdicts.PerChecklistFine;
        bonus.ContraFindBonus = verdicts.ContraFindBonus;
        bonus.contraMissFine = verdicts.ContraMissFine;
        bonus.xpFine = verdicts.XpFine;
        var prices = _catalogs.Economy.Prices;
        bonus.queueDailyLimitPrice = prices.QueueDailyLimit;
        bonus.skipRepairingGemPrice = prices.SkipRepairingGems;
        bonus.skipTransportGemPrice = prices.SkipTransportGems;
        bonus.buyEnergyPrice = prices.BuyEnergy;
        GameManager._BonusManager = bonus;
    }

    public void BuildInterface() => GameManager._UIHandler = Add<UIHandler>(nameof(UIHandler));

    /// <summary>The managers that later features fill in; wired now so the registry is complete.</summary>
    public void BuildFacilityManagers()
    {
        var gm = GameManager;
        gm._VehicleQueueController = Add<VehicleQueueController>(nameof(VehicleQueueController));
        gm._BarrierController = Add<BarrierController>(nameof(BarrierController));
        var economy = _catalogs.Economy;
        gm._DayLimitTracker = Add<DayLimitTracker>(nameof(DayLimitTracker));
        // The checkpoint's own day, longer than the component's.
        gm._DayLimitTracker.dailyInspectionLimit = economy.DailyInspectionLimit;
        gm._ShiftTracker = Add<ShiftTracker>(nameof(ShiftTracker));
        gm._ObjectStorageManager = Add<ObjectStorageManager>(nameof(ObjectStorageManager));
        var transport = gm._TransportManager = Add<TransportManager>(nameof(TransportManager));
        transport.PrisonerTransportTime = economy.Transport.PrisonerTime;
        transport.ObjectTransportTime = economy.Transport.ObjectTime;
        transport.PrisonerTransportRevenue = economy.Transport.PrisonerRevenue;
        transport.ObjectTransportRevenue = economy.Transport.ObjectRevenue;
        gm._ContrabandManager = Add<ContrabandManager>(nameof(ContrabandManager));
        gm._EnergyManager = Add<EnergyManager>(nameof(EnergyManager));
        gm._EnergyManager.TotalEnergy = economy.TotalEnergy;
    }

    public void BuildOffscreenMarkers() => new SearchMarkersBuilder(_world, GameManager, _catalogs.Tools).Build();

    /// <summary>Road, barrier, booth, zones and both sceneries; wires the barrier, spawn point and cargo area.</summary>
    public void BuildCheckpointWorld() => Checkpoint = new WorldBuilder(_world).Build(GameManager);

    /// <summary>Checklist, judge, inspection manager, cells and the search cameras, on the checkpoint's nodes.</summary>
    public void BuildInspection()
    {
        Inspection = new InspectionBuilder(_world, GameManager);
        Inspection.Build(Checkpoint.Site);
    }

    /// <summary>
    /// Each pool of markers gets one for every hiding place of the vehicle with the most, made now
    /// rather than in the first search that needs them.
    /// </summary>
    public void FillOffscreenMarkers()
    {
        var places = new List<Target>();
        int most = 0;
        foreach (var vehicle in GameManager._VehicleQueueController._vehicles)
        {
            places.Clear();
            vehicle.SceneObject.GetComponentsInChildren(places, includeInactive: true);
            most = Math.Max(most, places.Count);
        }
        var panel = GameManager.OffscreenPanel;
        panel.GetComponent<BoxObjectPool>()!.Fill(most);
        panel.GetComponent<ArrowObjectPool>()!.Fill(most);
    }

    /// <summary>What the first vehicle, search or verdict would otherwise make on its frame: names read, stores' slots made.</summary>
    private void PrepareFirstUses()
    {
        EnumNames<CargoScriptable.CargoType>.Prepare();
        EnumNames<ContrabandScriptable.location>.Prepare();
        EnumNames<ToolManager.ToolType>.Prepare();
        EnumNames<allScreens>.Prepare();
        // the transport's table of trips, read by the first transport
        System.Runtime.CompilerServices.RuntimeHelpers.RunClassConstructor(typeof(TransportData).TypeHandle);
        PerWorldSlots.Prepare(_world);
    }

    public void BuildVehicles()
    {
        var queue = GameManager._VehicleQueueController;
        queue._vehicles = new VehicleBuilder(_world, _catalogs).BuildPool(Checkpoint.Root.Transform, Checkpoint);
        // the whole pool may wait in either list
        queue.availableVehicles.EnsureCapacity(queue._vehicles.Length);
        queue.QueuedVehicles.EnsureCapacity(queue._vehicles.Length);
    }

    private T Add<T>(string name) where T : Component, new() => new SceneObject(_world, name).AddComponent<T>();
}
