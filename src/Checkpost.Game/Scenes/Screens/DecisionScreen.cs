using System.Numerics;
using Checkpost.Engine;
using static Checkpost.Game.Widgets;

namespace Checkpost.Game;

/// <summary>The decision card over the inspection: let in, turn back or arrest, and the detention cells.</summary>
public sealed class DecisionScreen : ScreenBuilder
{
    public const float CellSize = 96, CellSpacing = 16;
    /// <summary>Where the cell pictures and, under them, the transport's row lie on the card.</summary>
    public const float CellsTop = 576, RemedyTop = 684;
    public static readonly Vector2 CardSize = new(660, 850);

    public SceneObject? DecisionMenu;
    public Label? PrisonPlaceCountText;
    /// <summary>The transport's offer while the cells are full, with its caption (shown by the facilities screen).</summary>
    public Button? CellsRemedyBtn;
    public Label? CellsRemedyText;

    public DecisionScreen(UIHandler owner) : base(owner) { }

    private InspectionManager Inspection => Gm._InspectionManager;

    protected override void Build()
    {
        var menu = Kit.Node(Root, "DecisionMenu", active: false);
        DecisionMenu = menu.SceneObject;
        // Holds back presses meant for the inspection underneath, which stays visible.
        menu.SceneObject.AddComponent<Image>().Color = UiPalette.Shade;

        var area = Kit.WorkArea(menu, "DecisionArea", UiKit.WorkAreaSplit, 1f, active: true);
        var card = Kit.Card(area, "DecisionCard", CardSize);
        Kit.Label(card, "Title", "Your decision", Style.Title, new Vector2(604, 60), new Vector2(28, 22));
        Kit.Label(card, "Hint", "Let the vehicle in, turn it back, or arrest the driver.", Style.Caption.Wrapped, new Vector2(604, 80), new Vector2(28, 84));

        var choices = Kit.Column(Kit.Place(card, "Choices", UiKit.TopLeft, new Vector2(604, 332), UiKit.Down(new Vector2(28, 176))), spacing: 16);
        var big = Style.ButtonBig;
        choices.Button("LetIn", "Let in", 100, ButtonLook.Good, Ui.LetIn, style: big);
        choices.Button("TurnBack", "Turn back", 100, ButtonLook.Caution, Ui.TurnBack, style: big);
        choices.Button("Arrest", "Arrest driver", 100, ButtonLook.Bad, Ui.Arrest, Sprite.Named("icon/prisoner"), big);

        var cells = Kit.Row(Kit.Place(card, "CellsHead", UiKit.TopLeft, new Vector2(604, 44), UiKit.Down(new Vector2(28, 524))), spacing: 8);
        cells.Label("CellsCaption", "Detention cells", Style.Heading, 400, 44);
        var count = Kit.Label(cells.Rect, "PrisonPlaceCountText", "0/0", Style.Value.Right, UiAnchor.Right, new Vector2(180, 44), Vector2.Zero);
        PrisonPlaceCountText = cells.End(count, 180);
        BuildCellSlots(Kit.Place(card, "CellSlots", UiKit.TopLeft, new Vector2(604, CellSize), UiKit.Down(new Vector2(28, CellsTop))));
        // while the cells are full the transport offers itself between the cells and Back
        (CellsRemedyBtn, CellsRemedyText) = FacilitiesScreen.RemedyButton(Kit, card, "CellsRemedy", new Vector2(604, 64), new Vector2(28, RemedyTop), Ui.SendTransportNow);
        Kit.Button(card, "Back", "Back to the inspection", new Vector2(604, 64), new Vector2(28, 764), ButtonLook.Secondary, () => DecisionMenuStatus(false),
            style: Style.ButtonSmall);
        UiKit.KeepLegible(card, 1f - UiKit.WorkAreaSplit);
    }

    public void DecisionMenuStatus(bool stat) => Show(DecisionMenu, stat);

    private readonly PairTextCache _outOf = new((n, max) => Number(n) + "/" + Number(max));

    /// <summary>The cell count's texts for the cells as they are, made ahead of the first decision.</summary>
    public void PrepareCountTexts() => _outOf.Prepare(0, Data.detAvailSlots, Data.detAvailSlots);

    public void ShowCellCount()
    {
        if (PrisonPlaceCountText != null) PrisonPlaceCountText.Text = _outOf.For(Data.detbookSlots, Data.detAvailSlots);
    }

    /// <summary>Ends any search and opens the decision; the inspection menu stays open beneath.</summary>
    public void FinishInspection()
    {
        Show(DecisionMenu, true);
        ShowCellCount();
        Ui.ShowFacilityCounts();
        Ui.SearchBar.EndSearchForDecision();
        Ui.HideInspectionReport();
    }

    public void LetIn()
    {
        Inspection.LetDriverIn();
        InspectionComplete();
        Sound?.PlayLetinSound();
    }

    public void TurnBack()
    {
        Sound?.PlayTurnBackSound();
        Inspection.SendDriverBack();
        InspectionComplete();
    }

    /// <summary>Only with a free cell; otherwise the press does nothing and the decision stays open.</summary>
    public void Arrest()
    {
        var detention = Gm._DetentionManager;
        if (detention.GetFreeSlots() <= 0) return;
        Inspection.ArrestDriver();
        detention.ArrestPrisoner();
        InspectionComplete();
        Sound?.PlayArrestSound();
    }

    /// <summary>Back to the main screen, the decision and the inspection closed and the markers put away.</summary>
    public void InspectionComplete()
    {
        Show(DecisionMenu, false);
        Ui.InspectionMenuStatus(false);
        Ui.BarrierBtnStatus(true);
        Ui.MainMenuStatus(true);
        Ui.HideDocuments();
        var markers = Gm.OffscreenPanel.Transform;
        for (int i = 0; i < markers.ChildCount; i++) markers.GetChild(i).SceneObject.SetActive(false);
    }

    /// <summary>The cell pictures the detention manager paints (made with the manager), placed in a row here.</summary>
    private void BuildCellSlots(RectTransform holder)
    {
        var row = Kit.Row(holder, spacing: CellSpacing);
        foreach (var slot in Gm._DetentionManager.allSlots)
        {
            var o = slot.SceneObject;
            // The slot is moved, not copied, so what the manager paints on it shows up here.
            o.Transform.SetParent(holder.Transform, false);
            // A slot object may come without a RectTransform, which Place needs, so one is added
            // then.
            var rect = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
            rect.Place(UiAnchor.Left, new Vector2(CellSize, CellSize), Vector2.Zero);
            slot.SlotImg.PreserveAspect = true;
            slot.SlotImg.RaycastTarget = false;
            row.Add(rect, CellSize, 0);
        }
    }
}
