using System.Text;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The real game booted headless: the first scene hands over to the checkpoint with its canvas,
/// over a fresh data folder, with a seeded random source and a pinned clock.
/// </summary>
internal sealed class ScreenRig : IDisposable
{
    public static readonly DateTime Today = FreshWorld.Today;

    public readonly FreshWorld Fresh;
    public World World => Fresh.World;
    public GameManager Gm => GameManager.Instance!;
    public UIHandler Ui => Gm._UIHandler;
    public GameData Data => Gm._DBManager.CurrentData;
    public InspectionManager Inspection => Gm._InspectionManager;
    public PassFailManager Judge => Gm._PassFailManager;

    public ScreenRig(byte[]? oldSave = null, TextWriter? lines = null, GameCatalogs? catalogs = null)
    {
        Fresh = new FreshWorld(seed: 7);
        if (lines != null) GameLines.Use(Fresh.World, lines);
        if (oldSave != null)
        {
            Directory.CreateDirectory(Fresh.DataDir);
            File.WriteAllBytes(Fresh.SavePath, oldSave);
        }
        World.Platform.Clock.Set(Today);
        GameBoot.Register(World, skipIntro: true, catalogs: catalogs);
        World.Scenes.LoadScene(GameBoot.FirstScene);
        QuietAds.Apply(World);
        Fresh.SkipTraining();
        Frame(); // hands over to Gameplay
        Frame();
        Fresh.Audio.Played.Clear();
    }

    public void Frame() => Fresh.Frame();

    public void Seconds(double seconds) => World.Advance(seconds);

    /// <summary>Runs frames until the condition holds; false when the time ran out first.</summary>
    public bool WaitFor(Func<bool> condition, double maxSeconds)
    {
        for (int frames = (int)(maxSeconds * 60); frames > 0; frames--)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Interface and barrier sounds since the last clear, by clip.</summary>
    public string[] Sounds() => Fresh.Audio.Played
        .Where(p => p.Source is "AlertSpeaker" or "BarrierSpeaker").Select(p => p.Clip).ToArray();

    public void ClearSounds() => Fresh.Audio.Played.Clear();

    public void PressEscape()
    {
        World.Input.SetKey("Escape", true);
        Frame();
        World.Input.SetKey("Escape", false);
        Frame();
    }

    /// <summary>Presses a widget the way the mouse does: at the centre of its rectangle on screen.</summary>
    public bool Click(Component widget) =>
        World.Ui.SimulateClick(widget.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter());

    /// <summary>
    /// Puts a parked pool vehicle of the kind at the inspection point with the given records, as the
    /// inspection zone registers an arriving vehicle, and opens the inspection.
    /// </summary>
    public Vehicle Arrive(Vehicle.Type type, DriverScriptable driver, ContrabandScriptable contra, CargoScriptable? cargo = null)
    {
        var v = Gm._VehicleQueueController._vehicles.First(x => x.vehicleType == type && !x.SceneObject.activeSelf);
        v.myDriverData = driver;
        v.myContraData = contra;
        v.myVehicleContra.SetContra(contra);
        if (cargo != null) v.myCargoData = cargo;
        Inspection.AddCurrentVehicle(v);
        Ui.BarrierBtnStatus(false);
        Ui.InspectionBtnStatus(true);
        Ui.StartInspection();
        return v;
    }

    /// <summary>Closes the checkpost panel, which starts the traffic.</summary>
    public void StartShift()
    {
        Ui.CloseCheckpostPanel();
        ClearSounds();
    }

    public static bool Shown(SceneObject? o) => o != null && o.activeInHierarchy;

    public void Dispose() => Fresh.Dispose();
}
