/*
 * Builds the inspection part of the game inside a FreshWorld, without the full boot that ScreenRig
 * does. The constructor loads a scene under the Gameplay name, whose build callback adds the
 * store, the GameManager and its managers and then lets InspectionBuilder make the inspection
 * parts around a set of placed nodes. After that it pins the clock, lets the test edit the loaded
 * save and steps one frame. Tests add rows, cargo lines and result bars as needed and bring in a
 * vehicle from TestVehicles.
 */
using System.Globalization;
using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The inspection's part of the Gameplay scene with the registry, the currencies and a save store,
/// over a world of its own. Vehicles are made by <see cref="TestVehicles"/>.
/// </summary>
internal sealed class InspectionRig : IDisposable
{
    public readonly FreshWorld Fresh = new();
    public World World => Fresh.World;
    /// <summary>
    /// These fields are filled by the build callback while the constructor loads the scene, so they
    /// are null only until then. The properties below that read through Parts or Gm depend on the
    /// same callback.
    /// </summary>
    public GameManager Gm = null!;
    public UIHandler Ui = null!;
    public BonusManager Bonus = null!;
    public DayLimitTracker DayLimit = null!;
    public VehicleQueueController Queue = null!;
    public InspectionCargo CargoArea = null!;
    public InspectionBuilder Parts = null!;
    public InspectionSite Site = null!;

    public InspectionManager Inspection => Parts.Inspection;
    public PassFailManager Judge => Parts.Judge;
    public InspectionChecklistController Checklist => Parts.Checklist;
    public DetentionManager Detention => Parts.Detention;
    public GameData Data => Gm._DBManager.CurrentData;

    public InspectionRig(Action<GameData>? save = null)
    {
        Fresh.Load(GameplayBuilder.SceneName, _ =>
        {
            Fresh.AddStore();
            Gm = new SceneObject(World, nameof(GameManager)).AddComponent<GameManager>();
            // Each manager goes into the GameManager's registry and into a rig field at once, so
            // the test and the game code work on the same instance.
            Gm._UIHandler = Ui = Add<UIHandler>();
            Gm._BonusManager = Bonus = Add<BonusManager>();
            Gm._DayLimitTracker = DayLimit = Add<DayLimitTracker>();
            Gm._VehicleQueueController = Queue = Add<VehicleQueueController>();
            Gm._InspectionCargo = CargoArea = TestVehicles.AddInspectionCargo(World);
            // Nodes without a position stay at the origin. The cargo inspection position lies 2 up
            // and 6 along Z from the cargo target, since (30, 2, 6) minus (30, 0, 0) is (0, 2, 6).
            Site = new InspectionSite(
                MainCamera: Node("MainCamera"),
                LetInDest: Node("LetInDest").Transform,
                TurnBackDest: Node("TurnBackDest").Transform,
                VehicleInspectionPos: Node("VehicleInspectionPos", new Vector3(6, 2, 0)).Transform,
                CargoInspectionArea: CargoArea.SceneObject,
                CargoInspectionPos: Node("CargoInspectionPos", new Vector3(30, 2, 6)).Transform,
                CargoTarget: Node("CargoTarget", new Vector3(30, 0, 0)).Transform);
            Site.MainCamera.AddComponent<Camera>();
            // Switching off the area leaves the activeSelf flags of its items alone, so
            // TestVehicles.Shown can still tell which cargo is on while the area is hidden.
            Site.CargoInspectionArea.SetActive(false);
            Parts = new InspectionBuilder(World, Gm);
            Parts.Build(Site);
        });
        // Documents are dated against a pinned clock, so "today" never moves under a test.
        World.Platform.Clock.Set(new DateTime(2031, 3, 14, 12, 0, 0, DateTimeKind.Utc));
        // Runs after the scene is built but before the first frame, so code that read the save
        // while it was being built has seen the unedited values.
        save?.Invoke(Data);
        Fresh.Frame();
    }

    private T Add<T>() where T : Component, new() => new SceneObject(World, typeof(T).Name).AddComponent<T>();

    private SceneObject Node(string name, Vector3 at = default)
    {
        var o = new SceneObject(World, name);
        o.Transform.Position = at;
        return o;
    }

    public void Frame() => Fresh.Frame();

    /// <summary>A checklist row for a document key (or a cargo row), with its widgets.</summary>
    public CheckListBar AddRow(string key, bool isCargo = false)
    {
        // Wired before it wakes, as a scene builder does.
        var o = new SceneObject(World, "Row " + key, active: false);
        var row = o.AddComponent<CheckListBar>();
        row.indexText = new SceneObject(World, "index", o.Transform).AddComponent<Label>();
        row.titleText = new SceneObject(World, "title", o.Transform).AddComponent<Label>();
        row.toggleBtn = new SceneObject(World, "toggle", o.Transform).AddComponent<Image>();
        row.VariableString = key;
        row.isCargo = isCargo;
        o.SetActive(true);
        Frame(); // started: listens to the completion
        return row;
    }

    /// <summary>
    /// Unlike AddRow, this works on an active object and steps no frame; the caller steps one if
    /// the line has to run first.
    /// </summary>
    public CargoBar AddCargoLine()
    {
        var o = new SceneObject(World, "CargoLine");
        var line = o.AddComponent<CargoBar>();
        line.typeImg = new SceneObject(World, "type", o.Transform).AddComponent<Image>();
        line.cargoNametext = new SceneObject(World, "name", o.Transform).AddComponent<Label>();
        line.cargoCounttext = new SceneObject(World, "count", o.Transform).AddComponent<Label>();
        return line;
    }

    /// <summary>
    /// The bars are returned inactive and no frame is stepped, so they stay hidden until something
    /// activates them. Names count from one while the array counts from zero: bars[0] is
    /// ResultBar1.
    /// </summary>
    public CheckListBarPassFail[] AddResultBars(int count = 6)
    {
        var bars = new CheckListBarPassFail[count];
        for (int i = 0; i < count; i++)
        {
            var o = new SceneObject(World, "ResultBar" + (i + 1), active: false);
            var bar = o.AddComponent<CheckListBarPassFail>();
            bar.indexText = new SceneObject(World, "index", o.Transform).AddComponent<Label>();
            bar.titleText = new SceneObject(World, "title", o.Transform).AddComponent<Label>();
            bar.RightWrongStatusImage = new SceneObject(World, "status", o.Transform).AddComponent<Image>();
            bar.bonusText = new SceneObject(World, "bonus", o.Transform).AddComponent<Label>();
            bars[i] = bar;
        }
        return bars;
    }

    /// <summary>Today in the documents' format, shifted by whole days.</summary>
    public string Day(int offset) => World.Platform.Clock.Now.Date.AddDays(offset).ToString("dd-MM-yyyy", CultureInfo.InvariantCulture);

    public void Dispose() => Fresh.Dispose();
}
