using System.Globalization;
using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

// The officer's search of a vehicle it believes carries contraband, through the mouse as a player
// does it: the view of the hiding place, the orbit dragged round for a place outside, the torch
// swept over the place, the marker's hiding-place button, blows with an allowed tool, the found
// button. It holds and moves the pointer frame by frame; it runs first in the frame, so what it
// feeds is what the frame's input reads.
public sealed partial class Officer
{
    /// <summary>Game seconds a search may take before the officer gives it up.</summary>
    public float searchTimeout = 90f;

    private enum SearchPhase { View, Turn, TapOpen, Torch, Sweep, Marker, PressPlace, Strike, PressFound, AwaitPanel }

    private SearchPhase _phase;
    private Contraband? _place;
    private bool _placeOutside;
    private double _searchStarted;
    private double _searchNext;
    private int _tries;
    private float _sweepX, _sweepY;
    private ContraIndicator? _panel;
    private string _lastTool = "none";
    private int _blowsBefore;
    private ToolBtn? _struckWith;

    // The officer's pointer: where it is, whether held, and where it was last frame.
    private bool _holding;
    private bool _releaseNow;
    private Vector2 _pointer, _pointerLast;
    // A gesture under way: a drag from one point to another over some frames.
    private int _dragFrames, _dragFrame;
    private Vector2 _dragFrom, _dragTo;

    /// <summary>Finds lines printed so far.</summary>
    public int FoundCount { get; private set; }

    /// <summary>Starts the search of the vehicle's hiding place when the officer means to search; false otherwise.</summary>
    private bool BeginSearch(GameManager gm, UIHandler ui)
    {
        var inspection = gm._InspectionManager;
        var v = inspection.curInspectionVehicle;
        if (v == null || !inspection.haveContraband) return false;
        var place = v.myVehicleContra.activeContra;
        if (place == null || !place.SceneObject.activeInHierarchy || place.AppearanceType == appearence.none) return false;
        if (Errs()) return false;

        _place = place;
        var contra = v.myVehicleContra;
        _placeOutside = place.SceneObject != contra.BonutContra && place.SceneObject != contra.TrunkContra && place.SceneObject != contra.InteriorContra;
        _searchStarted = World.Clock.Time;
        _tries = 0;
        _panel = null;
        _lastTool = "none";
        ui.InspectCar();
        if (place.SceneObject == contra.BonutContra) ui.InspectBonut();
        else if (place.SceneObject == contra.TrunkContra) ui.InspectTrunk();
        else if (place.SceneObject == contra.InteriorContra) ui.InspectInterior();
        _phase = SearchPhase.View;
        SearchWait(0.6f);
        return true;
    }

    /// <summary>Runs every frame, before the frame's input is read: feeds the pointer and steps the search.</summary>
    private void SearchFrame(GameManager gm)
    {
        FeedPointer();
        if (_step != Step.Search)
        {
            // A search cut short (the vehicle went away) lets go of the mouse.
            if (_holding) Release();
            _dragFrames = 0;
            return;
        }
        if (World.Clock.Time - _searchStarted > searchTimeout || _place == null || !_place.SceneObject.activeInHierarchy)
        {
            Log.Warning("Autoplay: the search found nothing in time; going on.");
            EndSearch();
            return;
        }
        // The panel is watched every frame: the line goes out the moment the press has opened it.
        if (_phase is SearchPhase.TapOpen or SearchPhase.PressFound or SearchPhase.AwaitPanel && Shown(gm._UIHandler.Found.ContraFoundPanel))
        {
            FoundLine(gm);
            return;
        }
        // A gesture finishes before the next one: its release is what clicks.
        if (_pressNow || _tapRelease || _releaseNow || _dragFrames > 0 || World.Clock.Time < _searchNext) return;
        StepSearch(gm, gm._UIHandler);
    }

