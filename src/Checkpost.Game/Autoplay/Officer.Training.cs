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
        _onLessonDone ??= _ => LessonsDone++;
        _onTrainingCompleted ??= () => TrainingDone = true;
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
            // At the hole, where the blocker lets the press through to the button below.
            World.Ui.SimulateClick(hole.GetScreenCenter());
            Wait();
        }
        return true;
    }

    private void Press(Button button)
    {
        var rect = button.SceneObject.GetComponent<RectTransform>();
        if (rect != null) World.Ui.SimulateClick(rect.GetScreenCenter());
    }
}
