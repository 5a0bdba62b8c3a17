using Checkpost.Engine;

namespace Checkpost.Game.Autoplay;

// The training as the officer plays it: only ever the button under the hole, pressed where a
// player's finger would land, and what each scripted lesson object waits for. It makes no errors
// here; the error rate applies to the normal game only.
public sealed partial class Officer
{
    private TutorialManager? _training;
    private Action<int>? _onLessonDone;
    private Action? _onTrainingCompleted;

    // made when the officer is attached, not in its first frame
    private void PrepareTrainingListeners()
    {
        _onLessonDone ??= _ => LessonsDone++;
        _onTrainingCompleted ??= () => TrainingDone = true;
    }

    public int LessonsDone { get; private set; }
    public bool TrainingDone { get; private set; }

    private void FollowTraining(TutorialManager? training)
    {
        if (_training != null)
        {
            _training.LessonDone -= _onLessonDone;
            _training.TrainingCompleted -= _onTrainingCompleted;
        }
        _training = training;
        if (training == null) return;
        // The game prints the lines; the officer only keeps count.
        PrepareTrainingListeners();
        training.LessonDone += _onLessonDone;
        training.TrainingCompleted += _onTrainingCompleted;
    }

    /// <summary>Plays a step of the training when one is under way; false when the normal game is on.</summary>
    private bool ActInTraining()
    {
        var t = _training;
        if (t == null || t.IsDestroyed) return false;
        if (!t.isTut)
        {
            // The congratulation stays up until its OK is pressed.
            if (t.TutorialMainPanel is { activeInHierarchy: true } && t.btnOk != null)
            {
                Press(t.btnOk);
                Wait();
                return true;
            }
            return false;
        }

        var guided = t.curBtn ?? t.heldButton;
        var hole = t.holePanel;
        if (guided != null && hole != null && hole.SceneObject.activeInHierarchy && Pressable(guided))
        {
            if (_holding) Release();
            // At the hole, where the blocker lets the press through to the button below.
            World.Ui.SimulateClick(hole.GetScreenCenter());
            Wait();
        }
        else if (Waiting<Tutorial1Object>() && t.heldButton == null) SweepForLesson();
        else if (Waiting<Tutorial3Object>()) TapForLesson();
        return true;
    }

    // The objects a lesson waits on are the stop objects of its steps: looked for there, not
    // among every component of the world.
    private bool Waiting<T>() where T : Tutorial
    {
        var sessions = _training?._tutorialSessions;
        if (sessions == null) return false;
        foreach (var session in sessions)
        {
            if (session == null) continue;
            foreach (var step in session.tutorialBtns)
                if (step?.StopObject is { activeInHierarchy: true } o && o.GetComponent<T>() is { IsActiveAndEnabled: true })
                    return true;
        }
        return false;
    }

    private Contraband? LessonPlace() =>
        _training?.GetTutorialVehicle()?.myVehicleContra.activeContra is { } place && place.SceneObject.activeInHierarchy ? place : null;

    /// <summary>Holds the torch down and sweeps it across the place's height until the lesson's hiding place lights up.</summary>
    private void SweepForLesson()
    {
        var cam = _gm?._curCamera;
        var place = LessonPlace();
        if (cam == null || place == null) return;
        var size = World.ScreenSize;
        if (place.target is { Enabled: true })
        {
            Release();
            Wait();
            return;
        }
        if (_releaseNow || _pressNow || _orbitFrames > 0) return;
        if (!_holding && !Faces(cam, place))
        {
            // A place on the body outside: walk round with the torch lit until it faces the camera.
            OrbitBy(new System.Numerics.Vector2(size.X * 0.5f, size.Y * 0.5f), 12f, 8);
            return;
        }
        if (!_holding)
        {
            _tries++;
            _sweepY = Math.Clamp(OnScreen(cam, place.Transform.Position).Y + ((_tries % 3) - 1) * 70f, 24f, size.Y - 24f);
            _sweepX = size.X * 0.05f;
            Press(new System.Numerics.Vector2(_sweepX, _sweepY));
            return;
        }
        _sweepX += 12f;
        if (_sweepX > size.X * 0.95f) Release();
        else MovePointer(new System.Numerics.Vector2(_sweepX, _sweepY));
    }

    /// <summary>Taps the open find, a little off each time it misses, as a hand would.</summary>
    private void TapForLesson()
    {
        var cam = _gm?._curCamera;
        var place = LessonPlace();
        if (cam == null || place == null || _pressNow || _tapRelease) return;
        _tries++;
        var item = place.contraObjects[(int)place.ContraFoundType];
        var at = OnScreen(cam, item.Transform.Position + new System.Numerics.Vector3(0, 0.05f, 0));
        Tap(at + new System.Numerics.Vector2((_tries % 3 - 1) * 12f, (_tries / 3 % 3 - 1) * 12f));
        Wait();
    }

    private void Press(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect != null) World.Ui.SimulateClick(rect.GetScreenCenter());
    }
}