    private void StepSearch(GameManager gm, UIHandler ui)
    {
        var place = _place!;
        var cam = gm._curCamera;
        if (cam == null) return;
        var size = World.ScreenSize;
        switch (_phase)
        {
            case SearchPhase.View:
                _tries = 0;
                _phase = _placeOutside && !Faces(cam, place) ? SearchPhase.Turn : place.AppearanceType == appearence.open ? SearchPhase.TapOpen : SearchPhase.Torch;
                break;

            case SearchPhase.Turn:
                // The view is judged once the glide of the last drag has died away.
                if (MathF.Abs(gm._InspectionManager._inspectionCam._xRotation) > 0.05f)
                {
                    SearchWait(0.2f);
                    break;
                }
                if (Faces(cam, place))
                {
                    _phase = SearchPhase.View;
                    break;
                }
                if (++_tries > 40) { EndSearch(); break; }
                // A short drag to the right turns the orbit; it glides on for a while after.
                Drag(new Vector2(size.X * 0.3f, size.Y * 0.5f), new Vector2(size.X * 0.42f, size.Y * 0.5f), 8);
                SearchWait(1.2f);
                break;

            case SearchPhase.TapOpen:
                if (++_tries > 12) { EndSearch(); break; }
                var item = place.contraObjects[(int)place.ContraFoundType];
                var at = OnScreen(cam, item.Transform.Position + new Vector3(0, 0.05f, 0));
                // Nudged a little on each try, as a hand that missed tries again.
                Tap(at + new Vector2((_tries % 3 - 1) * 12f, (_tries / 3 % 3 - 1) * 12f));
                SearchWait(0.3f);
                break;

            case SearchPhase.Torch:
                if (!Shown(ui.SearchBar.TorchDisableBtn)) ui.EnableTorch();
                _tries = 0;
                _phase = SearchPhase.Sweep;
                SearchWait(0.4f);
                break;

            case SearchPhase.Sweep:
                if (place.target is { Enabled: true })
                {
                    Release();
                    _phase = SearchPhase.Marker;
                    SearchWait(0.4f);
                    break;
                }
                if (!_holding)
                {
                    if (++_tries > 6) { EndSearch(); break; }
                    // Each sweep crosses the screen at the place's height, a little higher or lower each time.
                    _sweepY = Math.Clamp(OnScreen(cam, place.Transform.Position).Y + ((_tries % 3) - 1) * 70f, 24f, size.Y - 24f);
                    _sweepX = size.X * 0.05f;
                    Press(new Vector2(_sweepX, _sweepY));
                    break;
                }
                _sweepX += 18f;
                if (_sweepX > size.X * 0.95f) Release();
                else MovePointer(new Vector2(_sweepX, _sweepY));
                break;

            case SearchPhase.Marker:
                _panel = FindPanel(place);
                if (_panel == null)
                {
                    if (++_tries > 20) { EndSearch(); break; }
                    if (_placeOutside && _tries > 4)
                    {
                        // Revealed at the edge of the view: its marker is an arrow. Turn toward it first.
                        ui.DisableTorch();
                        _tries = 0;
                        _phase = SearchPhase.Turn;
                    }
                    SearchWait(0.2f);
                    break;
                }
                _phase = SearchPhase.PressPlace;
                break;

            case SearchPhase.PressPlace:
                if (_panel!.IsPressed) { _phase = SearchPhase.Strike; break; }
                Tap(ScreenPoint(_panel.GetContraButton()));
                SearchWait(0.35f);
                break;

            case SearchPhase.Strike:
                StepStrike(gm);
                break;

            case SearchPhase.PressFound:
                var found = _panel!.GetContraFoundButton();
                if (found == null || !found.activeInHierarchy || ++_tries > 8) { EndSearch(); break; }
                Tap(ScreenPoint(found.GetComponent<RectTransform>()!));
                _phase = SearchPhase.AwaitPanel;
                break;

            case SearchPhase.AwaitPanel:
                // The press did not open it (it missed): press again.
                _phase = SearchPhase.PressFound;
                break;
        }
    }

    /// <summary>One blow with the first allowed tool that has blows left; a worn-out tool gives way to the next.</summary>
    private void StepStrike(GameManager gm)
    {
        var panel = _panel!;
        if (_struckWith != null)
        {
            if (panel.BlowsLanded > _blowsBefore) _lastTool = gm._ToolManager.NameOf(_struckWith.Tool);
            _struckWith = null;
        }
        if (panel.IsOpen)
        {
            _tries = 0;
            _phase = SearchPhase.PressFound;
            SearchWait(0.4f);
            return;
        }
        ToolBtn? usable = null;
        foreach (var o in panel.enabledBtns)
        {
            var tool = o.GetComponent<ToolBtn>();
            if (tool != null && o.activeInHierarchy && gm._ToolManager.DurabilityOf(tool.Tool) > 0) { usable = tool; break; }
        }
        if (usable == null)
        {
            Log.Warning("Autoplay: no tool the hiding place allows has a blow left.");
            EndSearch();
            return;
        }
        _struckWith = usable;
        _blowsBefore = panel.BlowsLanded;
        Tap(ScreenPoint(usable.GetComponent<RectTransform>()!));
        SearchWait(0.35f);
    }

    private void FoundLine(GameManager gm)
    {
        var v = gm._InspectionManager.curInspectionVehicle;
        var place = _place!;
        if (_output != null)
        {
            var location = v?.myVehicleContra.myContra.ContraLocation.ToString() ?? "none";
            var tool = place.AppearanceType == appearence.open ? "none" : _lastTool;
            var blows = place.AppearanceType == appearence.open ? 0 : place.blowsTaken;
            _output.WriteLine("found location=" + location + " object=" + place.ContraFoundType + " tool=" + tool + " blows=" + blows.ToString(CultureInfo.InvariantCulture));
        }
        FoundCount++;
        EndSearch();
    }

