namespace Checkpost.Game;

/// <summary>
/// The groups of the inspection: the menu, and in it the group shown while no search is open, which
/// the documents, the checklist and the bottom bar hang in, so a search view shows the vehicle and
/// closing it brings them back as they were.
/// </summary>
public sealed class InspectionMenuScreen : ScreenBuilder
{
    protected override void Build()
    {
        var menu = Kit.Node(Root, "InspectionMenu", active: false);
        Ui.InspectionMenu = menu.SceneObject;
        Ui.InspectionMainBtns = Kit.Node(menu, "InspectionMainBtns").SceneObject;
    }
}
