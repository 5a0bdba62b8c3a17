using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The groups of the inspection: the menu, and in it the group shown while no search is open, which
/// the documents, the checklist and the bottom bar hang in, so a search view shows the vehicle and
/// closing it brings them back as they were.
/// </summary>
public sealed class InspectionMenuScreen : ScreenBuilder
{
    public SceneObject? InspectionMenu;
    public SceneObject? InspectionMainBtns;

    public InspectionMenuScreen(UIHandler owner) : base(owner) { }

    protected override void Build()
    {
        var menu = Kit.Node(Root, "InspectionMenu", active: false);
        InspectionMenu = menu.SceneObject;
        InspectionMainBtns = Kit.Node(menu, "InspectionMainBtns").SceneObject;
    }

    public void InspectionMenuStatus(bool stat) => Show(InspectionMenu, stat);

    /// <summary>Back to the main screen, as the inspection's own back button does.</summary>
    public void StopInspection() => Ui.StopInspection();
}