    private void EndSearch()
    {
        if (_holding) Release();
        _place = null;
        _panel = null;
        _struckWith = null;
        _dragFrames = 0;
        Then(Step.CloseCarSearch);
    }

    private void SearchWait(float seconds) => _searchNext = World.Clock.Time + seconds / Math.Max(pace, 0.01f);

    private ContraIndicator? FindPanel(Contraband place)
    {
        var pool = BoxObjectPool.current;
        if (pool == null) return null;
        foreach (var marker in pool.pooledObjects)
            if (marker.Active && marker._myTarget == place.target && marker._contraIndicator is { } panel && panel._myContra == place)
                return panel;
        return null;
    }

    /// <summary>The place is well inside the view, with its outer face toward the camera.</summary>
    private static bool Faces(Camera cam, Contraband place)
    {
        var p = cam.WorldToScreenPoint(place.Transform.Position);
        var size = cam.PixelSize;
        if (p.Z <= 0 || p.X < size.X * 0.2f || p.X > size.X * 0.8f || p.Y < size.Y * 0.2f || p.Y > size.Y * 0.8f) return false;
        var body = place.GetComponentInParent<Vehicle>();
        if (body == null) return true;
        var outward = place.Transform.Position - body.Transform.Position;
        outward.Y = 0;
        var toCam = cam.Transform.Position - place.Transform.Position;
        return outward.LengthSquared() < 1e-6f || Vector3.Dot(Vector3.Normalize(outward), Vector3.Normalize(toCam)) > 0.5f;
    }

    private static Vector2 OnScreen(Camera cam, Vector3 world)
    {
        var p = cam.WorldToScreenPoint(world);
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ScreenPoint(Component widget) =>
        (widget as RectTransform ?? widget.SceneObject.GetComponent<RectTransform>()!).GetScreenCenter();

    // ---------------- the pointer ----------------

    private void Press(Vector2 at)
    {
        _pointer = _pointerLast = at;
        _holding = true;
        _pressNow = true;
    }

    private void MovePointer(Vector2 to) => _pointer = to;

    private void Release() { if (_holding) _releaseNow = true; }

    /// <summary>A click: held for one frame, let go on the next.</summary>
    private void Tap(Vector2 at)
    {
        Press(at);
        _tapRelease = true;
    }

    private void Drag(Vector2 from, Vector2 to, int frames)
    {
        Press(from);
        _dragFrom = from;
        _dragTo = to;
        _dragFrames = frames;
        _dragFrame = 0;
    }

    private bool _pressNow, _tapRelease;
    // The orbit gesture under way: the orbit key held while the pointer moves, no button pressed.
    private int _orbitFrames;
    private float _orbitStep;

    /// <summary>Walks round the vehicle: holds the orbit key and moves the pointer across for some frames.</summary>
    private void OrbitBy(Vector2 from, float pixelsPerFrame, int frames)
    {
        _pointer = _pointerLast = from;
        _orbitStep = pixelsPerFrame;
        _orbitFrames = frames;
    }

    /// <summary>Puts the officer's pointer into this frame's input, over whatever the host fed.</summary>
    private void FeedPointer()
    {
        var input = World.Input;
        if (_pressNow)
        {
            _pressNow = false;
            input.SetPointer(_pointer, true);
            _pointerLast = _pointer;
            return;
        }
        if (_tapRelease || _releaseNow)
        {
            _tapRelease = _releaseNow = false;
            _holding = false;
            // Re-asserted first, so the release ends the touch where the pointer was.
            input.SetPointer(_pointerLast, true);
            input.SetPointer(_pointerLast, false);
            return;
        }
        if (!_holding)
        {
            if (_orbitFrames > 0)
            {
                // the key is let go on the last frame, after its movement
                _orbitFrames--;
                input.SetKey(InputManager.OrbitKeyOf(World), _orbitFrames > 0);
                input.SetPointer(_pointer, false);
                _pointer.X += _orbitStep;
                input.SetPointer(_pointer, false);
                _pointerLast = _pointer;
                return;
            }
            // A mouse stays where it was let go, and the torch keeps to it.
            input.SetPointer(_pointer, false);
            input.SetPointer(_pointer, false);
            return;
        }
        if (_dragFrames > 0)
        {
            _dragFrame++;
            _pointer = Vector2.Lerp(_dragFrom, _dragTo, _dragFrame / (float)_dragFrames);
            if (_dragFrame >= _dragFrames) { _dragFrames = 0; _releaseNow = true; }
        }
        // The host fed its own pointer this frame: the last position first, so the frame's movement is the officer's.
        input.SetPointer(_pointerLast, true);
        input.SetPointer(_pointer, true);
        _pointerLast = _pointer;
    }
}
