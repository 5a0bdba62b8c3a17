using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>What the training needs of the screens: its message box, and the checkpost choice closed for a lesson.</summary>
public interface ITrainingView
{
    void ShowTutorialMessage(string message);
    void HideTutorialMessage();
    void CloseCheckpostPanel();
    /// <summary>The message the box shows or showed last.</summary>
    string LastMessage { get; }
    /// <summary>The box, whose own buttons a lesson step may wait for.</summary>
    SceneObject? MessageBox { get; }
}

// The training's message box, built with the training's own screens.
public partial class UIHandler : ITrainingView
{
    public SceneObject? TutorialPanel;
    public Label? TutorialText;
    /// <summary>The last training message, for rigs that run without a canvas.</summary>
    public string lastTutorialMessage = "";
    public int tutorialMessageCount;

    public void ShowTutorialMessage(string message)
    {
        lastTutorialMessage = message;
        tutorialMessageCount++;
        Show(TutorialPanel, true);
        Write(TutorialText, message);
    }

    public void HideTutorialMessage() => Show(TutorialPanel, false);

    string ITrainingView.LastMessage => lastTutorialMessage;
    SceneObject? ITrainingView.MessageBox => TutorialPanel;
}
