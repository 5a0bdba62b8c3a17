using Checkpost.Engine;

namespace Checkpost.Game;

// The checkpost choice, the first screen of a game. The cell pictures of the detention cells are
// painted by the detention manager wherever the scene puts them (on the decision menu).
public partial class UIHandler
{
    public Color chosenPostOutline = Color.FromHex(0xF2A541);

    public void OpenCheckpostPanel()
    {
        if (CheckpostPanel == null) return;
        CheckpostPanel.SetActive(true);
        // An unreadable save is told once, on the first screen.
        var problem = _gameManager._DBManager?.TakePendingLoadProblem();
        Write(loadProblemText, problem ?? "");
        ShowObjectOf(loadProblemText, problem != null);
        ShowChosenPost();
    }

    public void SelectCheckPost(int id)
    {
        var posts = _gameManager._CheckpostManager;
        if (id == 0) posts.SelectPost1();
        else if (id == 1) posts.SelectPost2();
        Click();
        ShowChosenPost();
    }

    public void CloseCheckpostPanel()
    {
        Click();
        Show(CheckpostPanel, false);
        Show(MainMenu, true);
        var queue = _gameManager._VehicleQueueController;
        if (TutorialManager.IsTraining) queue.StartQueuingTutorialVehicle();
        else queue.StartQueuingVehicles();
    }

    private void ShowChosenPost()
    {
        var posts = _gameManager._CheckpostManager;
        if (posts == null || posts.post1 == null) return;
        var chosen = posts.post1.activeSelf ? 0 : 1;
        for (int i = 0; i < CheckpostChoices.Length; i++)
        {
            CheckpostChoices[i].OutlineColor = chosenPostOutline;
            CheckpostChoices[i].OutlineWidth = i == chosen ? 6f : 0f;
        }
    }
}
