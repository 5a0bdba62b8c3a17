using System.Numerics;
using Checkpost.Engine;
using Checkpost.Game;

namespace Checkpost.Game.Tests;

/// <summary>
/// The real game with a mouse: presses, holds, moves and releases the first touch frame by frame,
/// as the host feeds the pointer, and brings vehicles to the inspection point through the traffic.
/// </summary>
internal sealed class SearchRig : IDisposable
{
    public readonly ScreenRig Screen = new();
    private Vector2 _at;
    private bool _down;

    public World World => Screen.World;
    public GameManager Gm => Screen.Gm;
    public UIHandler Ui => Screen.Ui;
    public GameData Data => Screen.Data;

    /// <summary>One frame with the pointer where it is, held or not.</summary>
    public void Frame()
    {
        World.Input.SetPointer(_at, _down);
        Screen.Frame();
    }

    public void Frames(int n) { for (int i = 0; i < n; i++) Frame(); }

    public void Seconds(double s) => Frames((int)Math.Round(s * 60));

    public void Press(Vector2 at) { _at = at; _down = true; Frame(); }

    public void MoveTo(Vector2 at) { _at = at; Frame(); }

    public void Release() { _down = false; Frame(); }

    /// <summary>A click: pressed for one frame, released on the next.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release();
    }

    public void Tap(Component widget) => Tap(ScreenPoint(widget));

    public static Vector2 ScreenPoint(Component widget) => widget.SceneObject.GetComponent<RectTransform>()!.GetScreenCenter();

    /// <summary>A drag from one point to another over the given frames, then a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        for (int i = 1; i <= frames; i++) MoveTo(Vector2.Lerp(from, to, i / (float)frames));
        Release();
    }

    public bool WaitFor(Func<bool> condition, double maxSeconds)
    {
        for (int frames = (int)(maxSeconds * 60); frames > 0; frames--)
        {
            if (condition()) return true;
            Frame();
        }
        return condition();
    }

    /// <summary>Lets vehicles through until one of the kind stands at the inspection point, and gives it the case.</summary>
    public Vehicle Bring(Vehicle.Type type, ContrabandScriptable contra) => Bring(v => v.vehicleType == type, contra, type.ToString());

    /// <summary>Lets vehicles through until the named vehicle of the pool stands at the inspection point.</summary>
    public Vehicle Bring(string name, ContrabandScriptable contra) => Bring(v => v.Name == name, contra, name);

    private Vehicle Bring(Func<Vehicle, bool> wanted, ContrabandScriptable contra, string what)
    {
        Screen.StartShift();
        for (int n = 0; n < 12; n++)
        {
            Assert.True(WaitFor(() => Ui.Main.btnRaiseBarrier!.Interactable, 120), "no vehicle at the barrier");
            Tap(Ui.Main.btnRaiseBarrier!);
            Assert.True(WaitFor(() => Gm._InspectionManager.curInspectionVehicle != null && Ui.Main.btnInspection!.Interactable, 60), "no vehicle at the inspection point");
            var v = Gm._InspectionManager.curInspectionVehicle!;
            if (wanted(v))
            {
                // the trip's own case goes: one place per trip, as the game has it
                var places = v.myVehicleContra;
                foreach (var place in new[] { places.BonutContra, places.TrunkContra, places.InteriorContra, places.SideContra, places.BackContra })
                    place.SetActive(false);
                places.SetContra(contra);
                Tap(Ui.Main.btnInspection!);
                return v;
            }
            Tap(Ui.Main.btnInspection!);
            Ui.FinishInspection();
            Ui.LetIn();
            Seconds(1.5);
            Ui.HidePassFailPanel();
        }
        throw new InvalidOperationException("no " + what + " came");
    }

    public Button Button(string name) =>
        World.FindObjectsOfType<Button>().First(b => b.Name == name);

    /// <summary>Where a world point shows through the camera on screen.</summary>
    public Vector2 OnScreen(Vector3 world)
    {
        var cam = Gm._curCamera!;
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    public IEnumerable<Indicator> ShownMarkers(IndicatorType type) =>
        (type == IndicatorType.BOX ? (IndicatorPool?)BoxObjectPool.current : ArrowObjectPool.current)!.pooledObjects.Where(m => m.Active);

    public void Dispose() => Screen.Dispose();
}
