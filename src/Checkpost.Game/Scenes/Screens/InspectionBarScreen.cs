using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>
/// The bottom bars of the inspection: the tools of the inspection (documents, checklist, searches,
/// the paid auto-check, decide), and while a search is open its own bar with the torch and the
/// compartment buttons. Rows, so on 4:3 and 5:4 windows the buttons shrink instead of overlapping.
/// </summary>
public sealed class InspectionBarScreen : ScreenBuilder
{
    public SceneObject? InspectCarBtns;
    public SceneObject? InspectCarCompartmentBtns;
    public Button? btnCargo;
    public SceneObject? TorchEnableBtn;
    public SceneObject? TorchDisableBtn;
    /// <summary>The compartment buttons, in the order of <see cref="VehicleCatalog.SearchPlaceChoices"/>.</summary>
    public Button?[] compartmentBtns = new Button?[3];
    /// <summary>The button back from a compartment to the walk round the vehicle; shown only in a compartment.</summary>
    public SceneObject? btnOutside;

    public InspectionBarScreen(UIHandler owner) : base(owner) { }

    private InspectionManager Inspection => Gm._InspectionManager;
    private SceneObject? InspectionMainBtns => Ui.InspectionView.InspectionMainBtns;

    protected override void Build()
    {
        BuildInspectionButtons(Ui.InspectionView.InspectionMainBtns!.GetComponent<RectTransform>()!);
        BuildSearchButtons(Ui.InspectionView.InspectionMenu!.GetComponent<RectTransform>()!);
    }

    public void CargoBtnStatus(bool stat) => ShowObjectOf(btnCargo, stat);

    public void InspectCar()
    {
        Click();
        Show(btnOutside, false);
        Show(InspectionMainBtns, false);
        Show(InspectCarBtns, true);
        Show(InspectCarCompartmentBtns, true);
        var kind = Inspection.curInspectionVehicle!.kind;
        for (int i = 0; i < compartmentBtns.Length; i++) ShowObjectOf(compartmentBtns[i], kind.Searches(VehicleCatalog.SearchPlaceChoices[i]));
        Inspection.InspectCar();
        Gm.OffscreenPanel.SetActive(true);
    }

    public void InspectCargo()
    {
        Click();
        Show(InspectionMainBtns, false);
        Show(InspectCarBtns, true);
        Show(InspectCarCompartmentBtns, false);
        Inspection.InspectCargo();
        Gm.OffscreenPanel.SetActive(true);
    }

    public void InspectBonut()
    {
        Sound?.PlaycarPartOpenSound();
        Inspection.InspectBonut();
        Show(btnOutside, true);
    }

    public void InspectTrunk()
    {
        Sound?.PlaycarPartOpenSound();
        Inspection.InspectTrunk();
        Show(btnOutside, true);
    }

    public void InspectInterior()
    {
        Inspection.InspectInterior();
        Show(btnOutside, true);
    }

    /// <summary>From a compartment back to the view round the vehicle, torch as it was.</summary>
    public void InspectOutside()
    {
        Click();
        Show(btnOutside, false);
        Inspection.InspectOutside();
    }

    public void EnableTorch()
    {
        Sound?.PlayTorchBtnSound();
        Show(TorchEnableBtn, false);
        Show(TorchDisableBtn, true);
        Inspection.EnableTorch();
    }

    public void DisableTorch()
    {
        Sound?.PlayTorchBtnSound();
        Show(TorchDisableBtn, false);
        Show(TorchEnableBtn, true);
        Inspection.DisableTorch();
    }

    /// <summary>Leaves the search view and stays in the inspection.</summary>
    public void CloseInspection()
    {
        Click();
        Show(InspectionMainBtns, true);
        Show(InspectCarBtns, false);
        SetInteractable(Ui.Main.btnInspection, false);
        Show(Ui.InspectionView.InspectionMenu, true);
        Inspection.FinishInspection();
        DisableTorch();
        Gm.OffscreenPanel.SetActive(false);
    }

