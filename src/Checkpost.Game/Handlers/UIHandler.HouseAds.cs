using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

// Where a house ad's action leads in the game: the workshop with the advertised tool, or the
// checkpost choice with the advertised post picked. An ad followed over another screen (a verdict,
// the settings) takes the player there once they are back on the main screen; one followed during
// an inspection or the training leads nowhere, so the press never pulls a player out of their work.
public partial class UIHandler
{
    private HouseAdOpens _houseAdPending;

    /// <summary>Where the ad the player followed is taking them, until they are there.</summary>
    public HouseAdOpens PendingHouseAd => _houseAdPending;

    public void FollowHouseAd(HouseAdOpens opens)
    {
        if (opens == HouseAdOpens.close || TutorialManager.IsTraining || IsOpen(InspectionView.InspectionMenu)) return;
        _houseAdPending = opens;
        FollowPendingHouseAd();
    }

    private void FollowPendingHouseAd()
    {
        if (_houseAdPending == HouseAdOpens.close) return;
        if (IsOpen(InspectionView.InspectionMenu) || TutorialManager.IsTraining)
        {
            _houseAdPending = HouseAdOpens.close;
            return;
        }
        if (!MainScreenFree()) return;
        var opens = _houseAdPending;
        _houseAdPending = HouseAdOpens.close;
        switch (opens)
        {
            case HouseAdOpens.workshopAxe: OpenWorkshopAt(ToolManager.ToolType.Axe); break;
            case HouseAdOpens.workshopKnife: OpenWorkshopAt(ToolManager.ToolType.Blade); break;
            case HouseAdOpens.workshopBat: OpenWorkshopAt(ToolManager.ToolType.Blunt); break;
            case HouseAdOpens.checkpostMountain: OpenPostChoiceAt(0); break;
            case HouseAdOpens.checkpostDesert: OpenPostChoiceAt(1); break;
        }
    }

    /// <summary>The main screen in front, with no panel, card or menu over it.</summary>
    private bool MainScreenFree() => IsOpen(Main.MainMenu) && TopmostEscapable() < 0;

    // as the workshop button of a worn-out tool opens it
    private void OpenWorkshopAt(ToolManager.ToolType tool)
    {
        if (_gameManager._ToolManager is { } tools) tools.selectedTool = tool;
        Workshop.OpenWorkshop();
    }

    private void OpenPostChoiceAt(int post) => Checkpost.OpenMidShiftAt(post);
}
