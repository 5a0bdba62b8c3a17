using System.Numerics;
using Checkpost.Engine;

namespace Checkpost.Game;

/// <summary>
/// The bottom bars of the inspection: the tools of the inspection (documents, checklist, searches,
/// the paid auto-check, decide), and while a search is open its own bar with the torch and the
/// compartment buttons. Rows, so on 4:3 and 5:4 windows the buttons shrink instead of overlapping.
/// </summary>
public sealed class InspectionBarScreen : ScreenBuilder
{
    protected override void Build()
    {
        BuildInspectionButtons(Ui.InspectionMainBtns!.GetComponent<RectTransform>()!);
        BuildSearchButtons(Ui.InspectionMenu!.GetComponent<RectTransform>()!);
    }

    private void BuildInspectionButtons(RectTransform group)
    {
        var row = Kit.BottomBar(group, "Bar");
        row.Button("Back", "Back", 160, ButtonLook.Secondary, Ui.StopInspection);
        row.Button("Documents", "Documents", 230, ButtonLook.Secondary, Ui.ShowDocuments);
        row.Button("Checklist", "Checklist", 220, ButtonLook.Secondary, Ui.ShowInspectionReport);
        row.Button("SearchVehicle", "Search vehicle", 340, ButtonLook.Secondary, Ui.InspectCar, Sprite.Named("icon/torch"));
        Ui.btnCargo = row.Button("btnCargo", "Search cargo", 300, ButtonLook.Secondary, Ui.InspectCargo, Sprite.Named("cargo/Crates"));
        Ui.btnCargo.SceneObject.SetActive(false);
        row.Button("UseEnergy", "Auto-check 20", 270, ButtonLook.Secondary, Ui.UseEnergy, Sprite.Named("icon/energy"));
        row.EndButton("Decide", "Decide", 220, ButtonLook.Primary, Ui.FinishInspection, style: Style.Button);
    }

    private void BuildSearchButtons(RectTransform menu)
    {
        var group = Kit.Node(menu, "InspectCarBtns", active: false);
        Ui.InspectCarBtns = group.SceneObject;
        var row = Kit.BottomBar(group, "Bar");
        row.Button("Back", "Back", 160, ButtonLook.Secondary, Ui.CloseInspection);
        // one of the two torch buttons shows at a time, in the same place of the row
        Ui.TorchEnableBtn = row.Button("TorchEnableBtn", "Torch on", 250, ButtonLook.Secondary, Ui.EnableTorch, Sprite.Named("icon/torch")).SceneObject;
        Ui.TorchDisableBtn = row.Button("TorchDisableBtn", "Torch off", 250, ButtonLook.Caution, Ui.DisableTorch, Sprite.Named("icon/torch")).SceneObject;
        Ui.TorchDisableBtn.SetActive(false);
        row.Label("Hint", "Look into each compartment with its button, and walk round for the sides and back. Torch on: the beam follows the mouse; right-drag or hold Space to walk round.", Style.Caption, 700);
        row.EndButton("Decide", "Decide", 220, ButtonLook.Primary, Ui.FinishInspection, style: Style.Button);

        var compartments = Kit.Place(group, "InspectCarCompartmentBtns", UiAnchor.Right, new Vector2(270, 460), new Vector2(-24, 20));
        Ui.InspectCarCompartmentBtns = compartments.SceneObject;
        var column = Kit.Column(compartments, spacing: 20);
        // back from a compartment to the walk round the vehicle, where the side and back are searched
        Ui.btnOutside = column.Button("Outside", "Outside", 100, ButtonLook.Primary, Ui.InspectOutside, Sprite.Named("compartment/closed"), Style.Button).SceneObject;
        Ui.btnOutside.SetActive(false);
        Ui.compartmentBtns = new Button?[]
        {
            column.Button("Bonnet", "Bonnet", 100, ButtonLook.Secondary, Ui.InspectBonut, Sprite.Named("compartment/open"), Style.Button),
            column.Button("Trunk", "Trunk", 100, ButtonLook.Secondary, Ui.InspectTrunk, Sprite.Named("compartment/open"), Style.Button),
            column.Button("Interior", "Interior", 100, ButtonLook.Secondary, Ui.InspectInterior, Sprite.Named("compartment/closed"), Style.Button),
        };
    }
}