    /// <summary>Ends a search on the way to the decision: the inspection's own bar again, cameras back, torch off.</summary>
    public void EndSearchForDecision()
    {
        Show(InspectionMainBtns, true);
        Show(InspectCarBtns, false);
        Inspection.FinishInspection();
        DisableTorch();
        Gm.OffscreenPanel.SetActive(false);
    }

    /// <summary>The automatic checklist, paid with 20 energy.</summary>
    public void UseEnergy()
    {
        if (Data.CurEnergy < EnergyRules.AutoChecklistCost) return;
        Gm._EnergyManager.UpdateEnergy(-EnergyRules.AutoChecklistCost);
        Ui.ShowEnergy();
        Gm._InspectionChecklistController.AutoCompleteCheckList();
        Ui.ShowComparisonCompletePanel();
    }

    private void BuildInspectionButtons(RectTransform group)
    {
        var row = Kit.BottomBar(group, "Bar");
        row.Button("Back", "Back", 160, ButtonLook.Secondary, Ui.StopInspection);
        row.Button("Documents", "Documents", 230, ButtonLook.Secondary, Ui.ShowDocuments);
        row.Button("Checklist", "Checklist", 220, ButtonLook.Secondary, Ui.ShowInspectionReport);
        row.Button("SearchVehicle", "Search vehicle", 340, ButtonLook.Secondary, Ui.InspectCar, Sprite.Named("icon/torch"));
        btnCargo = row.Button("btnCargo", "Search cargo", 300, ButtonLook.Secondary, Ui.InspectCargo, Sprite.Named("cargo/Crates"));
        btnCargo.SceneObject.SetActive(false);
        row.Button("UseEnergy", "Auto-check 20", 270, ButtonLook.Secondary, Ui.UseEnergy, Sprite.Named("icon/energy"));
        row.EndButton("Decide", "Decide", 220, ButtonLook.Primary, Ui.FinishInspection, style: Style.Button);
    }

    private void BuildSearchButtons(RectTransform menu)
    {
        var group = Kit.Node(menu, "InspectCarBtns", active: false);
        InspectCarBtns = group.SceneObject;
        var row = Kit.BottomBar(group, "Bar");
        row.Button("Back", "Back", 160, ButtonLook.Secondary, Ui.CloseInspection);
        // one of the two torch buttons shows at a time, in the same place of the row
        TorchEnableBtn = row.Button("TorchEnableBtn", "Torch on", 250, ButtonLook.Secondary, Ui.EnableTorch, Sprite.Named("icon/torch")).SceneObject;
        TorchDisableBtn = row.Button("TorchDisableBtn", "Torch off", 250, ButtonLook.Caution, Ui.DisableTorch, Sprite.Named("icon/torch")).SceneObject;
        TorchDisableBtn.SetActive(false);
        row.Label("Hint", "Look into each compartment with its button, and walk round for the sides and back. Torch on: the beam follows the mouse; right-drag or hold Space to walk round.", Style.Caption, 700);
        row.EndButton("Decide", "Decide", 220, ButtonLook.Primary, Ui.FinishInspection, style: Style.Button);

        var compartments = Kit.Place(group, "InspectCarCompartmentBtns", UiAnchor.Right, new Vector2(270, 460), new Vector2(-24, 20));
        InspectCarCompartmentBtns = compartments.SceneObject;
        var column = Kit.Column(compartments, spacing: 20);
        // back from a compartment to the walk round the vehicle, where the side and back are searched
        btnOutside = column.Button("Outside", "Outside", 100, ButtonLook.Primary, Ui.InspectOutside, Sprite.Named("compartment/closed"), Style.Button).SceneObject;
        btnOutside.SetActive(false);
        compartmentBtns = new Button?[]
        {
            column.Button("Bonnet", "Bonnet", 100, ButtonLook.Secondary, Ui.InspectBonut, Sprite.Named("compartment/open"), Style.Button),
            column.Button("Trunk", "Trunk", 100, ButtonLook.Secondary, Ui.InspectTrunk, Sprite.Named("compartment/open"), Style.Button),
            column.Button("Interior", "Interior", 100, ButtonLook.Secondary, Ui.InspectInterior, Sprite.Named("compartment/closed"), Style.Button),
        };
    }
}
