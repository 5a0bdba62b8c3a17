using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// The training's message box.
public partial class UIHandler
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
}
